namespace Engine;

/// <summary>
/// Drives a runtime without a window: every frame gets the same delta, so a run is reproducible.
/// Tests, benchmarks, the autoplayer and the App's headless mode all use it.
/// </summary>
public sealed class HeadlessRunner
{
    public const float DefaultFrameDelta = 1f / 60f;

    public HeadlessRunner(Runtime runtime, float frameDelta = DefaultFrameDelta)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
    }

    public Runtime Runtime { get; }

    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Runtime.Tick(FrameDelta);
        }
    }

    /// <summary>Steps until the condition holds; returns false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Tick(FrameDelta);
        }

        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta));
}
