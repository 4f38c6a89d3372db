using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// One call the simulated vibrator service received, written the way the Java side reads it, for
/// example "vibrate(createOneShot(20, 250))" or "vibrate([0, 25, 125, 25], -1)".
/// </summary>
public sealed record VibratorCall(string Method, string Text, long OnMilliseconds, float Strength)
{
    public override string ToString() => Text;
}
