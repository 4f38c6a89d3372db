using System.Numerics;
using Engine;
using Game.Flow;

namespace Game.Combat;

/// <summary>
/// Spawning of the effect templates that <see cref="ParticleManager"/> holds. An effect belongs to
/// the level it plays in (see <see cref="LevelGenerator.CurrentLevelRoot"/>), so one still
/// burning when the level is replaced goes with it.
/// </summary>
public static class Effects
{
    /// <summary>Instantiates <paramref name="template"/> and destroys it after <paramref name="lifetime"/> seconds of game time; null without a template.</summary>
    public static SceneObject? Spawn(Template? template, Vector3 position, Quaternion rotation, float lifetime)
    {
        if (template is null)
        {
            return null;
        }

        var effect = template.Instantiate(position, rotation, LevelGenerator.CurrentLevelRoot);
        EngineObject.Destroy(effect, lifetime);
        return effect;
    }

    /// <summary>Like <see cref="Spawn"/>, keeping the rotation the template builds its root with.</summary>
    public static SceneObject? SpawnWithOwnRotation(Template? template, Vector3 position, float lifetime)
    {
        if (template is null)
        {
            return null;
        }

        // Placed before it wakes: a burst is emitted where the effect stands when it starts.
        var runtime = Runtime.Current;
        runtime.BeginConstruction();
        SceneObject effect;
        try
        {
            effect = template.Instantiate(LevelGenerator.CurrentLevelRoot);
            effect.Transform.Position = position;
        }
        finally
        {
            runtime.EndConstruction();
        }

        EngineObject.Destroy(effect, lifetime);
        return effect;
    }
}
