/*
 * Checks how AppCommandLine.Build turns an argument list into an AppOptions and an exit code. The
 * parser tests pass a callback in place of the game, which notes that it was called or keeps the
 * options it got, and whose 0 becomes the exit code. A refused value must give code 1, a message
 * on the error writer and no call to the callback. The clash between a window size and a headless
 * run is tested on AppHost.Run itself, which answers with code 2.
 */
using System.CommandLine;
using Game.Content;

namespace App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The rows sit on the edges of each rule. 99999999999 is above int.MaxValue, so it fails as a
    /// number and must still get the same message as 0 or abc. 8193 is one past the largest side
    /// and 0 one below the smallest. The leading space and the third part in 540x960x2 show that
    /// the whole text has to match, with nothing trimmed or cut off.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames must be a positive number of frames")]
    [InlineData("--frames", "99999999999", "--frames must be a positive number of frames")]
    [InlineData("--frames", "0", "--frames must be a positive number of frames")]
    [InlineData("--frames", "-4", "--frames must be a positive number of frames")]
    [InlineData("--screenshot", "", "--screenshot must name a .png file")]
    [InlineData("--screenshot", "/tmp/shot.jpg", "--screenshot writes PNG images")]
    [InlineData("--screenshot", "/nonexistent-vorn-folder/deeper/shot.png", "does not exist")]
    [InlineData("--data-dir", "", "--data-dir must name a folder")]
    [InlineData("--data-dir", "   ", "--data-dir must name a folder")]
    [InlineData("--window", "0x5", "--window must be WIDTHxHEIGHT in pixels, each from 1 to 8192")]
    [InlineData("--window", "abc", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", "540", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", "540x", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", "8193x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", "540x-960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", " 540x960", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window", "540x960x2", "--window must be WIDTHxHEIGHT")]
    public void A_bad_value_is_a_clear_message_and_exit_code_1_and_the_game_does_not_start(string option, string value, string message)
    {
        var started = false;
        // Option and value go in as two ready-made tokens, so an empty value, a blank one or one
        // that begins with a dash, such as -4, reaches the parser just as the row has it, with no
        // shell in between.
        var parse = AppCommandLine.Build(_ => { started = true; return 0; }).Parse([option, value]);
        var error = new StringWriter();

        var code = parse.Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });

        Assert.Equal(1, code);
        Assert.False(started);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        // One row names a screenshot path under this folder. Refusing it must not create the
        // folder on the way.
        Assert.False(Directory.Exists("/nonexistent-vorn-folder"));
    }

    [Fact]
    public void Version_names_the_game_and_its_build_and_starts_nothing()
    {
        var started = false;
        var output = new StringWriter();

        var code = AppCommandLine.Build(_ => { started = true; return 0; }).Parse(["--version"]).Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });

        Assert.Equal(0, code);
        Assert.False(started);
        // The expected text is built from the attribute of the assembly that holds AppCommandLine,
        // so a new version number needs no change here. Assert.Single fails if the attribute is
        // missing, and the comparison is exact, so extra output fails too.
        var version = typeof(AppCommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        Assert.Equal("Vorn " + ((System.Reflection.AssemblyInformationalVersionAttribute)Assert.Single(version)).InformationalVersion + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Good_values_reach_the_game()
    {
        AppOptions? seen = null;
        var folder = Path.GetTempPath();
        // 2147483647 is the largest int and must get through unchanged. The upper-case .PNG shows
        // that the extension check ignores case.
        var parse = AppCommandLine.Build(o => { seen = o; return 0; })
            .Parse(["--frames", "2147483647", "--screenshot", Path.Combine(folder, "shot.PNG"), "--data-dir", folder]);

        Assert.Equal(0, parse.Invoke());
        Assert.Equal(int.MaxValue, seen!.Frames);
        Assert.Equal(folder, seen.DataDir);
    }

    [Fact]
    public void The_plain_command_plays_the_game_and_the_level_and_debug_options_reach_it()
    {
        AppOptions? plain = null;
        // An empty argument list still has to run the callback, with the main scene, no level and
        // debug off.
        Assert.Equal(0, AppCommandLine.Build(o => { plain = o; return 0; }).Parse([]).Invoke());
        Assert.Equal(MainScene.Name, plain!.Scene);
        Assert.Null(plain.Level);
        Assert.False(plain.Debug);

        AppOptions? seen = null;
        Assert.Equal(0, AppCommandLine.Build(o => { seen = o; return 0; }).Parse(["--level", "mine.json", "--debug", "--scene", "Sandbox"]).Invoke());
        Assert.Equal("mine.json", seen!.Level);
        Assert.True(seen.Debug);
        // No log level is among the arguments, so --debug alone has to raise it to Verbose.
        Assert.Equal(Engine.Diagnostics.LogLevel.Verbose, seen.LogLevel);
        Assert.Equal("Sandbox", seen.Scene);
    }

    /// <summary>
    /// The message comes first because a params array must be the last parameter. The rows fall
    /// into three groups: values out of range or of the wrong form, --monkey or --bot-reaction
    /// given without --bot, and --monkey together with --record, which is refused even though 5
    /// seconds is a valid value.
    /// </summary>
    [Theory]
    [InlineData("--monkey must be a number of seconds", "--bot", "--monkey", "soon")]
    [InlineData("--monkey must be a number of seconds", "--bot", "--monkey", "-1")]
    [InlineData("--monkey must be a number of seconds", "--bot", "--monkey", "91")]
    [InlineData("--bot-reaction must be a whole number of milliseconds", "--bot", "--bot-reaction", "2001")]
    [InlineData("--bot-reaction must be a whole number of milliseconds", "--bot", "--bot-reaction", "0.25")]
    [InlineData("--bot-reaction must be a whole number of milliseconds", "--bot", "--bot-reaction", "-5")]
    [InlineData("add --bot", "--monkey", "5")]
    [InlineData("add --bot", "--bot-reaction", "250")]
    [InlineData("the same --seed plays the same run again", "--bot", "--monkey", "5", "--record", "run.vrec")]
    public void The_random_player_and_the_reaction_time_take_sensible_values_and_only_with_the_autoplayer(string message, params string[] args)
    {
        var started = false;
        var error = new StringWriter();

        var code = AppCommandLine.Build(_ => { started = true; return 0; }).Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });

        // Comparing the pair puts both the exit code and the flag into one failure message.
        Assert.Equal((1, false), (code, started));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// 1 and 8192 are the smallest and largest sides let through, and the X may be upper case.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1X8192", 1, 8192)]
    public void The_window_size_reaches_the_game_and_without_it_the_default_holds(string? value, int? width, int? height)
    {
        AppOptions? seen = null;
        // A null row leaves the option out altogether, which is not the same as passing it with an
        // empty value.
        string[] args = value is null ? [] : ["--window", value];
        Assert.Equal(0, AppCommandLine.Build(o => { seen = o; return 0; }).Parse(args).Invoke());
        // Without the option the parser leaves Window null and does not fill in a size of its own.
        Assert.Equal(width is null ? null : (width.Value, height!.Value), seen!.Window);
    }

    [Fact]
    public void The_window_size_needs_the_window()
    {
        var error = new StringWriter();
        var was = Console.Error;
        var data = Directory.CreateTempSubdirectory("vorn-window-").FullName;
        // AppHost.Run puts its message on Console.Error, which the whole process shares, so the
        // old writer is put back in the finally block even when the assertion throws.
        Console.SetError(error);
        try
        {
            // The options are made by hand, so no parser check comes before this one.
            Assert.Equal(2, AppHost.Run(new AppOptions { Headless = true, Window = (720, 1280), Frames = 1, DataDir = data }));
        }
        finally
        {
            Console.SetError(was);
            Directory.Delete(data, recursive: true);
        }

        Assert.Contains("--window need the window", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_random_player_s_seconds_and_the_reaction_time_reach_the_game()
    {
        AppOptions? seen = null;
        Assert.Equal(0, AppCommandLine.Build(o => { seen = o; return 0; }).Parse(["--bot", "--monkey", "2.5", "--bot-reaction", "250"]).Invoke());
        // Seconds may have a fraction, while the reaction time is a whole number of milliseconds.
        Assert.Equal((2.5f, 250), (seen!.Monkey, seen.BotReaction));

        // The second call overwrites seen, so the nulls below come from fresh options: left out,
        // both values are null and not 0.
        Assert.Equal(0, AppCommandLine.Build(o => { seen = o; return 0; }).Parse(["--bot"]).Invoke());
        Assert.Equal((null, null), (seen!.Monkey, seen.BotReaction));
    }
}
