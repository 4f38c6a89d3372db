/*
 * Plays levels from the starting click and checks how the character gets from platform to platform
 * and ends the level. Stepping the world lets the walks and jumps run, and the recorder's events
 * then show arrivals, changes and the completion in order. PlayerMoveEndPos sends the character on
 * from its platform; tests call it directly to repeat it during a jump or to leave a platform
 * emptied by hand.
 */
using Engine;
using Game.Combat;
using Game.Content;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class PlatformProgressionTests
{
    [Fact]
    public void LevelWithoutEnemiesIsWalkedPlatformToPlatformAndCompletedOnce()
    {
        using var files = LevelFiles.WithLevels(2);
        using var game = new GameWorld(savedLevel: 2, levelFolder: files.Folder);
        var player = game.Player;
        var level = game.CurrentLevel!.GetComponent<LevelController>()!;
        Assert.Equal(3, level.platforms.Count);

        game.Click();
        game.StepSeconds(20f);

        // Three platforms give three arrivals with two changes between them, and the last arrival
        // leads to the completion instead of a change. The whole list is compared, so a second
        // completion would fail too.
        Assert.Equal(
            [Events.LEVEL_LOADED, Events.LEVEL_STARTED, Events.ON_NEW_PLATFORM, Events.ON_PLATFORM_CHANGE, Events.ON_NEW_PLATFORM, Events.ON_PLATFORM_CHANGE, Events.ON_NEW_PLATFORM, Events.LEVEL_COMPLETED],
            game.Recorder.Events);
        // The list held three platforms at the start and is used up by now, so the platforms are
        // fetched from the hierarchy below.
        Assert.Empty(level.platforms);
        var platforms = level.GetComponentsInChildren<PlatformController>();
        Assert.Same(platforms[^1], level.currentPlatform);
        Assert.Same(platforms[^1], player.platformController);
        Assert.All(platforms[^1].GetComponentInChildren<OctoWomanController>()!.particles, p => Assert.True(p.ActiveSelf));
        Assert.False(player.Enabled);
        Assert.Empty(PlatformManager.instance!.platformControllers);
        // Inactive arms are included, so one that is hidden but still enabled does not go unseen.
        Assert.All(player.GetComponentsInChildren<ArmController>(includeInactive: true), arm => Assert.False(arm.Enabled));
        Assert.Contains(game.AnalyticsEvents, e => e.Status == "start" && e.Progression == "Level_2");
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void AWalkOnCalledAgainDuringTheJumpDoesNotStrandTheCharacterBetweenPlatforms()
    {
        using var files = LevelFiles.WithLevels(2);
        using var game = new GameWorld(savedLevel: 2, levelFolder: files.Folder);
        var player = game.Player;
        game.Click();
        Assert.True(game.World.Runner.StepUntil(() => game.Recorder.Count(Events.ON_PLATFORM_CHANGE) == 1, 600), "the character never left the first platform");

        // Early in the jump, still inside the departure trigger, as when a grab's slow motion runs out after the last knock-out.
        game.Step(5);
        player.PlayerMoveEndPos();
        game.StepSeconds(20f);

        // Zero would mean the character was stranded on the way, two that the repeated call ended
        // the level twice.
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_COMPLETED));
    }

    [Fact]
    public void SinglePlatformWithoutAFinishCharacterStillCompletesOnce()
    {
        using var files = new LevelFiles();
        var path = files.Write("one.json", "{\"name\": \"One\", \"platforms\": [{\"position\": [0, 0, 0], \"startPos\": [0, 0, -3], \"levelEnd\": [0, 0, 3], \"finishCharacter\": false}]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));

        game.Click();
        game.StepSeconds(10f);

        // The only platform is also the last, so no ON_PLATFORM_CHANGE comes between arrival and
        // completion.
        Assert.Equal([Events.LEVEL_LOADED, Events.LEVEL_STARTED, Events.ON_NEW_PLATFORM, Events.LEVEL_COMPLETED], game.Recorder.Events);
        Assert.Null(game.CurrentLevel!.GetComponentInChildren<OctoWomanController>());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void NumberRowThreeWalksToTheFinishOnlyWithDebugKeys(bool debug, int completions)
    {
        using var files = new LevelFiles();
        // Edits the level as text: Standing enemies whose position begins with a minus become slow
        // moving ones, and the platform entry that closes with levelEnd [0, 0, 2] gets an enemy of
        // its own. Replace returns the text unchanged when nothing matches, so a new layout in
        // WithEnemies would drop these edits without an error.
        var path = files.Write("crowd.json", LevelFiles.WithEnemies("SS").Replace("\"type\": \"Standing\", \"position\": [-", "\"type\": \"moving\", \"speed\": 0.2, \"position\": [-", StringComparison.Ordinal).Replace("\"levelEnd\": [0, 0, 2]}", "\"levelEnd\": [0, 0, 2], \"enemies\": [{\"type\": \"Standing\", \"position\": [0, 0, 4.5]}]}", StringComparison.Ordinal));
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        // Set in both cases, since the switch is static and does not belong to this one world.
        GameDebug.KeysEnabled = debug;
        game.Click();
        game.StepSeconds(3f);

        // On a platform that is not the last there is no finish to walk to: the key does nothing.
        game.World.Runtime.InputSource = new ScriptedInput().KeyAt(0, Key.Alpha3);
        game.StepSeconds(3f);
        var platform = game.Player.platformController!;
        Assert.False(platform.thisIsLastPlatform);

        // Beaten: the character moves on to the last platform, where an enemy still stands.
        foreach (var enemy in platform.enemy)
        {
            enemy.SetActive(false);
        }

        // Emptied only after the loop, because changing a list while it is being enumerated
        // throws.
        platform.enemy.Clear();
        game.Player.PlayerMoveEndPos();
        game.StepSeconds(4f);
        Assert.True(game.Player.platformController!.thisIsLastPlatform);
        // The same key again, now on the last platform with its enemy still standing. That enemy
        // keeps the level from ending by itself, so the completion count shows whether the key
        // worked: 1 with debug keys, 0 without.
        game.World.Runtime.InputSource = new ScriptedInput().KeyAt(0, Key.Alpha3);
        game.StepSeconds(3f);

        Assert.Equal(completions, game.Recorder.Count(Events.LEVEL_COMPLETED));
        Assert.Empty(game.Errors());
    }
}
