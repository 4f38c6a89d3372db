/*
 * Renders the game's effects and music and checks the raw samples. Effects renders each clip anew,
 * Peak finds the loudest sample, and CrossingsPerSecond serves as a rough measure of pitch. With
 * these the tests check that effects are repeatable and distinct, that the outcome sounds climb or
 * fall, and that the music's end meets its start.
 */
using Engine.Audio;
using Game.Content.Sound;

namespace Game.Tests.Content;

public sealed class SoundSynthTests
{
    [Fact]
    public void EffectsRenderTheSameSamplesEveryTimeAndDifferFromEachOther()
    {
        var first = Effects();
        var second = Effects();
        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(first[i].Samples.SequenceEqual(second[i].Samples), first[i].Name + " changed between renders");
            Assert.InRange(Peak(first[i]), 0.5f, 0.95f);
            // Stopping at j < i compares each pair once and keeps a clip from being compared with
            // itself.
            for (int j = 0; j < i; j++)
            {
                Assert.False(first[i].Samples.SequenceEqual(first[j].Samples), first[i].Name + " equals " + first[j].Name);
            }
        }
    }

    [Theory]
    [InlineData("success", 0f, 0.08f, 0.42f, 0.5f, true)]
    [InlineData("failure", 0f, 0.15f, 0.55f, 0.8f, false)]
    public void OutcomeArpeggiosRunTheRightWay(string name, float earlyFrom, float earlyTo, float lateFrom, float lateTo, bool rising)
    {
        var clip = Array.Find(Effects(), c => c.Name == name)!;
        float early = CrossingsPerSecond(clip, earlyFrom, earlyTo);
        float late = CrossingsPerSecond(clip, lateFrom, lateTo);

        // With 900 early crossings a second, a rising clip needs more than 1350 late ones and a
        // falling clip fewer than 600.
        Assert.True(rising ? late > early * 1.5f : late < early / 1.5f, $"{name}: {early:F0} then {late:F0} crossings a second");
    }

    [Fact]
    public void MusicLoopHasNoSeam()
    {
        var music = MusicTrack.Render();
        var samples = music.Samples;

        Assert.InRange(music.Length, 20f, 40f);
        // When the clip loops, the last sample is followed directly by the first, so a large step
        // between them would be heard as a click.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.05f, $"jump of {samples[^1] - samples[0]:F3} at the loop point");
        Assert.True(MathF.Abs(samples[0]) > 0.001f || MathF.Abs(samples[1]) > 0.001f, "the start of the loop should carry the tails of its end");
    }

    private static AudioClip[] Effects() =>
        [SoundEffects.Grab(), SoundEffects.Slam(), SoundEffects.Smash(), SoundEffects.Explosion(), SoundEffects.Glass(), SoundEffects.Success(), SoundEffects.Failure()];

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// A pure tone changes sign twice a cycle, so 440 Hz gives about 880. The times are in seconds,
    /// and to must be greater than from.
    /// </summary>
    private static float CrossingsPerSecond(AudioClip clip, float from, float to)
    {
        var samples = clip.Samples;
        int start = (int)(from * clip.Frequency), end = (int)(to * clip.Frequency), crossings = 0;
        for (int i = start + 1; i < end; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / (to - from);
    }
}
