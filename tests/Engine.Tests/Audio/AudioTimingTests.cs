/*
 * Checks how audio sources keep time, drive their backend and mix their volume. Source builds a
 * silent clip of a given length on a new scene object, so a TestWorld must be created first to own
 * it. Stepping that world moves playback on by one frame, and no real sound is needed. Where the
 * calls to the output matter, a RecordingAudioBackend is installed before Play and its record is
 * compared.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioTimingTests
{
    /// <summary>
    /// At 1000 Hz in mono a sample is a millisecond, so 0.25 s becomes 250 samples. PlayOnAwake is
    /// off unless asked for, so the tests start playback themselves.
    /// </summary>
    private static AudioSource Source(string name, float seconds, bool loop = false, bool playOnAwake = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = new AudioClip(name, (int)(seconds * 1000), 1, 1000);
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The frames follow from length / pitch / 0.1 s: 10 at pitch 1 and 5 at pitch 2. A time scale
    /// of 0 still gives 10, since sound runs in real time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(2f, 1f, 5)]
    [InlineData(1f, 0f, 10)]
    public void A_one_shot_plays_for_its_length_over_pitch_in_real_time(float pitch, float timeScale, int framesPlaying)
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.Runtime.Clock.TimeScale = timeScale;
        var source = Source("Hit", 1f);
        source.Pitch = pitch;
        source.Play();

        int frames = 0;
        // The limit of 100 frames ends the loop if the source never stops, so the test fails and
        // does not hang.
        while (source.IsPlaying && frames < 100)
        {
            world.Step();
            frames++;
        }

        // The frame of the Play call counts as already heard, so a 1 s clip at 0.1 s frames ends on the 11th step.
        Assert.Equal(framesPlaying + 1, frames);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_loop_keeps_playing_and_restarts_its_voice_at_each_wrap()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var backend = new RecordingAudioBackend();
        AudioSystem.For(world.Runtime).Backend = backend;
        var source = Source("Music", 0.25f, loop: true);
        source.Play();
        world.Step(11);

        Assert.True(source.IsPlaying);
        // The first play call belongs to Play itself and is subtracted. Eleven steps with the
        // first already counted as heard make 1.0 s, which is four wraps of 0.25 s.
        Assert.Equal(4, backend.Calls.Count(c => c.StartsWith("play Music", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void A_destroyed_source_stops_and_frees_its_voice()
    {
        using var world = new TestWorld();
        var backend = new RecordingAudioBackend();
        AudioSystem.For(world.Runtime).Backend = backend;
        var source = Source("Shot", 5f);
        source.Play();
        EngineObject.Destroy(source.SceneObject);
        world.Step();

        // The order matters: the voice is stopped before it is released.
        Assert.Equal(["play Shot 0", "stop Shot", "release Shot"], backend.Calls);
        Assert.Equal(0, AudioSystem.For(world.Runtime).PlayingCount);
    }

    [Fact]
    public void Pause_holds_the_position_and_counts_as_not_playing()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var source = Source("Voice", 1f);
        source.Play();
        world.Step(4);
        source.Pause();
        float held = source.Time;
        // Twenty steps are 2 s, longer than the clip, so a pause that let time run on would show.
        world.Step(20);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);

        source.UnPause();
        world.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(held + 0.3f, source.Time, 3);
    }

    [Fact]
    public void Play_on_awake_starts_at_creation_and_disabling_stops()
    {
        using var world = new TestWorld();
        // The component comes to life inside AddComponent, before a clip can be set, so there is
        // nothing to play.
        var source = new SceneObject("Ambience").AddComponent<AudioSource>();
        Assert.False(source.IsPlaying);

        // In a template the clip is already set when the instance comes to life, so it starts
        // without a Play call.
        var template = new Template("Ambient", () =>
        {
            var o = new SceneObject("Ambient");
            var s = o.AddComponent<AudioSource>();
            s.Clip = new AudioClip("Wind", 1000, 1, 1000);
            return o;
        });
        var played = template.Instantiate().GetComponent<AudioSource>()!;
        Assert.True(played.IsPlaying);

        played.Enabled = false;
        Assert.False(played.IsPlaying);
    }

    [Fact]
    public void Volume_goes_through_the_groups_exposed_parameters_and_mute()
    {
        using var world = new TestWorld();
        var backend = new RecordingAudioBackend();
        AudioSystem.For(world.Runtime).Backend = backend;
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        var source = Source("Hit", 10f);
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = effects;
        source.Play();
        Assert.Equal(0.5f, backend.LastVolume, 3);

        // -20 dB is a factor of 0.1, and Effects lies under the master: 0.5 × 0.1 = 0.05. The step
        // passes the new volume on to the voice that is already playing.
        Assert.True(mixer.SetFloat("MasterVolume", -20f));
        world.Step();
        Assert.Equal(0.05f, backend.LastVolume, 3);

        // +10 dB is a factor of about 3.16, so 0.5 would become 1.58; the backend gets at most 1.
        // The mixer itself keeps the full 10, as the last line shows.
        Assert.True(mixer.SetFloat("MasterVolume", 10f));
        world.Step();
        Assert.Equal(1f, backend.LastVolume, 3);

        source.Mute = true;
        world.Step();
        Assert.Equal(0f, backend.LastVolume);

        Assert.False(mixer.SetFloat("Missing", 1f));
        Assert.False(mixer.GetFloat("Missing", out _));
        Assert.True(mixer.GetFloat("MasterVolume", out var db));
        Assert.Equal(10f, db);
    }

    [Fact]
    public void Groups_are_found_by_path_with_the_master_first()
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup("Music");
        mixer.CreateGroup("Musicals");

        // A group's path matches the group and all below it. Groups[2] is Musicals, made after the
        // master and Music.
        Assert.Equal([mixer.Master, music, mixer.Groups[2]], mixer.FindMatchingGroups("Master"));
        // Names match whole, so Music does not bring in Musicals, and the fragment in the next
        // line finds nothing.
        Assert.Equal([music], mixer.FindMatchingGroups("Master/Music"));
        Assert.Empty(mixer.FindMatchingGroups("Mus"));
    }

    /// <summary>
    /// At distance 10 a fully spatial source falls to 1/10, and pan is -1 or 1 by side. Blend mixes
    /// this with the flat sound: at 0.5 the volume is (1 + 0.1) / 2 = 0.55 and the pan 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 0f)]
    [InlineData(1f, 10f, 0.1f, 1f)]
    [InlineData(1f, -10f, 0.1f, -1f)]
    [InlineData(0.5f, 10f, 0.55f, 0.5f)]
    public void Spatial_sources_fade_with_distance_and_pan_to_their_side(float blend, float x, float volume, float pan)
    {
        using var world = new TestWorld();
        // The listener stays at the origin, so x is both the distance and the side.
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = Source("Bird", 10f);
        source.SpatialBlend = blend;
        source.Transform.Position = new Vector3(x, 0, 0);

        AudioSystem.For(world.Runtime).ComputeMix(source, out var v, out var p);

        Assert.Equal(volume, v, 3);
        Assert.Equal(pan, p, 3);
    }
}
