/*
 * Exercises the control panel inside a whole game world: opening it by touch, changing the level
 * and save from it, and keeping pointer input on it away from the level. OpenPanel brings the
 * panel up with the touches that Fingers supplies, and ScreenCentre turns a UI control into the
 * point where a scripted click or drag begins. The click and drag tests repeat their gesture
 * beside the panel, which shows that the same input does work when the panel is not under it.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class ControlPanelTests
{
    private sealed class Fingers : IInputSource
    {
        public float[] Heights = [];

        /// <summary>
        /// Each height becomes one touch whose id is its index, so three heights stand at x = 100,
        /// 200 and 300. Clearing first lets a shorter array lift fingers between steps.
        /// </summary>
        public void Poll(InputState state)
        {
            state.ClearTouches();
            for (int i = 0; i < Heights.Length; i++)
            {
                state.AddTouch(new Touch(i, new Vector2(100f + (i * 100f), Heights[i]), Vector2.Zero, TouchPhase.Stationary));
            }
        }
    }

    [Fact]
    public void ThreeFingersOnTheUpperHalfForSixtyFramesOpenThePanel()
    {
        using var game = new GameWorld();
        var panel = SceneObject.FindFirstObjectByType<ControlPanelController>()!;
        var fingers = new Fingers { Heights = [800f, 800f, 800f] };
        game.World.Runtime.InputSource = fingers;

        game.Step(59);
        Assert.False(panel.panelOpen);

        // Lifting a finger, or one in the lower half, starts the count again.
        fingers.Heights = [800f, 800f];
        game.Step();
        fingers.Heights = [800f, 800f, 300f];
        game.Step();
        fingers.Heights = [800f, 800f, 800f];
        // Had the earlier 59 frames still counted, the panel would open on the first of these. It
        // must stay shut through 59 and open on the 60th.
        game.Step(59);
        Assert.False(panel.panelOpen);
        game.Step();
        Assert.True(panel.panelOpen);
    }

    [Fact]
    public void LevelJumpIsStoredAtOnceAndPlayedAfterTheReload()
    {
        using var files = LevelFiles.WithLevels(3);
        using var game = new GameWorld(savedLevel: 3, levelFolder: files.Folder);
        var panel = SceneObject.FindFirstObjectByType<ControlPanelController>()!;

        panel.increaseLevel(5);

        Assert.Equal(8, game.Data.level);
        Assert.Equal(8, game.SavedLevel);
        // The save already says 8 while the level on screen is still the third template, index 2.
        // After the reload, level 8 lands on index 1, which agrees with (8 - 1) % 3.
        Assert.Equal(2, game.LoadedTemplateIndex);

        panel.hidePanel();
        game.Step(2);
        Assert.Equal(1, game.LoadedTemplateIndex);

        // The persistent start-up object survives the reload; its duplicate from the new scene is
        // gone, so each load is announced once.
        Assert.Equal(2, game.World.Log.Entries.Count(e => e.Message == "Loaded scene: Main mode: Single"));
        Assert.Single(SceneObject.FindObjectsByType<ApplicationInitializer>());
        Assert.Equal("Level_8", game.AnalyticsEvents[^1].Progression);
    }

    [Fact]
    public void ResetSaveBringsTheGameBackToLevelOne()
    {
        using var game = new GameWorld(savedLevel: 6);
        var panel = SceneObject.FindFirstObjectByType<ControlPanelController>()!;

        panel.resetSave();
        // The steps give the reload time to happen; only then can the template index be that of
        // level 1.
        game.Step(2);

        Assert.Equal(1, game.Data.level);
        Assert.Equal(1, game.SavedLevel);
        Assert.Equal(0, game.LoadedTemplateIndex);
    }

    [Fact]
    public void AClickOnThePanelDoesNotStartTheLevel()
    {
        using var game = new GameWorld();
        var panel = OpenPanel(game);

        // A held click on the panel's ads switch flips the switch and nothing else.
        var toggle = SceneObject.FindFirstObjectByType<Engine.UI.Toggle>()!;
        bool wasOn = toggle.IsOn;
        var at = ScreenCentre(game, toggle.Transform);
        game.World.Runtime.InputSource = new ScriptedInput().PressAt(0, at).MoveAt(6, at + new Vector2(15f, 0f)).ReleaseAt(12);
        game.Step(14);
        Assert.NotEqual(wasOn, toggle.IsOn);
        // The extra seconds give a delayed level start time to show up before the count is read.
        game.StepSeconds(2f);
        Assert.Equal(0, game.Recorder.Count(Events.LEVEL_STARTED));

        // A click beside the panel still starts the level.
        game.World.Runtime.InputSource = new ScriptedInput().PressAt(0, new Vector2(270f, 60f)).ReleaseAt(12);
        game.StepSeconds(1f);
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_STARTED));
    }

    [Fact]
    public void ADragStartedOnThePanelDuringPlayLeavesTheHandsWhereTheyAre()
    {
        // A slow runner far down the middle lane keeps the level going while the panel is open.
        using var world = new Combat.CombatWorld(Combat.CombatWorld.Platform(Combat.CombatWorld.Enemy("moving", 0f, 5f, "middle", 0.2f)));
        world.Start();
        var game = world.Game;
        var panel = OpenPanel(game);

        // The tip's group position is compared exactly, so even a slight leak of the drag into the
        // arm fails the test.
        var tip = world.RightArm._vertexGroupList[0];
        float x = tip._groupX;
        var at = ScreenCentre(game, SceneObject.FindFirstObjectByType<Engine.UI.Toggle>()!.Transform);
        world.Swipe(at, new Vector2(60f, 0f));
        Assert.Equal(x, tip._groupX);

        // The same drag beside the panel moves them.
        world.Swipe(new Vector2(270f, 60f), new Vector2(60f, 0f));
        Assert.NotEqual(x, tip._groupX);
    }

    // Three fingers held on the upper half until the panel opens, then lifted.
    private static ControlPanelController OpenPanel(GameWorld game)
    {
        var panel = SceneObject.FindFirstObjectByType<ControlPanelController>()!;
        game.World.Runtime.InputSource = new Fingers { Heights = [800f, 800f, 800f] };
        // One step more than the 60 frames the panel needs.
        game.Step(61);
        // A Fingers without heights reports no touches. The step after it lets the game see the
        // fingers lifted before a test installs its own pointer input.
        game.World.Runtime.InputSource = new Fingers();
        game.Step();
        Assert.True(panel.panelOpen);
        return panel;
    }

    /// <summary>
    /// Searches from the last item back, so for a control with several graphics the last one listed
    /// gives the point. It throws when nothing is found, because a made-up point would let a click
    /// miss the control unnoticed.
    /// </summary>
    private static Vector2 ScreenCentre(GameWorld game, Transform control)
    {
        var ui = game.World.Runtime.UserInterface;
        for (int i = ui.ItemCount - 1; i >= 0; i--)
        {
            var item = ui.GetItem(i);
            if (item.Graphic.Transform.IsChildOf(control))
            {
                return item.ScreenRect.Center;
            }
        }

        throw new InvalidOperationException("the control is not drawn");
    }
}
