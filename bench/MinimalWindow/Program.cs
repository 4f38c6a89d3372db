using System.Diagnostics;
using System.Globalization;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

// Opens the App's default window (540 x 960), draws one cleared frame and closes, printing the same
// start-up figure as the App's --stats: from the process start to the end of the first frame.
if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    // Opening a window without a display kills the process inside the window library.
    Console.Error.WriteLine("No display: DISPLAY is not set. Run under a virtual screen (xvfb-run).");
    return 3;
}

SetTraceLogLevel(RL.TraceLogLevel.Warning);
SetConfigFlags(RL.ConfigFlags.ResizableWindow);
InitWindow(540, 960, "Minimal");
BeginDrawing();
ClearBackground(RL.Color.Black);
EndDrawing();
var firstFrameEnd = DateTime.UtcNow;

DateTime started;
using (var process = Process.GetCurrentProcess())
{
    started = process.StartTime.ToUniversalTime();
}

var startupMs = (firstFrameEnd - started).TotalMilliseconds;
CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"startupMs\":{startupMs:0.#}}}"));
return 0;
