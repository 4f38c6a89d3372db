/*
 * Checks what the player meets around the start of a level: the sky, the start overlay with its
 * pointer hand, and the saved sound and haptic switches, along with the config lookups. Apart from
 * the lookup test, each test builds a GameWorld, finds the live component in its scene, feeds it
 * pointer input or a direct call, and steps time before asserting. LEVEL_STARTED counts from the
 * recorder add up over the life of a world, so later assertions include earlier starts.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class PresentationTests
{
    /// <summary>
    /// The rows fit (saved - 1) % 3: 4 gives 3 % 3 = 0, 5 gives 4 % 3 = 1 and 7 gives 6 % 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 0)]
    public void SkyCyclesWithTheLevelNumberIndependentlyOfTheTemplates(int saved, int sky)
    {
        using var game = new GameWorld(savedLevel: saved);
        var skies = SceneObject.FindFirstObjectByType<SkyBoxChangeManager>()!.skyBoxMat;

        Assert.Same(skies[sky], RenderSettings.Current.Skybox);
    }

    [Fact]
    public void EmptySkyListLeavesTheSkyAsItIs()
    {
        using var game = new GameWorld();
        var manager = SceneObject.FindFirstObjectByType<SkyBoxChangeManager>()!;
        var before = RenderSettings.Current.Skybox;
        // Emptied only after the world has set its first sky, so the retry below is the load that
        // meets the empty list.
        manager.skyBoxMat.Clear();

        game.Game.retryLevel();

        Assert.Same(before, RenderSettings.Current.Skybox);
        // The level must still load; an empty list may not break the load off halfway.
        Assert.NotNull(game.CurrentLevel);
    }

    [Fact]
    public void ConfigLookupsReturnTheFirstMatchWhereverItIs()
    {
        using var world = new TestWorld();
        var config = DataAsset.CreateInstance<ConfigSO>();
        var brown = new CharacterInfo { type = CharacterType.CharacterBrown };
        var blue1 = new CharacterInfo { type = CharacterType.CharacterBlue };
        var blue2 = new CharacterInfo { type = CharacterType.CharacterBlue };
        // Brown comes first so that the match is not at index 0, and the second blue shows that
        // the earlier duplicate wins.
        config.infos = [brown, blue1, blue2];
        var purple = new SkyboxInfo { type = SkyboxType.SkyboxPurple };
        var blueSky = new SkyboxInfo { type = SkyboxType.SkyboxBlue };
        config.skyboxInfos = [purple, blueSky];
        config.skyboxType = SkyboxType.SkyboxBlue;
        config.type = CharacterType.CharacterBlue;

        Assert.Same(blue1, config.bringCharacter(CharacterType.CharacterBlue));
        // Without an argument the lookup goes by the config's own type field, set to blue above.
        Assert.Same(blue1, config.bringCharacter());
        Assert.Same(blueSky, config.bringSkyboxInfo());
        config.infos = [brown];
        // The type is still blue but only brown is left, so no match gives null, not a fallback
        // entry.
        Assert.Null(config.bringCharacter());
    }

    [Fact]
    public void TutorialTakesOneStartTouchPerLevelAndIgnoresTouchesDuringItsFade()
    {
        using var game = new GameWorld();
        var tutorial = SceneObject.FindFirstObjectByType<UITutorial>()!;

        game.Click();
        game.Step(3);
        Assert.True(tutorial.touched);
        // Three frames are enough to register the touch but fall within the fade, and the start is
        // sent only once that is over.
        Assert.Equal(0, game.Recorder.Count(Events.LEVEL_STARTED));

        // A second press during the half-second fade changes nothing.
        game.World.Runtime.InputSource = new ScriptedInput().PressAt(0, new Vector2(100f, 100f)).ReleaseAt(3);
        game.StepSeconds(1f);
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_STARTED));
        Assert.False(tutorial.isAvailable);

        // Loading a level re-arms the prompt, which is why the next click can start a second time.
        game.Game.retryLevel();
        Assert.True(tutorial.isAvailable);
        Assert.False(tutorial.touched);
        game.Click();
        game.StepSeconds(1f);
        Assert.Equal(2, game.Recorder.Count(Events.LEVEL_STARTED));
    }

    [Fact]
    public void TheStartScreensPointerHandFollowsTheTouchThatStartsTheLevelAndSwellsOnIt()
    {
        using var game = new GameWorld();
        var tutorial = SceneObject.FindFirstObjectByType<UITutorial>()!;
        var hand = SceneObject.FindFirstObjectByType<Vorn.UI.CPIHand>()!;
        Assert.Same(tutorial.Transform, hand.Transform.Parent);

        var touch = new Vector2(120f, 260f);
        // The press lasts until frame 30, so the 20 frames stepped next end with the finger still
        // down.
        game.World.Runtime.InputSource = new ScriptedInput().PressAt(0, touch).ReleaseAt(30);
        game.Step(20);

        // Its fingertip (the pivot) is on the touch and it has swelled, while the overlay still fades.
        Assert.Equal(touch, new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));
        Assert.Equal(PointerHand.DefaultScaleOnPress, hand.Transform.LocalScale.X);
        // The pivot sits at the fingertip, so a point 5 units lower in y has to fall inside the
        // hand's rectangle.
        Assert.True(hand.GetComponent<Engine.UI.RectTransform>()!.GetWorldRect().Contains(touch + new Vector2(0f, -5f)));
        game.StepSeconds(1f);
        Assert.Equal(1f, hand.Transform.LocalScale.X);
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_STARTED));
    }

    [Fact]
    public void EveryLevelLoadShowsTheStartPromptAgainAtFullAlpha()
    {
        using var game = new GameWorld();
        var group = SceneObject.FindFirstObjectByType<UITutorial>()!.GetComponent<CanvasGroup>()!;

        game.Click();
        game.StepSeconds(1f);
        Assert.Equal(0f, group.Alpha);

        game.Game.nextLevel();
        Assert.Equal(1f, group.Alpha);

        // A load in the middle of the fade stops it, so the new level's prompt stays up.
        game.Click();
        game.Step(3);
        game.Game.retryLevel();
        game.StepSeconds(1f);
        Assert.Equal(1f, group.Alpha);
        // Only the first click counts: the fade that the retry cut short must not send its start
        // event later.
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_STARTED));
    }

    [Fact]
    public void RegainingFocusPutsTheWaitingTutorialBackAndIgnoresTheFocusingClick()
    {
        using var game = new GameWorld();
        var tutorial = SceneObject.FindFirstObjectByType<UITutorial>()!;
        var group = tutorial.GetComponent<CanvasGroup>()!;
        // Dimmed by hand, so that the return to 1 can only come from the focus notification.
        group.Alpha = 0.3f;

        game.World.Runtime.NotifyFocus(true);
        Assert.Equal(1f, group.Alpha);
        Assert.True(tutorial.busy);
        // This click lands while the tutorial is busy, so it must be dropped and not kept for
        // later.
        game.Click();
        game.Step(3);
        Assert.False(tutorial.touched);

        game.StepSeconds(0.3f);
        Assert.False(tutorial.busy);
        game.Click();
        game.StepSeconds(1f);
        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_STARTED));
    }

    /// <summary>
    /// The first row has both features on and the second both off, since the haptic flag is stored
    /// as a disable switch.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SavedSoundAndHapticSwitchesHoldFromTheFirstFrame(bool sound, bool disableHaptic)
    {
        using var game = new GameWorld(savedLevel: 2, sound: sound, disableHaptic: disableHaptic);

        Assert.Equal(sound, Vorn.Audio.AudioManager.instance!.isSoundOn);
        Assert.Equal(!disableHaptic, Vorn.Haptics.HapticManager.instance!.isActive);
    }
}
