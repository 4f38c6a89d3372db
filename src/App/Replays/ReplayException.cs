namespace App.Replays;

/// <summary>A replay file that cannot be played: malformed, or made for another build or other levels. The message is the reason.</summary>
public sealed class ReplayException(string message) : Exception(message);
