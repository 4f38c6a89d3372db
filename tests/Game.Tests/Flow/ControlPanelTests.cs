using System.Numerics;
using Engine;

namespace Game.Tests.Flow;

public sealed class ControlPanelTests
{
    private sealed class Fingers : IInputSource
    {
        public float[] Heights = [];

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
        game.Step(2);

        Assert.Equal(1, game.Data.level);
        Assert.Equal(1, game.SavedLevel);
        Assert.Equal(0, game.LoadedTemplateIndex);
    }
}
