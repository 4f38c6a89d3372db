/*
 * Checks which sounds the game plays, by running a GameWorld and reading the clip names of the
 * AudioManager's playing sources. Effects are set off by game events, which Send dispatches from
 * the recorder, or by scene objects such as an explosion or a breaking pane. A sound is looked for
 * only after a step that follows its trigger. The music is checked on its own through the source
 * of GameMusic, including how it follows the sound setting.
 */
using Engine.Audio;
using Engine;
using Game.Combat;
using Game.Content;
using Game.Content.Sound;
using Game.Core;
using Game.Flow;
using Game.Tests.Flow;
using Vorn.Audio;
using Vorn.Core;

namespace Game.Tests.Content;

public sealed class GameSoundTests
{
    /// <summary>
    /// Each row pairs the names given to Send with the clip names that must then be playing.
    /// Repeated names stand for events that arrive together in one frame and must be heard once.
    /// </summary>
    public static TheoryData<string[], string[]> EventsAndSounds => new()
    {
        { ["grab"], ["grab"] },
        { ["slam", "count", "count"], ["slam"] },
        { ["smash", "smash", "count", "count"], ["smash"] },
        { ["count"], [] },                          // a count alone is no blast: blasts are heard from the blast effect
        { ["completed"], ["success"] },
        { ["failed", "failed"], ["failure"] },
        { ["completed", "failed"], ["success"] },   // a bomb landing after the finish
    };

    [Theory]
    [MemberData(nameof(EventsAndSounds))]
    public void GameEventsPlayTheirEffectOnceThroughTheAudioManager(string[] sent, string[] heard)
    {
        using var game = Game();
        foreach (var name in sent)
        {
            // Everything is sent before the single step, so duplicates fall into the same frame.
            Send(game.Recorder, name);
        }

        game.Step();

        // Compares the whole list, so a doubled or additional effect fails as well as a missing
        // one.
        Assert.Equal(heard, PlayingEffects());
    }

    [Fact]
    public void FinishingTheFirstLevelPlaysTheSuccessJingle()
    {
        using var game = Game();
        // The click is the only input; the level then has to be completed within 1200 frames.
        game.Click();
        for (int frame = 0; frame < 1200 && game.Recorder.Count(Events.LEVEL_COMPLETED) == 0; frame++)
        {
            game.Step();
        }

        Assert.Equal(1, game.Recorder.Count(Events.LEVEL_COMPLETED));
        Assert.Equal(["success"], PlayingEffects());

        // The music steps back under the jingle, then returns.
        var music = MusicSource();
        game.StepSeconds(1f);
        // One second in, the jingle still holds the music down; after three more it must be back
        // at the volume of its own sound.
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        game.StepSeconds(3f);
        Assert.Equal(GameAudio.Music!.Volume, music.Volume, 3);
    }

    [Fact]
    public void EffectsAreThereFromTheFirstFrameWithoutWaitingForTheRender()
    {
        // Playing a sound draws from the game's random source, so when the effects arrive must not
        // depend on how fast this machine renders them.
        using var game = new GameWorld(savedLevel: 1);

        Assert.True(GameAudio.EffectsAttached);
        // The tests here expect the same number of different effects by name: grab, slam, smash,
        // success, failure, explosion and glass. Adding an effect to the list means changing this
        // count.
        Assert.Equal(7, AudioPlayer.instance!.AudioList.Count);
        Assert.All(AudioPlayer.instance.AudioList, e => Assert.NotNull(e.audio!.Clips[0]));
    }

    [Fact]
    public void MusicLoopsFromTheFirstFrameAndFollowsTheSoundSwitch()
    {
        using var game = Game();
        var source = MusicSource();
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.InRange(source.Clip!.Length, 20f, 40f);

        // The switch is tried both ways: off through the settings event, and on again through the
        // manager's property below.
        game.Recorder.dispatchEvent(new Event<bool>(VornConstants.Events.SETTINGS_SOUND_STATE_CHANED, false));
        game.Step();
        // Paused, not stopped.
        Assert.True(source.IsPaused);

        AudioManager.instance!.isSoundOn = true;
        game.Step();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SavedSoundOffPlaysNoEffectAndNoMusic()
    {
        using var game = Game(sound: false);
        foreach (var name in new[] { "grab", "slam", "smash", "count", "completed" })
        {
            Send(game.Recorder, name);
        }

        game.Step(3);

        Assert.False(AudioManager.instance!.isSoundOn);
        Assert.Empty(PlayingEffects());
        Assert.False(MusicSource().IsPlaying);
        // With sound saved as off the music was never started, which is different from having been
        // started and then paused.
        Assert.False(SceneObject.FindFirstObjectByType<GameMusic>()!.Started);
    }

    [Fact]
    public void EveryBlastIsHeardFromItsEffectWhateverSetItOff()
    {
        using var game = Game();

        // No game event is sent, so the sound can only come from the spawned effect itself.
        Effects.Spawn(EffectTemplates.Explosion, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 2f);
        game.Step();

        Assert.Equal(["explosion"], PlayingEffects());
    }

    [Fact]
    public void ALevelsGlassPanePlaysTheShatterWhenItBreaks()
    {
        using var game = Game();
        var glass = HazardTemplates.Glass(game.CurrentLevel!.Transform, new System.Numerics.Vector3(0f, 0f, 3f), new System.Numerics.Vector3(1f, 2f, 0.1f));
        game.Step();
        var pane = glass.GetComponentInChildren<GlassController>()!;

        // Switching the solid pane off while the rest of the glass stays active is what counts as
        // breaking.
        pane.solidGlass!.SetActive(false);
        game.Step();

        Assert.Equal(["glass"], PlayingEffects());
    }

    [Fact]
    public void GlassSoundsWhenItsPaneIsSwitchedOffButNotWhenTheLevelGoes()
    {
        using var game = Game();
        var glass = new SceneObject("Glass");
        var pane = new SceneObject("Solid");
        pane.Transform.SetParent(glass.Transform, false);
        pane.AddComponent<GlassSound>();
        game.Step();

        // Switching off the parent disables the pane too, as the removal of a level does;
        // GlassSound must tell this from its own object being switched off.
        glass.SetActive(false);
        EngineObject.Destroy(glass);
        game.Step();
        // Has to be empty before the second half, or a sound from the first pane could pass for
        // that of the second.
        Assert.Empty(PlayingEffects());

        var second = new SceneObject("Glass 2");
        var secondPane = new SceneObject("Solid");
        secondPane.Transform.SetParent(second.Transform, false);
        secondPane.AddComponent<GlassSound>();
        game.Step();
        secondPane.SetActive(false);
        game.Step();
        Assert.Equal(["glass"], PlayingEffects());
    }

    // The sounds are rendered off the main thread; a test starts once they are there.
    private static GameWorld Game(bool sound = true)
    {
        // Asserting on the result of the wait turns a timeout into a clear message instead of a
        // missing sound later on.
        Assert.True(GameAudio.Rendered.Wait(TimeSpan.FromMinutes(1)), "the game's sounds were not made");
        return new GameWorld(savedLevel: 1, sound: sound);
    }

    private static AudioSource MusicSource() =>
        SceneObject.FindFirstObjectByType<GameMusic>()!.Source!;

    /// <summary>
    /// Gives the clip names in the order of the manager's sources in use. The looping music is not
    /// among them, which is why tests can compare with exact lists while it plays.
    /// </summary>
    private static List<string> PlayingEffects()
    {
        var names = new List<string>();
        foreach (var source in AudioManager.instance!.InUseSources)
        {
            // A source can be in use without playing or without a clip, and such a source is not
            // heard.
            if (source.IsPlaying && source.Clip is { } clip)
            {
                names.Add(clip.Name);
            }
        }

        return names;
    }

    private static void Send(Component sender, string name)
    {
        switch (name)
        {
            case "grab": sender.dispatchEvent(new Event<SceneObject>(Events.PLAY_GRABANIMATION, sender.SceneObject)); break;
            case "slam": sender.dispatchEvent(new Event<object>(Events.NORMAL_POSSCALE, sender)); break;
            // Carries no enemy, so the sound has to follow from the event alone.
            case "smash": sender.dispatchEvent(new Event<SceneObject>(Events.LEFT_ENEMY, null!)); break;
            case "count": sender.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, sender)); break;
            case "completed": sender.dispatchEvent(new Event<object>(Events.LEVEL_COMPLETED, sender)); break;
            case "failed": sender.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, sender)); break;
            // A misspelt name must throw, because a row that expects silence would otherwise pass
            // without sending anything.
            default: throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }
}
