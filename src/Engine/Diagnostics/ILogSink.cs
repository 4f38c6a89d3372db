namespace Engine.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Writes out what the sink buffered; called at the end of every frame.</summary>
    void Flush()
    {
    }
}
