/*
 * Checks that vibrations sent through HapticManager, or shakes started directly, move the drawn
 * image of the main camera without touching its transform. The constructor sets up a tagged camera
 * and a manager, and the tests then step the world and sample DrawOffset or IsShaking. Comparisons
 * use peaks and frame counts instead of exact offsets.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Vorn.Haptics;
using Vorn.Persistence;

namespace Framework.Tests.Haptics;

public sealed class HapticCameraShakeTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly HapticManager _manager;
    private readonly HapticCameraShake _shake;

    public HapticCameraShakeTests()
    {
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _manager = new SceneObject("Haptics").AddComponent<HapticManager>();
        // Nothing here adds the shake component. It comes with the manager, and the tests depend
        // on that.
        _shake = _manager.GetComponent<HapticCameraShake>()!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An empty subclass is enough, since only the inherited disableHaptic switch is used.
    /// </summary>
    private sealed class Record : BaseDataSO
    {
    }

    private float PeakOffset(int frames)
    {
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            _world.Step();
            // The offset varies from frame to frame, so the largest length over several frames is
            // taken as the strength of the shake.
            peak = MathF.Max(peak, _camera.DrawOffset.Length());
        }

        return peak;
    }

    private int FramesShaking()
    {
        int frames = 0;
        // The cap of 600 frames ends the loop even if a shake never stops.
        while (_shake.IsShaking && frames < 600)
        {
            _world.Step();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void A_vibration_shakes_the_drawn_camera_and_leaves_its_pose_alone()
    {
        _camera.Transform.Position = new Vector3(1, 2, 3);
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);

        Assert.True(PeakOffset(3) > 0.05f);
        Assert.Equal(new Vector3(1, 2, 3), _camera.Transform.Position);

        _world.Runner.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, _camera.DrawOffset);
        Assert.False(_shake.IsShaking);
    }

    [Fact]
    public void Stronger_and_longer_vibrations_shake_harder_and_longer()
    {
        _shake.Shake(10, 0.3f);
        float weak = PeakOffset(2);
        // Lets the weak shake die out, so that it cannot add to the strong one.
        _world.Runner.StepSeconds(1f);
        _shake.Shake(10, 1f);
        float strong = PeakOffset(2);
        // The strengths are 1 and 0.3, a ratio of about 3.3, so asking for more than double leaves
        // room for variation between frames.
        Assert.True(strong > 2f * weak, $"strong {strong}, weak {weak}");

        _world.Runner.StepSeconds(1f);
        _shake.Shake(10, 1f);
        int shortFrames = FramesShaking();
        _shake.Shake(100, 1f);
        int longFrames = FramesShaking();
        Assert.True(longFrames > shortFrames + 10, $"long {longFrames} frames, short {shortFrames}");
    }

    [Fact]
    public void The_save_records_haptic_switch_keeps_the_camera_still()
    {
        var record = Engine.DataAsset.CreateInstance<Record>();
        record.disableHaptic = true;
        _shake.DataSO = record;

        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);

        Assert.Equal(0f, PeakOffset(5));
    }
}
