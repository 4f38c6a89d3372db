using Engine;
using Vorn.Core;

namespace Vorn.Utility;

/// <summary>Counts the frames the application has run since start-up.</summary>
public sealed class FrameCounter : BaseSingleton<FrameCounter>
{
    /// <summary>The current runtime's count (each runtime counts its own frames).</summary>
    public static int frameCount
    {
        get => Runtime.Current.GetState<UtilityState>().FrameCount;
        set => Runtime.Current.GetState<UtilityState>().FrameCount = value;
    }

    protected override void Update() => SceneObject.Runtime.GetState<UtilityState>().FrameCount++;
}
