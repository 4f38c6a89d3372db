using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Platform;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sends the window library's own log lines into <see cref="Log"/> at the matching level. Left to
/// itself the library prints them on standard output, where they land among the JSON lines that
/// --bot and --stats promise there. Its lines arrive as a C format string and a va_list; they are
/// formatted by the C library's vsnprintf, called exactly once per line (on Linux the va_list is a
/// pointer to state the call uses up, so a second call would read garbage).
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>Longest line kept, in UTF-8 bytes; longer ones are cut (a file path can be any length).</summary>
    public const int MaxLineBytes = 1024;

    private const string Prefix = "[RaylibLog] ";
    private const int MaxProblemsLength = 1000;

    private static readonly delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Vsnprintf = FindVsnprintf(HostSystems.Current);
    private static readonly object ProblemsLock = new();
    private static int _installed;
    private static string? _problems;

    /// <summary>
    /// The library's warnings and errors since <see cref="ForgetProblems"/>, oldest first and
    /// joined by "; ", to say why something failed (the first is usually the cause, the last the
    /// library's summary); null when there were none.
    /// </summary>
    public static string? Problems
    {
        get
        {
            lock (ProblemsLock)
            {
                return _problems;
            }
        }
    }

    /// <summary>Our level for a line the library logged at <paramref name="level"/>.</summary>
    public static LogLevel LevelOf(RL.TraceLogLevel level) => level switch
    {
        RL.TraceLogLevel.Warning => LogLevel.Warning,
        RL.TraceLogLevel.Error or RL.TraceLogLevel.Fatal => LogLevel.Error,

        // Start-up facts (driver, GL version) and every texture, mesh and shader it loads: what
        // --debug is for.
        _ => LogLevel.Verbose,
    };

    /// <summary>
    /// Routes the library's lines into our log from now on, and asks it for no more than the log
    /// will keep. Call before anything else of the library's (its first lines come from opening the
    /// window); calling again only updates the threshold.
    /// </summary>
    public static void Install()
    {
        RL.Raylib.SetTraceLogLevel(Log.IsVerbose ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Warning);
        if (Interlocked.Exchange(ref _installed, 1) == 0)
        {
            RL.Raylib.SetTraceLogCallback(&Receive);
        }
    }

    public static void ForgetProblems()
    {
        lock (ProblemsLock)
        {
            _problems = null;
        }
    }

    private static void Remember(string problem)
    {
        lock (ProblemsLock)
        {
            if (_problems is null)
            {
                _problems = problem;
            }
            else if (_problems.Length < MaxProblemsLength)
            {
                _problems += "; " + problem;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        // An exception must never unwind into the library's C frames: the process would end there.
        try
        {
            var ours = LevelOf((RL.TraceLogLevel)level);
            if (ours < Log.MinimumLevel && ours < LogLevel.Warning)
            {
                return;
            }

            var text = Format(format, args);
            if (ours >= LogLevel.Warning)
            {
                Remember(text);
            }

            Log.Write(ours, Prefix + text);
            if ((RL.TraceLogLevel)level == RL.TraceLogLevel.Fatal)
            {
                // The library ends the process as soon as this returns.
                Log.Flush();
            }
        }
        catch (Exception e)
        {
            try
            {
                Console.Error.WriteLine("error: " + Prefix + "A line of the window library could not be logged: " + e.Message);
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null)
        {
            return string.Empty;
        }

        if (Vsnprintf is null)
        {
            // No C formatter found: the line without its values still says what happened.
            return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
        }

        byte* buffer = stackalloc byte[MaxLineBytes];

        // Windows' _vsnprintf leaves a full buffer unterminated and C99's vsnprintf keeps the last
        // byte for the terminator; one byte held back and set serves both.
        buffer[MaxLineBytes - 1] = 0;
        int written = Vsnprintf(buffer, MaxLineBytes - 1, format, args);
        if (written < 0 || written >= MaxLineBytes - 1)
        {
            written = MaxLineBytes - 1;
        }

        var length = new ReadOnlySpan<byte>(buffer, written).IndexOf((byte)0);
        return System.Text.Encoding.UTF8.GetString(buffer, length < 0 ? written : length);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindVsnprintf(HostSystem system)
    {
        nint export;
        if (system == HostSystem.Windows)
        {
            // msvcrt.dll is on every Windows (and in Wine); it names the function _vsnprintf.
            return NativeLibrary.TryLoad("msvcrt.dll", out var msvcrt) && NativeLibrary.TryGetExport(msvcrt, "_vsnprintf", out export)
                ? (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export
                : null;
        }

        // The C library is already loaded into every .NET process on Unix; its name differs
        // between systems (glibc, musl, the BSDs, macOS), the lookup through the program does not.
        if (NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "vsnprintf", out export))
        {
            return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
        }

        var library = system switch
        {
            HostSystem.MacOS => "/usr/lib/libSystem.B.dylib",
            HostSystem.Bsd => "libc.so.7",
            _ => "libc.so.6",
        };
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "vsnprintf", out export)
            ? (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export
            : null;
    }
}
