using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The analytics sink: progression events appended as JSON lines to "analytics.jsonl" in the data
/// folder, one object per event with the time, the status and the progression name. Nothing leaves
/// the machine. Events sent before <see cref="Initialize"/> are dropped with a warning, as an SDK
/// that was never started would drop them.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Whether the current runtime started analytics; each runtime starts its own.</summary>
    public static bool IsInitialized => Runtime.Current.AnalyticsInitialized;

    public static void Initialize()
    {
        var runtime = Runtime.Current;
        if (runtime.AnalyticsInitialized)
        {
            return;
        }

        runtime.AnalyticsInitialized = true;
        Log.Info("[Analytics::Initialize] Progression events go to " + FilePath);
    }

    /// <summary>Forgets the current runtime's initialisation, as a new process would.</summary>
    public static void Reset() => Runtime.Current.AnalyticsInitialized = false;

    public static string FilePath => Path.Combine(DataFolder.PersistentDataPath, FileName);

    public static void ProgressionEvent(ProgressionStatus status, string progression)
    {
        if (!IsInitialized)
        {
            Log.Warning("[Analytics::ProgressionEvent] Analytics is not initialized; dropped " + status + " " + progression);
            return;
        }

        // Written field by field: the serialiser built its metadata for the event type (and compiled
        // code for it) at the first event of a run, some 20 ms in the frame a level started.
        var line = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(line, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("status", status.ToString().ToLowerInvariant());
            writer.WriteString("progression", progression);
            writer.WriteEndObject();
        }

        line.Write("\n"u8);
        SafeFile.Append(FilePath, line.WrittenSpan, "[Analytics::ProgressionEvent]");
    }

    /// <summary>Every event in the file, oldest first (for tests and tools).</summary>
    public static List<AnalyticsEvent> ReadAll()
    {
        var events = new List<AnalyticsEvent>();
        var text = SafeFile.ReadTextCapped(FilePath, SafeFile.DefaultMaxBytes, "[Analytics::ReadAll]");
        if (text is null)
        {
            return events;
        }

        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                if (JsonSerializer.Deserialize<AnalyticsEvent>(line, Options) is { } e)
                {
                    events.Add(e);
                }
            }
            catch (JsonException)
            {
                // A line cut short by a crash is skipped; the others still count.
            }
        }

        return events;
    }
}
