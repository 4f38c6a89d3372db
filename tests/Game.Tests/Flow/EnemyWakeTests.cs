/*
 * Checks which enemies are awake when the player arrives at a platform and how the rest are woken
 * as knock-outs thin them out. Each test writes a level file from a string of enemy kinds, starts
 * it with a click and steps long enough for the player to arrive. Knock-outs are then imitated by
 * Beat, followed by CountEnemies, which raises the event that makes the game look at the remaining
 * enemies. Woken turns the platform's list into a string of ones and zeros.
 */
using Engine;
using Game.Combat;
using Game.Content;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Tests.Flow;

public sealed class EnemyWakeTests
{
    /// <summary>
    /// Digits follow the order of the platform's enemy list. Half is rounded down, so five enemies
    /// wake two. A lone enemy wakes, and two runners wake together, whereas two enemies that
    /// include a standing one wake only the first.
    /// </summary>
    [Theory]
    [InlineData("S", "1")]
    [InlineData("MM", "11")]
    [InlineData("SS", "10")]
    [InlineData("MS", "10")]
    [InlineData("MMSS", "1100")]
    [InlineData("SMMS", "1100")]
    [InlineData("MSMS", "1100")]
    [InlineData("MMMMM", "11000")]
    [InlineData("SSMMM", "11000")]
    public void ArrivalWakesTheFirstHalfOfACrowdedPlatform(string kinds, string woken)
    {
        using var files = new LevelFiles();
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(files.Write("crowd.json", LevelFiles.WithEnemies(kinds))));

        // Click only installs the input; nothing happens until the frames below are stepped.
        game.Click();
        game.StepSeconds(3f);

        Assert.Equal(1, game.Recorder.Count(Events.ON_NEW_PLATFORM));
        Assert.Equal(woken, Woken(game.Player.platformController!.enemy));
        Assert.Equal(0, game.Recorder.Count(Events.ON_PLATFORM_CHANGE));
    }

    [Fact]
    public void KnockOutsThatLeaveTwoWakeTheRestAndAnEmptyPlatformIsLeft()
    {
        using var files = new LevelFiles();
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(files.Write("crowd.json", LevelFiles.WithEnemies("MMMS"))));
        game.Click();
        game.StepSeconds(3f);
        var enemies = game.Player.platformController!.enemy;
        Assert.Equal("1100", Woken(enemies));

        // One knock-out leaves three: nothing more wakes.
        Beat(enemies, 0);
        CountEnemies(game);
        Assert.Equal("100", Woken(enemies));

        Beat(enemies, 0);
        CountEnemies(game);
        Assert.Equal("11", Woken(enemies));

        // The higher index goes first, so index 0 still points at the remaining enemy.
        Beat(enemies, 1);
        Beat(enemies, 0);
        game.Player.PlayerMoveEndPos();
        game.StepSeconds(3f);
        Assert.Equal(1, game.Recorder.Count(Events.ON_PLATFORM_CHANGE));
    }

    [Fact]
    public void WhenEveryoneLeftOnACrowdedPlatformIsStillWaitingTheFirstHalfOfThemStarts()
    {
        using var files = new LevelFiles();
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(files.Write("crowd.json", LevelFiles.WithEnemies("MMMMM"))));
        game.Click();
        game.StepSeconds(3f);
        var enemies = game.Player.platformController!.enemy;
        Assert.Equal("11000", Woken(enemies));

        // Both runners that started are down: three wait, and no count would ever reach two.
        Beat(enemies, 0);
        Beat(enemies, 0);
        CountEnemies(game);
        // Half of three rounds down to one, so a single enemy starts.
        Assert.Equal("100", Woken(enemies));

        Beat(enemies, 0);
        CountEnemies(game);
        Assert.Equal("11", Woken(enemies));
    }

    // As the grab logic asks after every knock-out.
    private static void CountEnemies(GameWorld game) => game.Player.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, game.Player));

    // As the grab logic leaves a beaten enemy: out of the platform's list and out of the fight.
    private static void Beat(List<SceneObject> enemies, int index)
    {
        // Deactivation has to come before removal, because afterwards the index no longer points
        // at this enemy.
        enemies[index].SetActive(false);
        enemies.RemoveAt(index);
    }

    private static string Woken(List<SceneObject> enemies)
    {
        var s = "";
        foreach (var enemy in enemies)
        {
            var controller = enemy.GetComponent<EnemyController>()!;
            // A runner counts as awake only with both flags set; any other type is judged by its
            // StandingThrowEnemy, which must then be present.
            bool awake = controller.enemyType == EnemyType.moving
                ? controller.work && controller.followHand
                : enemy.GetComponent<StandingThrowEnemy>()!.work;
            s += awake ? "1" : "0";
        }

        return s;
    }

    [Fact]
    public void WokenRunnerThatReachesThePlayerFailsTheLevelOnce()
    {
        using var files = new LevelFiles();
        // Adds a lane by editing the generated JSON text. The searched text has to match what
        // LevelFiles writes, or Replace returns it unchanged and the runner keeps its default
        // lane.
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(files.Write("one.json", LevelFiles.WithEnemies("M").Replace("[-2.5, 0, 4]}", "[-2.5, 0, 4], \"lane\": \"leftHand\"}", StringComparison.Ordinal))));
        var player = game.Player;

        game.Click();
        game.StepSeconds(10f);

        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_FAILED));
        Assert.Equal(0, game.Recorder.Count(Events.LEVEL_COMPLETED));
        Assert.False(player.Enabled);
        Assert.Empty(PlatformManager.instance!.platformControllers);
    }
}
