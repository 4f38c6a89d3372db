/*
 * Checks that engine state reached through static calls belongs to the current runtime. The tests
 * build several runtimes, switch between them with MakeCurrent, and read layers, preferences and
 * random numbers back through the static classes. Which runtime is current therefore decides what
 * each static call sees, and the order of the switches matters throughout.
 */
using Engine.Platform;

namespace Engine.Tests.Core;

public sealed class RuntimeIsolationTests
{
    [Fact]
    public void Two_runtimes_side_by_side_share_no_layer_table_preferences_or_random_sequence()
    {
        float[] expected;
        using (new TestWorld())
        {
            // The baseline comes from a runtime that lived alone and is disposed before the other
            // two are made.
            expected = Draw(6);
        }

        using var a = new TestWorld();
        using var b = new TestWorld();

        a.Runtime.MakeCurrent();
        LayerMask.Define(20, "OnlyInA");
        Preferences.SetInt("volume", 1);

        b.Runtime.MakeCurrent();
        // -1 is the answer for a name that has no layer in the current runtime.
        Assert.Equal(-1, LayerMask.NameToLayer("OnlyInA"));
        Assert.False(Preferences.HasKey("volume"));
        Preferences.SetInt("volume", 2);

        // Interleaved draws: each runtime still repeats the sequence of a runtime alone.
        var fromA = new float[6];
        var fromB = new float[6];
        for (int i = 0; i < 6; i++)
        {
            // Switching before every draw exposes a shared generator: a would then get the first,
            // third and fifth numbers and b the ones between.
            a.Runtime.MakeCurrent();
            fromA[i] = SeededRandom.Range(0f, 1f);
            b.Runtime.MakeCurrent();
            fromB[i] = SeededRandom.Range(0f, 1f);
        }

        Assert.Equal(expected, fromA);
        Assert.Equal(expected, fromB);

        // Returning to a shows that b's later write of 2 did not replace a's 1.
        a.Runtime.MakeCurrent();
        Assert.Equal(20, LayerMask.NameToLayer("OnlyInA"));
        Assert.Equal(1, Preferences.GetInt("volume"));
        b.Runtime.MakeCurrent();
        Assert.Equal(2, Preferences.GetInt("volume"));
    }

    [Fact]
    public void A_runtime_made_on_another_thread_leaves_this_flows_runtime_current()
    {
        using var here = new TestWorld();
        LayerMask.Define(21, "Here");
        string? seenThere = null;
        var thread = new Thread(() =>
        {
            using var there = new Runtime();
            // Read before the thread defines its own name, so an empty result shows that "Here"
            // did not leak in.
            seenThere = LayerMask.LayerToName(21);
            LayerMask.Define(21, "There");
        });
        thread.Start();
        // The join ensures that seenThere is written and the other runtime disposed before the
        // checks run.
        thread.Join();

        Assert.Equal(string.Empty, seenThere);
        Assert.Same(here.Runtime, Runtime.Current);
        Assert.Equal("Here", LayerMask.LayerToName(21));
    }

    [Fact]
    public void A_disposed_runtime_stops_being_current_and_cannot_be_made_current_again()
    {
        // Has no using, because the disposal is itself the step under test.
        var world = new TestWorld();
        world.Dispose();

        Assert.False(Runtime.HasCurrent);
        Assert.Throws<ObjectDisposedException>(world.Runtime.MakeCurrent);
    }

    [Fact]
    public void Quitting_or_disposing_a_runtime_that_is_not_current_acts_on_that_runtime_and_leaves_the_other_current()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        a.Runtime.MakeCurrent();
        Preferences.SetInt("volume", 1);
        b.Runtime.MakeCurrent();
        Preferences.SetInt("volume", 2);

        // Called while b is current. The saved volume tells whose preferences were written: 1 is
        // a's, 2 would be b's.
        a.Runtime.Quit();

        Assert.Contains("\"volume\":1", File.ReadAllText(Path.Combine(a.DataFolder, "preferences.json")));
        Assert.False(File.Exists(Path.Combine(b.DataFolder, "preferences.json")), "the current runtime's preferences were saved by the other one's quit");
        Assert.Same(b.Runtime, Runtime.Current);

        // Disposing must clear the current runtime only when it is the one being disposed, so b
        // has to survive this.
        a.Runtime.Dispose();
        Assert.Same(b.Runtime, Runtime.Current);
    }

    /// <summary>
    /// Draws from whichever runtime is current and advances its sequence by count, so the caller
    /// must have one current.
    /// </summary>
    private static float[] Draw(int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = SeededRandom.Range(0f, 1f);
        }

        return values;
    }
}
