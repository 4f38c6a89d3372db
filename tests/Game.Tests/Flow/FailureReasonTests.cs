/*
 * Plays a level until an enemy defeats the player and checks how the cause is reported. The
 * sentence has to be on screen right after the failure, the retry button only once
 * UIGameMenuCanvas.FailurePanelDelay has passed, and the recorded result has to carry the same
 * cause. Pressing retry must take the sentence away again.
 */
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Game.Flow;
using Game.Tests.Combat;

namespace Game.Tests.Flow;

/// <summary>A level lost by each cause says which one: on the screen before the retry button, and in the level's result.</summary>
public sealed class FailureReasonTests
{
    [Theory]
    [InlineData("moving", FailureCause.Runner, "A runner reached you")]
    [InlineData("Standing", FailureCause.Bomb, "A bomb hit you")]
    public void TheCauseIsShownFirstThenThePanelWithoutHidingIt(string enemy, FailureCause cause, string sentence)
    {
        using var files = new LevelFiles();
        var path = files.Write("lost.json", "{\"name\": \"Lost\", \"player\": [0, 0, -9], \"platforms\": [" + CombatWorld.Platform(CombatWorld.Enemy(enemy, 0f, 4f, "middle", 2f)) + "]}");
        using var game = new GameWorld(content: () => MainSceneContent.FromFile(path));
        var results = LevelResultRecorder.Create();
        // The level is loaded again now that the result recorder exists, and the click then starts
        // it.
        game.Game.retryLevel();
        game.Click();

        // The limit of 1200 ends the wait with a message instead of looping forever when no
        // failure comes.
        Assert.True(game.World.Runner.StepUntil(() => game.Recorder.Count(Events.LEVEL_FAILED) > 0, 1200), "the level never failed");
        game.Step();
        var panel = SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform.Find("Game Menu Canvas/Panel")!;
        var reason = panel.Find("Failure Reason")!;
        Assert.True(reason.SceneObject.ActiveInHierarchy);
        Assert.Equal(sentence, reason.Find("Text")!.GetComponent<TextLabel>()!.Text);
        Assert.False(panel.Find("Retry")!.SceneObject.ActiveSelf);
        Assert.Equal(cause, Assert.Single(results.Results).Cause);
        Assert.Equal(cause.ReasonName(), results.Results[0].Reason);

        // The extra tenth of a second takes the clock safely past the delay.
        game.StepSeconds(UIGameMenuCanvas.FailurePanelDelay + 0.1f);
        Assert.True(panel.Find("Retry")!.SceneObject.ActiveSelf);
        Assert.True(reason.SceneObject.ActiveInHierarchy, "the panel took the cause away");

        panel.Find("Retry")!.GetComponent<Button>()!.OnClick.Invoke();
        game.Step();
        Assert.False(reason.SceneObject.ActiveInHierarchy);
    }
}
