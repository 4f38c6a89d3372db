/*
 * Checks what the game menu shows against the level state, the analytics events and the saved
 * record. GameWorld runs the real scene, and the tests act on it by stepping frames, invoking
 * buttons, calling the game manager or dispatching a failure. Widgets are found by their path
 * under the tagged UI parent, so renaming one in the scene breaks these lookups.
 */
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Tests.Flow;

public sealed class GameMenuTests
{
    /// <summary>
    /// Gives one character per widget in a fixed order, with a dash for a hidden one: "SN--" is a
    /// success with its button, "--FR" a failure with its button. It reads each widget's own flag,
    /// not that of its parents.
    /// </summary>
    private static string Outcome()
    {
        var ui = SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform;
        // Success picture, Next button, Failure picture, Retry button: a letter when shown.
        string state = "";
        foreach (var (name, letter) in new[] { ("Level Success", 'S'), ("Next", 'N'), ("Level Failure", 'F'), ("Retry", 'R') })
        {
            state += ui.Find("Game Menu Canvas/Panel/" + name)!.SceneObject.ActiveSelf ? letter : '-';
        }

        return state;
    }

    [Fact]
    public void TheNameFromTheLevelFileIsShownUnderTheNumberAndFollowsEveryLoad()
    {
        using var files = LevelFiles.WithLevels(2);
        using var game = new GameWorld(savedLevel: 2, levelFolder: files.Folder);
        var name = SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Game Menu Canvas/Panel/Level Name")!.GetComponent<TextLabel>()!;
        // Level numbers start at 1 and these names at 0, so saved level 2 shows "Walk 1".
        Assert.Equal("Walk 1", name.Text);

        game.Game.nextLevel();
        game.Step();
        // There are only two levels, so going on from the second comes back to the first.
        Assert.Equal("Walk 0", name.Text);

        game.Game.retryLevel();
        game.Step();
        Assert.Equal("Walk 0", name.Text);
    }

    [Fact]
    public void CompletedLevelShowsSuccessAndTheNextButtonPlaysTheNextLevel()
    {
        using var game = new GameWorld(savedLevel: 1);
        var menu = SceneObject.FindFirstObjectByType<UIGameMenuCanvas>()!;
        Assert.Equal("----", Outcome());
        Assert.True(menu.SceneObject.ActiveInHierarchy);

        game.Click();
        // The single click is all the input this level needs; it completes within these twelve
        // seconds.
        game.StepSeconds(12f);
        Assert.Equal("SN--", Outcome());
        Assert.Contains(game.AnalyticsEvents, e => e.Status == "complete" && e.Progression == "Level_1");

        SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Game Menu Canvas/Panel/Next")!.GetComponent<Button>()!.OnClick.Invoke();
        game.Step();

        Assert.Equal("----", Outcome());
        Assert.Equal(2, game.Data.level);
        Assert.Equal(2, game.SavedLevel);
        Assert.Equal("Level 2", SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Game Menu Canvas/Panel/Level")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void FailureIsShownAndReportedOnceAndRetryReplaysTheLevel()
    {
        using var game = new GameWorld(savedLevel: 4);
        var menu = SceneObject.FindFirstObjectByType<UIGameMenuCanvas>()!;
        var damage = SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Game Menu Canvas/Panel/Blood Damage")!.GetComponent<Image>()!;
        var first = game.CurrentLevel;

        // Two enemies reaching the player in the same moment. The picture and the button come a
        // moment after the failure, the damage overlay at once.
        menu.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, menu));
        menu.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, menu));
        // The state is sampled 0.5, 1.2 and 2.5 seconds after the failure: no picture or button
        // yet, then both with the overlay partly faded in, then the overlay fully opaque.
        game.StepSeconds(0.5f);
        Assert.Equal("----", Outcome());
        game.StepSeconds(0.7f);
        Assert.Equal("--FR", Outcome());
        Assert.InRange(damage.Color.A, 0.2f, 0.9f);
        game.StepSeconds(1.3f);
        Assert.Equal(1f, damage.Color.A);
        // The failure was dispatched twice, yet only one may reach the analytics.
        Assert.Single(game.AnalyticsEvents, e => e.Status == "fail");

        menu.onRetryAction();
        game.StepSeconds(2.5f);

        Assert.Equal("----", Outcome());
        Assert.Equal(0f, damage.Color.A);
        // Retry builds a new Level object while the level number stays at 4.
        Assert.NotSame(first, game.CurrentLevel);
        Assert.Equal(4, game.Data.level);
        // The first run and the retry each report one start.
        Assert.Equal(2, game.AnalyticsEvents.FindAll(e => e.Status == "start" && e.Progression == "Level_4").Count);
    }
}
