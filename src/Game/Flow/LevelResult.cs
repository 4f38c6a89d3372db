using System.Globalization;

namespace Game.Flow;

/// <summary>
/// How one played level ended: its number, whether it was completed, how long it took from its
/// load, and for a failed one what reached the character.
/// </summary>
public readonly record struct LevelResult(int Level, bool Completed, int Frames, float Seconds, FailureCause Cause = FailureCause.None)
{
    public string Outcome => Completed ? "completed" : "failed";

    /// <summary>Why a failed level was failed ("runner", "bomb"); null for a completed one or an unnamed cause.</summary>
    public string? Reason => Completed ? null : Cause.ReasonName();

    /// <summary>One JSON object: level, outcome, the reason of a failure (<paramref name="reason"/> in place of the game's own), frames and seconds of game time.</summary>
    public string ToJson(string? reason = null)
    {
        reason = Completed ? null : reason ?? Reason;
        var why = reason is null ? string.Empty : ",\"reason\":\"" + reason + "\"";
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"outcome\":\"{Outcome}\"{why},\"frames\":{Frames},\"seconds\":{Seconds:0.###}}}");
    }
}
