using Vorn.Core;

namespace Vorn.Utility;

/// <summary>Counts the frames the application has run since start-up.</summary>
public sealed class FrameCounter : BaseSingleton<FrameCounter>
{
    public static int frameCount;

    protected override void Update() => frameCount++;
}
