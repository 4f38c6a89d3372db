/*
 * Tests AudioManager together with BasicAudioSO assets. A play through the manager takes a free
 * pooled voice or makes one on the audio parent, while a play on the asset uses the source the
 * caller passes in. Either way the asset remembers its latest source and the manager lists what is
 * playing. Voices that have ended return to the pool in a sweep during a later frame, which is why
 * many tests step once more after a sound stops.
 */
using Engine;
using Engine.Audio;
using Vorn.Audio;
using Vorn.Core;

namespace Framework.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly AudioManager _manager;
    private readonly SceneObject _parent = new("AudioParent");

    public AudioManagerTests()
    {
        var obj = new SceneObject("AudioManager");
        // Kept inactive until the audio parent is assigned, so the manager has it when it is
        // activated.
        obj.SetActive(false);
        _manager = obj.AddComponent<AudioManager>();
        _manager.AudioParent = _parent;
        obj.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes an asset with the given number of tones, named clip0, clip1 and so on, so tests can
    /// tell which clip was played. Zero clips would leave the list empty.
    /// </summary>
    private static BasicAudioSO Asset(float seconds = 0.1f, bool loop = false, int clips = 1)
    {
        var asset = DataAsset.CreateInstance<BasicAudioSO>();
        for (int i = 0; i < clips; i++)
        {
            asset.Clips.Add(AudioClip.Tone("clip" + i, 440, seconds));
        }

        asset.Loop = loop;
        return asset;
    }

    [Fact]
    public void Two_pooled_plays_use_two_voices_and_stop_of_the_asset_stops_only_the_latest()
    {
        var asset = Asset(seconds: 0.2f);
        _manager.play(asset);
        // Has to be read before the next play, which replaces the asset's source with the newer
        // voice.
        var first = asset.source!;
        _world.Step(3);
        _manager.play(asset);
        var second = asset.source!;

        Assert.NotSame(first, second);
        _manager.stop(asset);

        Assert.False(second.IsPlaying);
        Assert.True(first.IsPlaying);
        // The stop cleared the source, so the asset has no link left to the first voice; only the
        // manager's in-use list still holds it.
        Assert.Null(asset.source);
        Assert.Equal(1, _manager.AvailableSourceCount);
        Assert.Equal([first], _manager.InUseSources);

        _world.Runner.StepUntil(() => !first.IsPlaying, 60);
        // The voice has ended but is still listed as in use; one more frame lets the sweep return
        // it.
        _world.Step();
        Assert.Equal(2, _manager.AvailableSourceCount);
        Assert.Empty(_manager.InUseSources);
        Assert.Empty(_manager.PlayingElements);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sound_off_silences_every_voice_of_an_asset_and_frees_them(bool loop)
    {
        var asset = Asset(seconds: 1f, loop: loop);
        var own = new SceneObject("Own").AddComponent<AudioSource>();
        asset.play(own);
        _manager.play(asset);
        var first = asset.source!;
        _manager.play(asset);
        var second = asset.source!;

        _manager.isSoundOn = false;

        Assert.Equal((false, false, false), (own.IsPlaying, first.IsPlaying, second.IsPlaying));
        // Two, not three: the caller's own source was silenced too but does not belong to the
        // pool.
        Assert.Equal(2, _manager.AvailableSourceCount);
        Assert.Empty(_manager.InUseSources);
        // Stepping on shows that nothing starts again by itself, not even the looping asset.
        _world.Step(60);
        Assert.Equal((false, false, false), (own.IsPlaying, first.IsPlaying, second.IsPlaying));
    }

    [Fact]
    public void Stopping_an_earlier_pooled_voice_by_name_silences_it_before_it_returns_to_the_pool()
    {
        var asset = Asset(seconds: 1f, loop: true);
        _manager.play(asset);
        var first = asset.source!;
        _manager.play(asset);

        // The asset now points to the second voice, so the first can only be stopped by passing it
        // in.
        _manager.stop(asset, first);

        Assert.False(first.IsPlaying);
        Assert.Equal(1, _manager.AvailableSourceCount);
        // The next play gets the freed voice; it must start this play, not carry on the old loop.
        var other = Asset(seconds: 0.05f);
        _manager.play(other);
        Assert.Same(first, other.source);
        // The old sound was a loop and would never end, so a stop within 30 steps proves the voice
        // is playing the new short clip.
        Assert.True(_world.Runner.StepUntil(() => !first.IsPlaying, 30));
    }

    [Fact]
    public void An_asset_whose_old_voice_now_plays_another_asset_is_not_playing()
    {
        var shortShot = Asset(seconds: 0.05f);
        var longShot = Asset(seconds: 1f);
        _manager.play(shortShot);
        var voice = shortShot.source!;
        Assert.True(_world.Runner.StepUntil(() => !voice.IsPlaying, 30));
        _world.Step();

        _manager.play(longShot);

        Assert.Same(voice, longShot.source);
        // The short asset still points to the voice it used. Its playing state therefore cannot be
        // read from the source alone, which is busy with the other asset.
        Assert.Same(voice, shortShot.source);
        Assert.False(_manager.isPlaying(shortShot));
        Assert.True(_manager.isPlaying(longShot));
    }

    [Fact]
    public void A_looping_voice_stays_in_use_and_a_one_shot_returns_in_the_first_frame_after_it_ends()
    {
        var loop = Asset(seconds: 0.05f, loop: true);
        var shot = Asset(seconds: 0.05f);
        _manager.play(loop);
        _manager.play(shot);
        var shotVoice = shot.source!;

        Assert.True(_world.Runner.StepUntil(() => !shotVoice.IsPlaying, 30));
        // Stepping stopped in the very frame the voice ended, before a sweep could take it out of
        // the in-use list.
        Assert.Contains(shotVoice, _manager.InUseSources);
        _world.Step();
        Assert.DoesNotContain(shotVoice, _manager.InUseSources);

        // Far longer than the 0.05 s clip, so the loop has come round many times and must still
        // hold its voice.
        _world.Step(30);
        Assert.True(loop.source!.IsPlaying);
        Assert.Contains(loop.source, _manager.InUseSources);
    }

    [Fact]
    public void Twenty_overlapping_plays_make_twenty_voices_that_later_plays_reuse_last_returned_first()
    {
        var asset = Asset(seconds: 0.05f);
        var voices = new List<AudioSource>();
        // No frame passes between the plays, so no voice can return and each play needs a new one.
        for (int i = 0; i < 20; i++)
        {
            _manager.play(asset);
            voices.Add(asset.source!);
        }

        Assert.Equal(20, voices.Distinct().Count());
        Assert.Equal(20, _parent.GetComponents<AudioSource>().Length);
        Assert.All(voices, v => Assert.False(v.PlayOnAwake));

        // Long enough for the short clips to end and for the sweep to collect all the voices.
        _world.Step(10);
        Assert.Equal(20, _manager.AvailableSourceCount);
        // The sweep walks the list in play order, so the last voice played is returned last and handed out first.
        _manager.play(asset);
        Assert.Same(voices[19], asset.source);
        _manager.play(asset);
        Assert.Same(voices[18], asset.source);
        // Still twenty: the two later plays reused voices and added no component to the parent.
        Assert.Equal(20, _parent.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Sequential_clips_cycle_and_stepped_pitch_walks_ten_steps_below_the_maximum()
    {
        var asset = Asset(seconds: 1f, clips: 3);
        asset.UsePitch = true;
        asset.PitchRange = new RangedFloat(1f, 2f);
        var clips = new List<string>();
        var pitches = new List<float>();
        for (int i = 0; i < 11; i++)
        {
            _manager.play(asset);
            clips.Add(asset.source!.Clip!.Name);
            pitches.Add(asset.source.Pitch);
        }

        Assert.Equal(["clip0", "clip1", "clip2", "clip0", "clip1", "clip2", "clip0", "clip1", "clip2", "clip0", "clip1"], clips);
        // The range 1 to 2 is split into ten steps of 0.1. The tenth play gets 1.9, and the
        // eleventh wraps to 1.0 without reaching 2.0. Clips cycle on their own count of three, so
        // the eleventh play uses clip1.
        float[] expected = [1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 1.0f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], pitches[i], 4);
        }
    }

    [Fact]
    public void A_random_pitch_can_land_on_either_bound_of_its_range()
    {
        // Two neighbouring floats: a range open at the top could only ever give the lower one.
        float low = 1.5f;
        float high = MathF.BitIncrement(low);
        var asset = Asset(seconds: 1f);
        asset.UsePitch = true;
        asset.RandomPitch = true;
        asset.PitchRange = new RangedFloat(low, high);
        var seen = new HashSet<float>();
        // If both bounds are equally likely, the chance that 64 plays miss one of them is 1 in 2
        // to the power 63.
        for (int i = 0; i < 64; i++)
        {
            _manager.play(asset);
            seen.Add(asset.source!.Pitch);
        }

        // A hash set has no defined order, so the values are sorted before the comparison.
        Assert.Equal([low, high], seen.Order());
    }

    [Fact]
    public void A_stepped_pitch_without_steps_stays_on_the_low_bound()
    {
        var asset = Asset(seconds: 1f);
        asset.UsePitch = true;
        asset.PitchRange = new RangedFloat(1.2f, 2f);
        asset.PitchStepCount = 0;

        _manager.play(asset);
        _manager.play(asset);

        // With zero steps there is nothing to walk through, so the second play gives exactly the
        // same pitch as the first.
        Assert.Equal(1.2f, asset.source!.Pitch);
    }

    [Fact]
    public void With_sound_off_plays_are_ignored_but_the_asset_still_records_the_callers_source()
    {
        var asset = Asset();
        var own = new SceneObject("Own").AddComponent<AudioSource>();
        _manager.isSoundOn = false;

        asset.play(own);
        _manager.play(asset);

        // The asset stored the caller's source even though nothing sounded. The play through the
        // manager took no voice, so it did not replace that source.
        Assert.Same(own, asset.source);
        Assert.False(own.IsPlaying);
        Assert.Empty(_manager.PlayingElements);
        Assert.Empty(_manager.InUseSources);
    }

    [Fact]
    public void A_callers_source_is_listed_once_and_never_enters_the_pool()
    {
        var asset = Asset(seconds: 1f);
        var own = new SceneObject("Own").AddComponent<AudioSource>();

        asset.play(own);
        // Playing again on the same source must reuse its entry instead of adding a second one.
        asset.play(own);
        asset.stop();

        Assert.False(own.IsPlaying);
        // Stopping silences the source at once, but its entry stays listed until the sweep in the
        // next frame.
        Assert.Single(_manager.PlayingElements);
        Assert.Equal(0, _manager.AvailableSourceCount);
        _world.Step();
        Assert.Empty(_manager.PlayingElements);
    }

    [Fact]
    public void The_sound_event_switches_sound_off_and_stops_what_plays()
    {
        new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        // Re-enabled so that the manager registers with the dispatcher that now exists.
        _manager.Enabled = false;
        _manager.Enabled = true;
        var asset = Asset(seconds: 1f);
        var looped = Asset(seconds: 1f, loop: true);
        _manager.play(asset);
        _manager.play(looped);
        var sender = new SceneObject("Settings").AddComponent<AudioSource>();

        sender.dispatchEvent(new Event<bool>(VornConstants.Events.SETTINGS_SOUND_STATE_CHANED, false));

        Assert.False(_manager.isSoundOn);
        Assert.False(_manager.isPlaying(asset));
        Assert.False(_manager.isPlaying(looped));

        sender.dispatchEvent(new Event<bool>(VornConstants.Events.SETTINGS_SOUND_STATE_CHANED, true));
        Assert.True(_manager.isSoundOn);
        // Turning sound on again only allows new plays; the loop that was stopped is not resumed.
        Assert.False(_manager.isPlaying(looped));
    }

    [Fact]
    public void Empty_lists_and_slots_are_logged_and_an_empty_batch_falls_back_to_a_single_play()
    {
        // Three kinds of missing input are logged rather than thrown: an empty clip list, a null
        // slot in the list and a null source.
        var empty = DataAsset.CreateInstance<BasicAudioSO>();
        _manager.play(empty);
        Assert.True(_world.Log.Contains("[BasicAudioSO::play(AudioSource)] No audio clip available."));

        var hole = DataAsset.CreateInstance<BasicAudioSO>();
        hole.Clips.Add(null);
        _manager.play(hole);
        Assert.True(_world.Log.Contains("[BasicAudioSO::play(AudioSource)] Clip is null!"));

        empty.play(null);
        Assert.True(_world.Log.Contains("[BasicAudioSO::play] Source is null!"));

        var asset = Asset(seconds: 1f);
        var own = new SceneObject("Own").AddComponent<AudioSource>();
        // The asset has ordinary clips but no batch clips, so the call falls back to a single play
        // on the given source and is listed once.
        asset.testBatch(own);
        Assert.True(_world.Log.Contains("[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method."));
        Assert.True(own.IsPlaying);
        Assert.Single(_manager.PlayingElements, e => e.audioSource == own);
    }

    [Fact]
    public void A_second_manager_in_an_additive_scene_is_kept_and_the_first_stays_the_one_found()
    {
        Assert.Same(_manager, AudioManager.instance);

        // The new manager comes up beside the existing one. It must neither be destroyed nor take
        // over as the instance.
        var second = new SceneObject("AdditiveAudio").AddComponent<AudioManager>();
        _world.Step();

        Assert.False(second.IsDestroyed);
        Assert.Same(_manager, AudioManager.instance);
        Assert.False(_world.Log.Contains("[AudioManager::Awake] BaseSingleton object initialized."));
    }

    [Fact]
    public void The_master_volume_is_raised_at_start_and_pooled_voices_go_to_the_master_group()
    {
        var mixer = new AudioMixer();
        // Exposes the master group's volume under the name the manager uses, so that its value can
        // be read back by that name.
        mixer.ExposeVolume(AudioManager.ExposedVolumeParam, mixer.Master);
        var obj = new SceneObject("Second");
        obj.SetActive(false);
        _manager.SceneObject.SetActive(false);
        // The first manager has to be gone before the second is activated, or it would remain the
        // instance. Immediate destruction avoids waiting for a frame.
        EngineObject.DestroyImmediate(_manager.SceneObject);
        var manager = obj.AddComponent<AudioManager>();
        manager.Mixer = mixer;
        obj.SetActive(true);
        // The volume is raised at start, so a frame has to pass before it is read.
        _world.Step();

        Assert.True(mixer.GetFloat(AudioManager.ExposedVolumeParam, out var volume));
        Assert.Equal(10f, volume);
        Assert.Same(mixer.Master, manager.generateAudioSourceIfNeeded(Asset()).OutputAudioMixerGroup);
    }
}
