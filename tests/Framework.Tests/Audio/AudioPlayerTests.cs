/*
 * Checks that an audio player keyed by an enum picks the right asset, voice and blend for a key.
 * The constructor builds a world, an AudioManager and a TestPlayer holding three entries, and the
 * tests then go through static calls on TestPlayer. Results are read from the `source` of the
 * assets, from the manager's in-use sources and from the log. Dispose tears the world down after a
 * test.
 */
using Engine;
using Engine.Audio;
using Vorn.Audio;

namespace Framework.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly AudioManager _manager;
    private readonly BasicAudioSO _hit = Asset("hit");
    private readonly BasicAudioSO _shadowed = Asset("shadowed");
    private readonly BasicAudioSO _miss = Asset("miss");

    public AudioPlayerTests()
    {
        _manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        var player = new SceneObject("AudioPlayer").AddComponent<TestPlayer>();
        // Hit is listed twice on purpose, so a lookup has to choose between two entries, and
        // NoSound is left out to serve as the unknown key.
        player.AudioList =
        [
            new AudioData<TestFX>(TestFX.Hit, _hit),
            new AudioData<TestFX>(TestFX.Hit, _shadowed),
            new AudioData<TestFX>(TestFX.Miss, _miss),
        ];
    }

    public enum TestFX
    {
        NoSound = 0,
        Hit = 1,
        Miss = 2,
    }

    public void Dispose() => _world.Dispose();

    private static BasicAudioSO Asset(string clip)
    {
        var asset = DataAsset.CreateInstance<BasicAudioSO>();
        asset.Clips.Add(AudioClip.Tone(clip, 440, 0.5f));
        return asset;
    }

    [Fact]
    public void Effects_are_found_by_key_with_the_first_entry_winning()
    {
        TestPlayer.PlaySFX(TestFX.Hit);

        Assert.Same(_hit, TestPlayer.BringAuidoSO(TestFX.Hit));
        Assert.True(TestPlayer.IsPlaying(TestFX.Hit));
        // An asset's source stays null until it is played, so this shows the second Hit entry was
        // not touched.
        Assert.Null(_shadowed.source);
        Assert.False(TestPlayer.IsPlaying(TestFX.Miss));
        Assert.Equal(0f, _hit.source!.SpatialBlend);

        TestPlayer.PlaySFX(TestFX.Miss, mode3D: true);
        Assert.Equal(1f, _miss.source!.SpatialBlend);
    }

    [Fact]
    public void Only_once_plays_once_within_a_frame()
    {
        TestPlayer.PlaySFX(TestFX.Hit, onlyOnce: true);
        TestPlayer.PlaySFX(TestFX.Hit, onlyOnce: true);

        Assert.Single(_manager.InUseSources);
    }

    [Fact]
    public void Only_once_still_plays_when_the_effects_old_voice_now_plays_another_effect()
    {
        TestPlayer.PlaySFX(TestFX.Hit);
        var voice = _hit.source!;
        // The Hit voice has to run out and one more step has to pass before Miss is played; the
        // check below confirms that Miss then received that same voice.
        _world.Runner.StepUntil(() => !voice.IsPlaying, 60);
        _world.Step();
        TestPlayer.PlaySFX(TestFX.Miss);
        Assert.Same(voice, _miss.source);

        // Hit's asset still refers to the voice now playing Miss, so a bare "is my source playing"
        // test would wrongly suppress this call.
        TestPlayer.PlaySFX(TestFX.Hit, onlyOnce: true);

        Assert.NotSame(voice, _hit.source);
        Assert.True(_hit.source!.IsPlaying);
    }

    [Fact]
    public void An_unknown_key_is_logged_by_name()
    {
        TestPlayer.PlaySFX(TestFX.NoSound);

        Assert.True(_world.Log.Contains("[AudioPlayer::playerSFX] Could not found SFX: 'NoSound'"));
        Assert.Empty(_manager.InUseSources);
        Assert.Null(TestPlayer.BringAuidoSO(TestFX.NoSound));
    }

    [Fact]
    public void Stop_stops_the_latest_voice_and_stop_all_stops_every_entry()
    {
        TestPlayer.PlaySFX(TestFX.Hit);
        // Kept before the second play, because that play replaces `_hit.source`; StopSFX and
        // IsPlaying then look at the newer voice while this one plays on.
        var first = _hit.source!;
        TestPlayer.PlaySFX(TestFX.Hit);
        TestPlayer.PlaySFX(TestFX.Miss);

        TestPlayer.StopSFX(TestFX.Hit);
        Assert.True(first.IsPlaying);
        Assert.False(TestPlayer.IsPlaying(TestFX.Hit));
        Assert.True(TestPlayer.IsPlaying(TestFX.Miss));

        TestPlayer.StopAllSFX();
        Assert.False(TestPlayer.IsPlaying(TestFX.Miss));
    }

    [Fact]
    public void With_sound_off_nothing_plays()
    {
        _manager.isSoundOn = false;

        TestPlayer.PlaySFX(TestFX.Hit);

        Assert.False(TestPlayer.IsPlaying(TestFX.Hit));
        Assert.Empty(_manager.InUseSources);
    }

    public sealed class TestPlayer : BaseAudioPlayer<TestFX>
    {
    }
}
