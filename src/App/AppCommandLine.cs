/*
 * Turns the command line into an AppOptions and hands it to the run function the caller supplies.
 * Build declares the options, gives those with a special format a custom parser or a validator,
 * adds rules for options that clash, and sets the action that fills AppOptions. Parsers and
 * validators report by adding an error to the result, and with any error the library prints it
 * instead of calling run. The private helpers return the error text, or null for a good value,
 * while ParseWindowSize and ParseLevels return null for a bad one and leave the message to their
 * callers.
 */
using System.CommandLine;
using System.Globalization;
using Game.Content;

namespace App;

/// <summary>The App's command line: options, help and validation.</summary>
public static class AppCommandLine
{
    /// <summary>
    /// The number that run returns becomes the exit code of the invoked command. Nothing starts
    /// while the command is being built; run is only called from the action set at the end.
    /// </summary>
    public static RootCommand Build(Func<AppOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (tests, benchmarks, the autoplayer)." };
        var frames = new Option<int?>("--frames")
        {
            Description = "End after N frames.",
            // Parsed here rather than by the library, whose conversion error escaped as an
            // unhandled exception for words and for numbers too large for an int.
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                // NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" are
                // refused, as is a number above the int range. Zero parses and is turned away by n
                // > 0.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                {
                    return n;
                }

                // The error is what stops the run; the null returned after it would otherwise read
                // as "no frame limit given".
                result.AddError(FramesError);
                return null;
            },
        };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, preferences, logs and analytics (default: $VORN_DATA_DIR, else %APPDATA%\\Vorn on Windows, ~/Library/Application Support/Vorn on macOS, $XDG_DATA_HOME/vorn or ~/.local/share/vorn on Linux and the BSDs)." };
        dataDir.Validators.Add(result =>
        {
            // Catches a blank value, such as --data-dir "" from an unset shell variable, which
            // would otherwise reach the runtime as a folder name. A missing value has no token and
            // is left to the library.
            if (result.Tokens.Count == 1 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError("--data-dir must name a folder; leave it out to use the default.");
            }
        });
        var stats = new Option<bool>("--stats") { Description = "When the run ends, print one JSON line of frame-time and allocation statistics on standard output; after each level load, a line of memory and object counts." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at PATH (window mode). PATH ends in .png and its folder must exist." };
        screenshot.Validators.Add(result =>
        {
            // Checked while parsing because the image is of the last frame: a bad path is refused
            // before the run and not after it.
            if (result.Tokens.Count == 1 && ScreenshotError(result.Tokens[0].Value) is { } error)
            {
                result.AddError(error);
            }
        });
        var window = new Option<(int, int)?>("--window")
        {
            Description = "Open the window at WIDTHxHEIGHT pixels (default 540x960); it can still be resized.",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                if (ParseWindowSize(text) is { } size)
                {
                    return size;
                }

                result.AddError(WindowError);
                return null;
            },
        };
        var emptyFrame = new Option<bool>("--empty-frame") { Description = "Open the same window but draw only the clear and the present (compare --stats against a normal run)." };
        // The fixed default gives two runs without --seed the same random seed.
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 12345 };
        var logLevel = new Option<Engine.Diagnostics.LogLevel>("--log-level") { Description = "Least important log lines written: verbose, info, warning or error.", DefaultValueFactory = _ => Engine.Diagnostics.LogLevel.Info };
        var debug = new Option<bool>("--debug") { Description = "Write verbose diagnostic lines too (same as --log-level verbose) and turn on the testers' number-row shortcuts." };
        var hapticDebug = new Option<bool>("--haptic-debug") { Description = "Show each vibration as a coloured square along the top of the window." };
        var scene = new Option<string>("--scene") { Description = "Scene to start on: Main (the game, default), Sandbox, Joystick or HandSteering (engine and control test scenes).", DefaultValueFactory = _ => MainScene.Name };
        var level = new Option<string?>("--level") { Description = "Play the level file FILE on its own (for level authors); a refused file is shown in the window and logged." };
        // A missing token is passed on as null. Fail has the same type as the locale, so the
        // refusal fits in the conditional expression.
        var lang = new Option<PhoneLocale?>("--lang") { Description = "Language of the simulated phone (de, fr-CA, ...), in place of the system's; the menus follow it.", CustomParser = result => PhoneLocale.TryParse(result.Tokens.Count == 1 ? result.Tokens[0].Value : null, out var locale) ? locale : Fail(result) };

        var record = new Option<string?>("--record") { Description = "Record the run (seed, frame times, every frame's input, the levels and build it was played with) into FILE." };
        // The value is only checked as a place to write. An existing file passes, since only blank
        // names, folders and missing parent folders are refused.
        record.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && OutputFileError("--record", result.Tokens[0].Value) is { } error)
            {
                result.AddError(error);
            }
        });
        // The file is not checked here: AppHost opens it before it creates the runtime, and ends
        // with the mismatch exit code if that fails.
        var replay = new Option<string?>("--replay") { Description = "Play the recording FILE back, frame for frame, in a fresh data folder; stops with an error if it no longer plays the same." };

        var bot = new Option<bool>("--bot") { Description = "Let the autoplayer play, by pointer input as a player would (headless or in the window). Without --data-dir it plays in a fresh data folder." };
        var levels = new Option<(int, int)?>("--levels")
        {
            Description = "With --bot: the level numbers to play, FIRST-LAST (or one number); one JSON line per level is printed and the run ends after LAST.",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                // A single number gives a range of one level, so "5" becomes (5, 5) and "3-7"
                // becomes (3, 7).
                if (ParseLevels(text) is { } range)
                {
                    return range;
                }

                result.AddError(LevelsError);
                return null;
            },
        };

        var monkey = new Option<float?>("--monkey")
        {
            Description = "With --bot: for the first S seconds of game time of each level a random player (seeded by --seed) taps and drags anywhere but the pause button, then the autoplayer plays on; each level is played once, without retries.",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                // Accepts "5", "2.5" and 0, with a point as the decimal mark whatever the system's
                // language. Signs and exponents are refused by the number style, and "NaN" by the
                // range test, because its comparisons are false.
                if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= 0f && s <= LevelReport.BudgetSeconds)
                {
                    return s;
                }

                result.AddError(MonkeyError);
                return null;
            },
        };
        var botReaction = new Option<int?>("--bot-reaction")
        {
            Description = "With --bot: the autoplayer carries out each decision MS milliseconds after making it and moves the pointer no faster than a hand on a mouse.",
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
                // No lower bound is tested because NumberStyles.None already refuses a minus sign;
                // 0 is allowed.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms <= MaxReactionMilliseconds)
                {
                    return ms;
                }

                result.AddError(BotReactionError);
                return null;
            },
        };

        // An option is recognised only if it is in this list, so a new one must be added here as
        // well as declared above and copied into AppOptions below.
        var root = new RootCommand("Vorn: the game and its engine.") { headless, frames, dataDir, stats, screenshot, window, emptyFrame, seed, logLevel, debug, hapticDebug, scene, level, lang, record, replay, bot, levels, monkey, botReaction };
        foreach (var option in root.Options)
        {
            // RootCommand brings its own version option, so its action is replaced in place and no
            // second --version is declared.
            if (option is VersionOption version)
            {
                version.Action = new VersionAction();
            }
        }

        // These rules need several options at once, so they sit on the root command. The chain
        // stops at the first match: --record, --replay and --bot together report only the first
        // clash.
        root.Validators.Add(result =>
        {
            if (result.GetValue(replay) is not null && result.GetValue(record) is not null)
            {
                result.AddError("--record and --replay cannot be used together.");
            }
            else if (result.GetValue(replay) is not null && result.GetValue(dataDir) is not null)
            {
                result.AddError("--replay plays in a fresh data folder of its own; leave out --data-dir.");
            }
            else if (result.GetValue(replay) is not null && result.GetValue(bot))
            {
                result.AddError("--replay plays the recorded input; leave out --bot.");
            }
            else if (result.GetValue(levels) is not null && !result.GetValue(bot))
            {
                // AppHost takes its start level from --levels without looking at --bot, so this
                // rule is what keeps the two together.
                result.AddError("--levels chooses the autoplayer's levels; add --bot.");
            }
            else if ((result.GetResult(monkey) is not null || result.GetResult(botReaction) is not null) && !result.GetValue(bot))
            {
                // GetResult asks whether the option was given at all, whatever its value, so
                // "--monkey 0" without --bot is refused too.
                result.AddError("--monkey and --bot-reaction change how the autoplayer plays; add --bot.");
            }
            else if (result.GetResult(monkey) is not null && result.GetValue(record) is not null)
            {
                // A replay retries a failed level where the random player's run moved on; the seed repeats a headless run exactly.
                result.AddError("--monkey runs are not recorded; the same --seed plays the same run again (headless).");
            }
        });
        // Here --debug outranks --log-level: with "--debug --log-level error" the level is
        // Verbose. Scene cannot be null when the option is left out, because it has a default.
        root.SetAction(parse => run(new AppOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            DataDir = parse.GetValue(dataDir),
            Stats = parse.GetValue(stats),
            Screenshot = parse.GetValue(screenshot),
            EmptyFrame = parse.GetValue(emptyFrame),
            Window = parse.GetValue(window),
            Seed = parse.GetValue(seed),
            Scene = parse.GetValue(scene)!,
            LogLevel = parse.GetValue(debug) ? Engine.Diagnostics.LogLevel.Verbose : parse.GetValue(logLevel),
            HapticDebug = parse.GetValue(hapticDebug),
            Level = parse.GetValue(level),
            Debug = parse.GetValue(debug),
            Record = parse.GetValue(record),
            Replay = parse.GetValue(replay),
            Bot = parse.GetValue(bot),
            Levels = parse.GetValue(levels),
            Monkey = parse.GetValue(monkey),
            BotReaction = parse.GetValue(botReaction),
            Lang = parse.GetValue(lang),
        }));
        return root;
    }

    /// <summary>
    /// The upper limit is read from InputState, so the message follows a change made there.
    /// </summary>
    private static readonly string WindowError = "--window must be WIDTHxHEIGHT in pixels, each from 1 to " + Engine.InputState.MaxScreenSide + ", such as 720x1280.";

    /// <summary>The window size in <paramref name="text"/> ("720x1280"), or null when it is not one the window can have.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text)
    {
        // Splits at the first x in either case. "720x1280" gives 720 and 1280, while "x1280" fails
        // on its empty width and "720x12x80" on its second part.
        var x = text.IndexOfAny(['x', 'X']);
        if (x < 0)
        {
            return null;
        }

        if (int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && Engine.InputState.IsScreenSide(width) && Engine.InputState.IsScreenSide(height))
        {
            return (width, height);
        }

        return null;
    }

    /// <summary>
    /// Being a const, this needs MaxReactionSeconds to be a const too. The cast drops any fraction
    /// of a millisecond.
    /// </summary>
    private const int MaxReactionMilliseconds = (int)(Game.Autoplay.AutoPlayer.MaxReactionSeconds * 1000f);

    /// <summary>
    /// The 90 is written out, while the parser compares with LevelReport.BudgetSeconds; a change to
    /// the budget needs a change here.
    /// </summary>
    private const string MonkeyError = "--monkey must be a number of seconds from 0 to 90 (a level's budget), such as 5 or 2.5.";

    /// <summary>
    /// The 2000 is likewise written out and has to agree with MaxReactionMilliseconds.
    /// </summary>
    private const string BotReactionError = "--bot-reaction must be a whole number of milliseconds from 0 to 2000.";

    private const string LevelsError = "--levels must be a level number or a range FIRST-LAST of level numbers (1 to 100000, FIRST not above LAST).";

    public static (int First, int Last)? ParseLevels(string text)
    {
        // Only the first dash splits. "-5" and "3-" leave an empty half, and "1-2-3" leaves "2-3";
        // none of these parse, so the result is null. "7-3" parses but fails a <= b.
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        var first = dash < 0 ? text : text[..dash];
        var last = dash < 0 ? text : text[(dash + 1)..];
        if (int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var a) && int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var b)
            && a >= 1 && a <= b && b <= 100_000)
        {
            return (a, b);
        }

        return null;
    }

    private static PhoneLocale? Fail(System.CommandLine.Parsing.ArgumentResult result)
    {
        result.AddError(PhoneLocale.Error);
        return null;
    }

    private const string FramesError = "--frames must be a positive number of frames (1 to 2147483647).";

    /// <summary>Why <paramref name="path"/> cannot be written as the output of <paramref name="option"/>, or null when it can.</summary>
    private static string? OutputFileError(string option, string path)
    {
        // The blank test has to come first, because Path.GetFullPath throws on an empty path.
        if (string.IsNullOrWhiteSpace(path))
        {
            return option + " must name a file.";
        }

        if (Directory.Exists(path))
        {
            return option + " names a folder: " + path;
        }

        // The full path is taken first so that a bare file name resolves to the current folder;
        // GetDirectoryName alone would give an empty string, which never exists as a folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return folder is not null && !Directory.Exists(folder) ? option + ": the folder " + folder + " does not exist." : null;
    }

    /// <summary>Why <paramref name="path"/> cannot take the screenshot, or null when it can.</summary>
    private static string? ScreenshotError(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot must name a .png file.";
        }

        // Case is ignored, so "SHOT.PNG" passes.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "--screenshot writes PNG images; give the file a .png name: " + path;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // A folder can itself be named "shots.png" and get past the extension test, so it is
        // looked for separately.
        if (Directory.Exists(path))
        {
            return "--screenshot names a folder: " + path;
        }

        // No folder is created on the user's behalf: a typo would scatter folders over the disk.
        return folder is not null && !Directory.Exists(folder) ? "--screenshot: the folder " + folder + " does not exist." : null;
    }
}
