using Engine;
using Vorn.Core;

namespace Game.Tests.Flow;

public sealed class EnemyWakeTests
{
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
        enemies.RemoveAt(0);
        game.Player.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, game.Player));
        Assert.Equal("100", Woken(enemies));

        enemies.RemoveAt(0);
        game.Player.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, game.Player));
        Assert.Equal("11", Woken(enemies));

        enemies.Clear();
        game.Player.PlayerMoveEndPos();
        game.StepSeconds(3f);
        Assert.Equal(1, game.Recorder.Count(Events.ON_PLATFORM_CHANGE));
    }

    private static string Woken(List<SceneObject> enemies)
    {
        var s = "";
        foreach (var enemy in enemies)
        {
            var controller = enemy.GetComponent<EnemyController>()!;
            bool awake = controller.enemyType == EnemyType.moving
                ? controller.work && controller.followHand
                : enemy.GetComponent<StandingThrowEnemy>()!.work;
            s += awake ? "1" : "0";
        }

        return s;
    }
}
