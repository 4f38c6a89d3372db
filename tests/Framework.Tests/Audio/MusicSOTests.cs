/*
 * Tests a music track asset that loads its clip from Resources and drives an AudioSource handed to
 * it. The constructor opens the log to verbose messages and creates a Dispatcher and a silent
 * source, and Track supplies an asset named "theme". Tests register a clip under "Audio/theme",
 * call play or a fade, advance the world at 60 frames a second, and compare the source and the
 * traced log lines with what the fade should give.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Vorn.Audio;
using Vorn.Core;

namespace Framework.Tests.Audio;

public sealed class MusicSOTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestWorld _world = new(Frame);
    /// <summary>
    /// The minimum level is static and outlives the test, so it is read before the constructor
    /// changes it and put back in Dispose.
    /// </summary>
    private readonly LogLevel _level = Log.MinimumLevel;
    private readonly AudioSource _source;

    public MusicSOTests()
    {
        // The fades are checked through their trace lines, which need the lowest threshold to
        // reach the captured log.
        Log.MinimumLevel = LogLevel.Verbose;
        new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        _source = new SceneObject("Music").AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
    }

    public void Dispose()
    {
        Log.MinimumLevel = _level;
        _world.Dispose();
    }

    private static MusicSO Track(float volume = 0.8f)
    {
        var music = DataAsset.CreateInstance<MusicSO>();
        music.AssetName = "theme";
        music.Volume = volume;
        return music;
    }

    [Fact]
    public void The_clip_is_loaded_once_from_the_audio_folder_and_played_with_the_tracks_settings()
    {
        var clip = AudioClip.Tone("theme", 220, 1f);
        Resources.Register("Audio/theme", clip);
        var music = Track();
        music.Pitch = 1.5f;

        Assert.Equal("Audio/theme", music.assetFullPath);
        music.play(_source);

        Assert.Same(clip, music.Music);
        Assert.True(_source.IsPlaying);
        Assert.Equal((0.8f, 1.5f, true), (_source.Volume, _source.Pitch, _source.Loop));

        // A different clip now sits under the same path, so a second load would be noticed; cache
        // has to keep the one already held.
        Resources.Register("Audio/theme", AudioClip.Tone("other", 220, 1f));
        music.cache();
        Assert.Same(clip, music.Music);

        music.pause(_source);
        Assert.False(_source.IsPlaying);
        music.resume(_source);
        Assert.True(_source.IsPlaying);
        music.stop(_source);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_leaves_the_track_silent()
    {
        var music = Track();
        music.AssetName = "nothing-here";

        music.play(_source);

        Assert.Null(music.Music);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Fade_in_rises_along_the_in_expo_curve_traces_each_frame_and_calls_back_once()
    {
        Resources.Register("Audio/theme", AudioClip.Tone("theme", 220, 5f));
        var music = Track(0.8f);
        int callbacks = 0;
        music.play(_source);

        music.fadeIn(2f, _source, () => callbacks++);
        // play had set the source to 0.8, and fadeIn drops it to zero at the call itself, before a
        // frame has run.
        Assert.Equal(0f, _source.Volume);
        // The small tolerance absorbs rounding in the summed 1/60 steps; the time actually reached
        // is then used in the formula instead of an assumed 1.
        _world.Runner.StepUntil(() => Time.GameTime >= 1f - 1e-4f, 200);
        float elapsed = Time.GameTime;

        // 0.8 x 2^(10 (t - 1)): 0.025 at the halfway second.
        Assert.Equal(0.8f * MathF.Pow(2f, 10f * ((elapsed / 2f) - 1f)), _source.Volume, 3);
        Assert.InRange(_source.Volume, 0.02f, 0.03f);
        _world.Runner.StepSeconds(1.2f);

        Assert.Equal(0.8f, _source.Volume, 5);
        Assert.Equal(1, callbacks);
        var lines = _world.Log.Messages.Where(m => m.StartsWith("************ FadeIn", StringComparison.Ordinal)).ToList();
        Assert.Equal("************ FadeIn Completed music: theme Volume: 0.8", lines[^1]);
        Assert.Equal(1, lines.Count(l => l.Contains("Completed", StringComparison.Ordinal)));
        // Two seconds at 60 frames a second give about 120 traces, and the margin of five allows
        // for the first and last frames.
        Assert.InRange(lines.Count, 115, 125);
    }

    [Fact]
    public void Fade_in_from_silence_completes_its_trace_at_once()
    {
        var music = Track();
        // play is not called here, so the source stays at zero instead of taking the track's 0.8,
        // and the completed trace must appear with no frame stepped.
        _source.Volume = 0f;

        music.fadeIn(1f, _source);

        Assert.StartsWith("************ FadeIn Completed music:", _world.Log.Messages.Last());
    }

    [Fact]
    public void Fade_out_stops_the_source_only_once_silent()
    {
        Resources.Register("Audio/theme", AudioClip.Tone("theme", 220, 5f));
        var music = Track();
        music.play(_source);
        bool done = false;

        // The callback samples the source at the moment it runs, so `done` is true only if the
        // volume was zero and the source already stopped by then.
        music.fadeOut(0.5f, _source, () => done = _source.Volume == 0f && !_source.IsPlaying);
        // 0.4 s of the 0.5 s fade must leave the source playing; the further 0.2 s carries it past
        // the end.
        _world.Runner.StepSeconds(0.4f);
        Assert.True(_source.IsPlaying);
        _world.Runner.StepSeconds(0.2f);

        Assert.True(done);
        Assert.Contains(_world.Log.Messages, m => m.StartsWith("************ FadeOut Completed music: theme Volume: 0", StringComparison.Ordinal));
    }
}
