using System.Globalization;

namespace Game.Flow;

/// <summary>How one played level ended: its number, whether it was completed, and how long it took from its load.</summary>
public readonly record struct LevelResult(int Level, bool Completed, int Frames, float Seconds)
{
    public string Outcome => Completed ? "completed" : "failed";

    /// <summary>One JSON object: level, outcome, frames and seconds of game time.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"outcome\":\"{Outcome}\",\"frames\":{Frames},\"seconds\":{Seconds:0.###}}}");
}
