using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and data assets.
/// A destroyed object stays a valid reference but counts as missing (<see cref="IsAlive"/>).
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference names an object that exists and is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? value) => value is not null && !value.IsDestroyed;

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? value, float delay = 0f)
    {
        if (IsAlive(value))
        {
            Runtime.Current.QueueDestroy(value, delay);
        }
    }

    /// <summary>Destroys at once, running the disable and destroy hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (IsAlive(value))
        {
            Runtime.Current.DestroyNow(value);
        }
    }

    /// <summary>Marks a root scene object (or the root of a component's object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? value)
    {
        var obj = value switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (IsAlive(obj))
        {
            Runtime.Current.Scenes.MoveToPersistent(obj.Transform.Root.SceneObject);
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
