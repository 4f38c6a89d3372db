/*
 * Drives a light's brightness from Perlin noise. Start records the intensity the light has at that
 * moment, and Update computes each new value from that record, so changes do not build up over the
 * frames.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Vorn.Utility;

/// <summary>Flickers a light between half and all of its starting intensity, following smooth noise.</summary>
public sealed class LightFlicker : Component
{
    [SerializeField]
    private Light? _light;

    [SerializeField]
    private float _flickerSpeed;

    private float _initialIntensity;

    public void Author(Light? light, float flickerSpeed)
    {
        _light = light;
        _flickerSpeed = flickerSpeed;
    }

    protected override void Start()
    {
        _light ??= GetComponent<Light>();
        if (_light is not null)
        {
            _initialIntensity = _light.Intensity;
        }
    }

    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }

        var t = Time.GameTime * _flickerSpeed;
        var n = Noise.Perlin(t, t);
        var low = 0.5f * _initialIntensity;
        // Noise of 0 gives half the intensity and 1 gives all of it: from 2, noise of 0.5 gives 1
        // + (2 - 1) * 0.5 = 1.5.
        _light.Intensity = low + ((_initialIntensity - low) * n);
    }
}
