using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// How much a runtime holds at one moment: scene objects (active or not, in every loaded scene),
/// physics bodies and joints, running tweens, routines and animators, and the renderers and
/// effects registered to draw. Taken between frames, the same level at the same point of its
/// cycle gives the same census however long the game has run; anything that grows from one round
/// of the levels to the next is something a level left behind.
/// </summary>
public readonly record struct EngineCensus(int Objects, int Bodies, int Joints, int Tweens, int Routines, int Animators, int Renderers, int Particles)
{
    /// <summary>Counts what <paramref name="runtime"/> holds now; walks the whole hierarchy, so it is for samples, not for every frame.</summary>
    public static EngineCensus Take(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var roots = runtime.Scenes.GetAllRootObjects();
        int objects = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            objects += CountTree(roots[i].Transform);
        }

        var render = runtime.RenderWorld;
        return new EngineCensus(
            objects,
            runtime.Physics.BodyCount,
            runtime.Physics.JointCount,
            runtime.Tweens.ActiveCount,
            runtime.Routines.Count,
            runtime.Animators.Count,
            render.MeshRenderers.Count + render.SkinnedRenderers.Count,
            render.ParticleSystems.Count);
    }

    /// <summary>The counts as JSON members, without braces: "objects":..,"bodies":..,...</summary>
    public string ToJsonMembers() => string.Create(CultureInfo.InvariantCulture,
        $"\"objects\":{Objects},\"bodies\":{Bodies},\"joints\":{Joints},\"tweens\":{Tweens},\"routines\":{Routines},\"animators\":{Animators},\"renderers\":{Renderers},\"particles\":{Particles}");

    private static int CountTree(Transform transform)
    {
        int count = transform.SceneObject.IsDestroyed ? 0 : 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }

        return count;
    }
}
