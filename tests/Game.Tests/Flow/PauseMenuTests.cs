/*
 * Drives the pause menu with scripted keys, clicks and drags, and checks the game clock, the
 * level, the settings and the labels afterwards. Interface elements are found by their path below
 * the tagged root. A click draws a frame, looks up the element's rectangle among the drawn items
 * and presses its middle. The key and click helpers replace the runtime's InputSource, so a new
 * script takes over from the one before it.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Engine;
using Game.Tests.Combat;
using Game.Content;
using Game.Flow;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>The pause button and menu, played by pointer and key as a player does.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Looked up afresh on every use, because the tests build their own worlds and one of them runs
    /// two in turn. A kept reference would point into a world that is gone.
    /// </summary>
    private static Transform Ui => SceneObject.FindWithTag(MainScene.UIParentTag)!.Transform;

    private static UIPauseMenu Menu => SceneObject.FindFirstObjectByType<UIPauseMenu>()!;

    private static bool PanelShown => Ui.Find("Pause Canvas/Pause Menu/Pause Panel")!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void PausingStopsTheGameClockAndEverythingOnItUntilResumedAtTheSpeedItHad()
    {
        using var combat = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 5f, "middle", 1f)));
        combat.Start();
        var runner = combat.Enemies[0].Transform;
        // A speed other than 1 tells a resume that gives back the earlier speed from one that
        // simply sets 1.
        Time.TimeScale = 0.5f;

        Press(combat.Game, Key.P);
        Assert.True(Menu.isPaused);
        Assert.True(PanelShown);
        // Read after Press has stepped its frames, so time that ran before the pause took hold is
        // not held against it.
        float clock = Time.GameTime;
        var position = runner.Position;
        combat.Game.StepSeconds(3f);

        Assert.Equal(clock, Time.GameTime);
        Assert.Equal(position, runner.Position);
        Assert.Empty(combat.Recorder.Events.FindAll(e => e == Game.Core.Events.LEVEL_FAILED));

        Press(combat.Game, Key.Escape);
        Assert.False(Menu.isPaused);
        Assert.False(PanelShown);
        Assert.Equal(0.5f, Time.TimeScale);
        combat.Game.StepSeconds(1f);
        Assert.True(Time.GameTime > clock, "the clock did not go on after resuming");
        Assert.NotEqual(position, runner.Position);
    }

    [Fact]
    public void ThePauseButtonTakesThePressSoTheHandsDoNotMove()
    {
        using var combat = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 6f, "middle", 0.2f)));
        combat.Start();
        var hand = combat.RightHand.Transform.Position;

        // Press on the pause button and drag from it, as a careless finger does.
        var at = Centre(combat.Game, Ui.Find("Pause Canvas/Pause Menu/" + UIPauseMenu.PauseButtonName)!);
        // The press begins on the button and is let go far away from it. Had the button not taken
        // the press, this drag would have moved the hands.
        combat.Swipe(at, new Vector2(-200f, -300f));
        Assert.False(Menu.isPaused, "a drag that ends off the button is no click");
        // Sideways and up and down are the drag's; along z the runner pushes the hands back.
        var moved = combat.RightHand.Transform.Position;
        // The last argument is the equality used: x and y may each be off by less than 0.01.
        Assert.Equal((hand.X, hand.Y), (moved.X, moved.Y), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f);

        // A swipe of no length presses and releases at the same spot, which does count as a click.
        combat.Swipe(at, Vector2.Zero, frames: 2);
        Assert.True(Menu.isPaused);
    }

    [Fact]
    public void RestartLeavesTheMenuAndBuildsTheLevelAfreshWaitingForTheStartTap()
    {
        using var combat = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 1.5f, 5f, "rightHand", 1f)));
        combat.Start();
        var first = combat.Game.CurrentLevel;
        combat.Game.StepSeconds(1f);
        Menu.pause();

        Click(combat.Game, "Pause Canvas/Pause Menu/Pause Panel/Box/Restart");

        Assert.False(Menu.isPaused);
        Assert.Equal(1f, Time.TimeScale);
        // The level must be a new object and the old one destroyed, so resetting the old level in
        // place would not pass.
        Assert.NotSame(first, combat.Game.CurrentLevel);
        Assert.True(first!.IsDestroyed);
        Assert.Null(combat.Game.Player.platformController);
        // One load comes from the start and one from the restart. The saved level number stays at
        // 1, since a restart is no progress.
        Assert.Equal(2, combat.Recorder.Count(Game.Core.Events.LEVEL_LOADED));
        Assert.False(SceneObject.FindFirstObjectByType<UITutorial>()!.touched);
        Assert.Equal(1, combat.Game.Data.level);
    }

    [Fact]
    public void TheSwitchesAndTheLanguageAreAppliedAtOnceAndKeptForTheNextRun()
    {
        string preferences;
        // This world is disposed at the end of the block, before the next one is built, so the
        // second run sees only what is handed to it.
        using (var game = new GameWorld(savedLevel: 2))
        {
            Menu.pause();
            Click(game, "Pause Canvas/Pause Menu/Pause Panel/Box/Sound");
            Click(game, "Pause Canvas/Pause Menu/Pause Panel/Box/Shake");
            Click(game, "Pause Canvas/Pause Menu/Pause Panel/Box/Language de");

            Assert.False(Vorn.Audio.AudioManager.instance!.isSoundOn);
            Assert.False(Vorn.Haptics.HapticManager.instance!.isActive);
            using (var saved = System.Text.Json.JsonDocument.Parse(SaveFileFormat.Decode(File.ReadAllBytes(game.SavePath))))
            {
                // The save keeps sound as switched on but haptics as disabled, so two settings
                // that are both off read as false and true.
                Assert.False(saved.RootElement.GetProperty("sound").GetBoolean());
                Assert.True(saved.RootElement.GetProperty("disableHaptic").GetBoolean());
            }

            // Labels already on screen follow, those built in code too.
            Assert.Equal("Weiter", Label("Pause Canvas/Pause Menu/Pause Panel/Box/Resume/Label"));
            Assert.Equal("Ton: aus", Label("Pause Canvas/Pause Menu/Pause Panel/Box/Sound/Label"));
            Assert.Equal("Über die Lücke", Label("Game Menu Canvas/Panel/Level Name"));
            Assert.Equal("Tippen zum Starten", Label("Tutorial Canvas/Tutorial/Caption"));
            // This text carries the chosen language into the next run. Sound and haptics live in
            // the save file instead and are passed below as arguments.
            preferences = File.ReadAllText(Path.Combine(game.World.DataFolder, "preferences.json"));
        }

        // The next run, on a phone set to Russian, keeps the language the player chose.
        using var next = new GameWorld(savedLevel: 2, sound: false, disableHaptic: true, preferences: preferences, phoneLanguage: "ru");
        Assert.Equal("Tippen zum Starten", Label("Tutorial Canvas/Tutorial/Caption"));
        Assert.False(Vorn.Audio.AudioManager.instance!.isSoundOn);
        Menu.pause();
        next.Step();
        Assert.Equal("Rütteln: aus", Label("Pause Canvas/Pause Menu/Pause Panel/Box/Shake/Label"));
    }

    private static string Label(string path) => Ui.Find(path)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Gives the key in frame 0 of a new script and runs three frames, so callers can check the
    /// effect right away.
    /// </summary>
    private static void Press(GameWorld game, Key key)
    {
        game.World.Runtime.InputSource = new ScriptedInput().KeyAt(0, key);
        game.Step(3);
    }

    // A held click at the middle of the element as the interface last drew it.
    private static void Click(GameWorld game, string path)
    {
        // Draws once beforehand, so an element that has only just been shown has a rectangle for
        // Centre to find.
        game.Step();
        var at = Centre(game, Ui.Find(path)!);
        // Held from frame 0 to frame 3; the five frames stepped cover the release and one more.
        game.World.Runtime.InputSource = new ScriptedInput().PressAt(0, at).ReleaseAt(3);
        game.Step(5);
    }

    /// <summary>
    /// Finds an element's middle on the screen by searching the drawn items for its graphic, which
    /// is a button's TargetGraphic or, failing that, an Image on the element. An element that was
    /// not drawn throws, so a test cannot click something hidden without noticing.
    /// </summary>
    private static Vector2 Centre(GameWorld game, Transform element)
    {
        var ui = game.World.Runtime.UserInterface;
        var graphic = element.GetComponent<Button>()?.TargetGraphic ?? element.GetComponent<Image>();
        for (int i = 0; i < ui.ItemCount; i++)
        {
            if (ui.GetItem(i).Graphic == graphic)
            {
                return ui.GetItem(i).ScreenRect.Center;
            }
        }

        throw new InvalidOperationException(element.SceneObject.Name + " was not drawn");
    }
}
