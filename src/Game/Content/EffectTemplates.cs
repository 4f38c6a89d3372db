using System.Numerics;
using Engine.Rendering;
using Engine;
using Game.Combat;
using Game.Content.Sound;

namespace Game.Content;

/// <summary>
/// The combat effects as templates of one-shot particle bursts: the ground slam's dust, the
/// hands-together smash, the blast, and the sparks on a grabbed enemy and the grabbing hand.
/// The grab sparks are warm and slow: pale fast ones vanished against the pale sky and floor.
/// </summary>
public static class EffectTemplates
{
    public static readonly Template Slam = new("Slam", () => Burst("Slam", 60, 7f, 0.35f, 0.7f, 85f, new Color(0.85f, 0.75f, 0.55f), new Color(0.6f, 0.5f, 0.4f, 0f), 1.5f, new Vector3(0f, 0f, 0f)));

    public static readonly Template Fight = new("Fight", () => Burst("Fight", 70, 8f, 0.3f, 0.6f, 180f, new Color(1f, 0.95f, 0.4f), new Color(1f, 0.4f, 0.1f, 0f), 0f, Vector3.Zero));

    public static readonly Template Explosion = new("Explosion", () =>
    {
        var blast = Burst("Explosion", 110, 10f, 0.55f, 0.8f, 180f, new Color(1f, 0.75f, 0.2f), new Color(0.35f, 0.1f, 0.05f, 0f), 0.4f, Vector3.Zero);
        blast.AddComponent<ExplosionSound>();
        return blast;
    });

    public static readonly Template GrabEnemyFX = new("GrabEnemyFX", () => Burst("GrabEnemyFX", 36, 2.5f, 0.32f, 0.45f, 180f, new Color(1f, 0.9f, 0.25f), new Color(1f, 0.45f, 0.1f, 0f), 0f, Vector3.Zero));

    public static readonly Template GrabHandFX = new("GrabHandFX", () => Burst("GrabHandFX", 24, 2f, 0.26f, 0.35f, 180f, new Color(1f, 1f, 0.7f), new Color(1f, 0.7f, 0.2f, 0f), 0f, Vector3.Zero));

    /// <summary>Sets the scene's effect templates.</summary>
    public static void Author(ParticleManager manager)
    {
        manager.Slam = Slam;
        manager.Fight = Fight;
        manager.Explosion = Explosion;
        manager.GrabEnemyFX = GrabEnemyFX;
        manager.GrabHandFX = GrabHandFX;
    }

    /// <summary>The small burst a grabbed enemy shows on itself (its hit effect, kept inactive until the grab).</summary>
    public static SceneObject HitEffect(Transform parent)
    {
        var hit = Burst("Hit", 25, 3.5f, 0.2f, 0.5f, 180f, new Color(1f, 0.3f, 0.3f), new Color(1f, 0.9f, 0.3f, 0f), 0f, Vector3.Zero);
        hit.Transform.SetParent(parent, false);
        hit.SetActive(false);
        return hit;
    }

    private static SceneObject Burst(string name, int count, float speed, float size, float lifetime, float cone, Color start, Color end, float gravity, Vector3 euler)
    {
        var effect = new SceneObject(name);
        effect.Transform.EulerAngles = euler;
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.Duration = 0.1f;
        particles.EmissionRate = 0f;
        particles.Burst = count;
        particles.MaxParticles = count;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.StartLifetime = lifetime;
        particles.ConeAngle = cone;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.GravityModifier = gravity;
        return effect;
    }
}
