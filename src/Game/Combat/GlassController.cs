using Engine;
using Engine.Physics;

namespace Game.Combat;

/// <summary>A glass pane that shatters when a hand or the character touches it.</summary>
public class GlassController : Component
{
    public SceneObject? solidGlass;

    public SceneObject? brokenGlass;

    protected override void OnCollisionEnter(Collision collision)
    {
        int layer = collision.SceneObject.Layer;
        if (layer != LayerMask.NameToLayer("Drag") && layer != LayerMask.NameToLayer("Player"))
        {
            return;
        }

        solidGlass?.SetActive(false);
        if (brokenGlass is not null)
        {
            brokenGlass.SetActive(true);
            Destroy(brokenGlass, 4f);
        }
    }
}
