/*
 * Starts a whole GameWorld from a chosen saved level and checks which template is loaded, what is
 * saved and which events and log lines result. The constructor already performs the first load;
 * tests then call retryLevel or nextLevel, and call Step where the end of a frame matters. Tests
 * that depend on the number of levels write their own list through LevelFiles, while the others
 * use what GameWorld supplies by default.
 */
using Game.Content;
using Game.Core;

namespace Game.Tests.Flow;

public sealed class LevelCycleTests
{
    /// <summary>
    /// The template index is the saved level minus one, modulo the three levels written here: 4
    /// gives 3 % 3 = 0, 5 gives 4 % 3 = 1 and 3 gives 2. The saved number itself is not wrapped.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(3, 2)]
    public void SavedLevelNumberPicksTheTemplateByCyclingTheList(int saved, int template)
    {
        using var files = LevelFiles.WithLevels(3);
        using var game = new GameWorld(savedLevel: saved, levelFolder: files.Folder);

        Assert.Equal(3, game.Content.Levels.Count);
        Assert.Equal(saved, game.Data.level);
        Assert.Equal(template, game.LoadedTemplateIndex);
        Assert.Empty(game.Errors());
        Assert.Equal(60, Engine.Time.TargetFrameRate);
        Assert.Equal(0, Engine.Time.VSyncCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void StoredLevelBelowOneStartsOnLevelOne(int saved)
    {
        // Level numbers start at 1, so 0 and -7 are raised to 1 before a template is picked, and
        // the analytics event carries the corrected number.
        using var game = new GameWorld(savedLevel: saved);

        Assert.Equal(1, game.Data.level);
        Assert.Equal(0, game.LoadedTemplateIndex);
        Assert.Equal("Level_1", game.AnalyticsEvents[^1].Progression);
    }

    /// <summary>
    /// From 3 the index goes from 2 back to 0. For int.MaxValue, 2147483646 is divisible by 3, so
    /// the start template is 0 and the advance must give 1 even though the number cannot grow.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 1)]
    public void NextLevelFromTheLastTemplateCyclesToTheFirstAndSavesTheAdvance(int saved, int next, int template)
    {
        using var files = LevelFiles.WithLevels(3);
        using var game = new GameWorld(savedLevel: saved, levelFolder: files.Folder);
        // With the old save gone, the level read at the end must have been written by nextLevel.
        // In the int.MaxValue case the old file would hold the same number and hide a missing
        // save.
        File.Delete(game.SavePath);

        game.Game.nextLevel();

        // The last level number there is stays the level number: the templates still cycle.
        Assert.Equal(next, game.Data.level);
        Assert.Equal(template, game.LoadedTemplateIndex);
        Assert.Equal(next, game.SavedLevel);
    }

    [Fact]
    public void RetryBuildsAFreshInstanceOfTheSameTemplateAndLeavesTheSaveAlone()
    {
        using var game = new GameWorld(savedLevel: 2);
        var first = game.CurrentLevel!;
        // Deleting the file makes any write visible: if it is still absent after the retry,
        // retryLevel did not save.
        File.Delete(game.SavePath);

        game.Game.retryLevel();

        Assert.NotSame(first, game.CurrentLevel);
        Assert.Equal(1, game.LoadedTemplateIndex);
        Assert.Equal(2, game.Data.level);
        Assert.False(File.Exists(game.SavePath));

        // The old instance lasts until the end of the frame, then it is gone.
        Assert.False(first.IsDestroyed);
        game.Step();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void EveryLoadSendsOneLoadedEventAndOneStartEventNamedAfterTheLevel()
    {
        using var game = new GameWorld(savedLevel: 7);
        game.Game.retryLevel();
        game.Step();
        game.Game.nextLevel();
        game.Step();

        Assert.Equal(3, game.Recorder.Count(Events.LEVEL_LOADED));
        // Three loads are expected: the start at 7, the retry at 7 and the advance to 8. A
        // duplicate or missing event changes this list.
        var events = game.AnalyticsEvents;
        Assert.Equal(["Level_7", "Level_7", "Level_8"], events.ConvertAll(e => e.Progression));
        Assert.All(events, e => Assert.Equal("start", e.Status));
    }

    [Fact]
    public void EmptyLevelListWarnsAndLoadsNothing()
    {
        using var game = new GameWorld(content: () => new MainSceneContent([], []));

        Assert.Null(game.CurrentLevel);
        Assert.Contains(game.World.Log.Entries, e => e.Message == "[LevelManager::initialize] Level count is zero!");
        Assert.Empty(game.AnalyticsEvents);

        // The refusal's buttons stay pressable; with nothing to load they only say so.
        game.Game.retryLevel();
        game.Game.nextLevel();
        game.Step();
        Assert.Null(game.CurrentLevel);
        Assert.Contains(game.World.Log.Entries, e => e.Message == "[GameManager::retryLevel] No level to load.");
        Assert.Empty(game.AnalyticsEvents);
    }

    [Fact]
    public void FocusAndPauseAreLoggedAsTheStartUpObjectSeesThem()
    {
        using var game = new GameWorld();
        int Lines(string text) => game.World.Log.Entries.Count(e => e.Message == text);

        // Losing focus logs nothing and gaining it logs one line, whereas pause logs both
        // directions with its value. The start line must still appear once after all four
        // notifications.
        game.World.Runtime.NotifyFocus(false);
        Assert.Equal(0, Lines("[ApplicationInitializer::OnApplicationFocus]"));
        game.World.Runtime.NotifyFocus(true);
        Assert.Equal(1, Lines("[ApplicationInitializer::OnApplicationFocus]"));

        game.World.Runtime.NotifyPause(true);
        game.World.Runtime.NotifyPause(false);
        Assert.Equal(1, Lines("[ApplicationInitializer::OnApplicationPause] pause: True"));
        Assert.Equal(1, Lines("[ApplicationInitializer::OnApplicationPause] pause: False"));
        Assert.Equal(1, Lines("[ApplicationInitializer::applicationDidStart]"));
    }
}
