using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Vorn.Persistence;

namespace Vorn.Haptics;

/// <summary>
/// How a vibration is felt on the desktop: the drawn camera shakes briefly, harder for a stronger
/// vibration and longer for a longer one. The shake is a draw offset, so the camera follow that
/// places the camera every frame does not undo it. It runs in real time (slow motion, which comes
/// with the hardest hits, would otherwise drag it out) and stays still while the save record's
/// haptic switch is off.
/// </summary>
public sealed class HapticCameraShake : Component
{
    /// <summary>World units of offset at full strength.</summary>
    public float MaxOffset = 0.15f;

    /// <summary>Seconds of shake for a vibration of no length; each vibrated millisecond adds <see cref="SecondsPerMillisecond"/>.</summary>
    public float BaseSeconds = 0.08f;

    public float SecondsPerMillisecond = 0.003f;

    [SerializeField]
    private BaseDataSO? _dataSO;

    private IPlayedVibrations? _device;
    private Camera? _camera;
    private float _amplitude;
    private float _duration;
    private float _remaining;
    private float _phase;

    /// <summary>The save record whose haptic switch turns the shake off; the database's record when unset.</summary>
    public BaseDataSO? DataSO { get => _dataSO; set => _dataSO = value; }

    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts (or strengthens) a shake for a vibration of <paramref name="milliseconds"/> at <paramref name="strength"/> (0 to 1).</summary>
    public void Shake(long milliseconds, float strength)
    {
        if (HapticsSwitchedOff())
        {
            return;
        }

        float amplitude = MaxOffset * Math.Clamp(strength, 0f, 1f);
        float duration = BaseSeconds + (SecondsPerMillisecond * Math.Max(0, milliseconds));
        // Overlapping pulses keep the stronger of the two and the longer of what is left.
        _amplitude = Math.Max(_amplitude * Fraction(), amplitude);
        _duration = Math.Max(_remaining, duration);
        _remaining = _duration;
    }

    protected override void OnEnable()
    {
        _device = SceneObject.Runtime.Services.Get<IPlayedVibrations>();
        if (_device is not null)
        {
            _device.Vibrated += Shake;
        }
    }

    protected override void OnDisable()
    {
        if (_device is not null)
        {
            _device.Vibrated -= Shake;
            _device = null;
        }

        Settle();
    }

    protected override void LateUpdate()
    {
        if (_remaining <= 0f)
        {
            return;
        }

        var camera = RenderWorld.For(SceneObject.Runtime).CurrentCamera;
        if (!ReferenceEquals(camera, _camera))
        {
            ResetOffset();
            _camera = camera;
        }

        _remaining -= Time.UnscaledDeltaTime;
        if (_camera is null || _remaining <= 0f)
        {
            Settle();
            return;
        }

        // Two unrelated frequencies so the camera wanders rather than swings on a line.
        _phase += Time.UnscaledDeltaTime;
        float size = _amplitude * Fraction();
        var t = _camera.Transform;
        _camera.DrawOffset = ((t.Right * PortableMath.Sin(_phase * 97f)) + (t.Up * PortableMath.Cos(_phase * 131f))) * size;
    }

    private float Fraction() => _duration > 0f ? Math.Clamp(_remaining / _duration, 0f, 1f) : 0f;

    private void Settle()
    {
        _remaining = 0f;
        _amplitude = 0f;
        ResetOffset();
    }

    private void ResetOffset()
    {
        if (IsAlive(_camera))
        {
            _camera!.DrawOffset = Vector3.Zero;
        }
    }

    private bool HapticsSwitchedOff()
    {
        var record = _dataSO;
        if (record is null && Persistence.BaseDatabase.instance is { } database)
        {
            var saved = database.saveData;
            for (int i = 0; i < saved.Length && record is null; i++)
            {
                record = saved[i] as BaseDataSO;
            }
        }

        return record is { disableHaptic: true };
    }
}
