using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A simple effect: particles shot out in a cone around the transform's +Y, pulled by gravity,
/// fading from the start colour to the end colour over their life. It simulates in game time
/// headless too, so its state is the same with or without a window.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Empty until the effect first plays or emits: a level builds an effect for every enemy (its
    // hit sparks) and most never play, and one that plays is sized for its own steady state.
    private Particle[] _particles = [];
    private uint _random = 0x9E3779B9u;
    private float _emitCarry;
    private float _playTime;

    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds one cycle emits for.</summary>
    public float Duration { get; set; } = 1f;

    public float EmissionRate { get; set; } = 10f;

    /// <summary>Emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 200;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool IsAliveEffect => IsPlaying || ParticleCount > 0;

    public ref readonly Particle GetParticle(int index) =>
        ref (uint)index < (uint)ParticleCount ? ref _particles[index] : ref ThrowOutOfRange();

    public Color ColorAt(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.NormalizedAge);

    public void Play()
    {
        // Size the pool for the steady state up front so a running effect never grows it.
        int expected = Math.Min(MaxParticles, (int)MathF.Ceiling((EmissionRate * StartLifetime * 1.25f) + Burst) + 1);
        if (expected > _particles.Length)
        {
            Array.Resize(ref _particles, expected);
        }

        IsPlaying = true;
        _playTime = 0f;
        _emitCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => ParticleCount = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (ParticleCount >= MaxParticles)
            {
                return;
            }

            if (ParticleCount == _particles.Length)
            {
                Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(8, _particles.Length * 2)));
            }

            _particles[ParticleCount++] = new Particle
            {
                Position = Transform.Position,
                Velocity = RandomDirection() * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
            };
        }
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier * deltaTime, 0f);
        for (int i = ParticleCount - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
        }

        if (!IsPlaying)
        {
            return;
        }

        _playTime += deltaTime;
        _emitCarry += EmissionRate * deltaTime;
        int toEmit = (int)_emitCarry;
        _emitCarry -= toEmit;
        Emit(toEmit);
        if (_playTime >= Duration)
        {
            if (Loop)
            {
                _playTime -= Duration;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected override void OnEnable()
    {
        RenderWorld.For(SceneObject.Runtime).Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        SceneObject.Runtime.RenderWorld?.Remove(this);
        Stop(clear: true);
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private static ref Particle ThrowOutOfRange() => throw new ArgumentOutOfRangeException("index");

    private Vector3 RandomDirection()
    {
        // Uniform over the spherical cap of the cone, then turned into the transform's frame.
        float cosMax = PortableMath.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
        float cos = 1f - (NextFloat() * (1f - cosMax));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float phi = NextFloat() * MathF.Tau;
        var local = new Vector3(sin * PortableMath.Cos(phi), cos, sin * PortableMath.Sin(phi));
        return Vector3.Transform(local, Transform.Rotation);
    }

    private float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }
}
