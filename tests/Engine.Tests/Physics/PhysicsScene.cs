/*
 * Sets up worlds and objects for the physics tests. Tests call NewWorld first and dispose its
 * result; the builders take no world argument. Box and Ball return the rigid body, whose
 * SceneObject gives access to the rest, while GroundBox returns an object that has only a
 * collider.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics tests: ground, bodies and static colliders placed in one call.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// These are layer indices, not masks; a query needs 1 &lt;&lt; Ground.
    /// </summary>
    public const int Ground = 11;
    public const int Props = 8;

    /// <summary>A fresh world whose layer table names the ground and the props.</summary>
    public static TestWorld NewWorld(float frameDelta = HeadlessRunner.DefaultFrameDelta)
    {
        var world = new TestWorld(frameDelta);
        LayerMask.Define(Ground, "Ground");
        LayerMask.Define(Props, "Props");
        return world;
    }

    public static SceneObject GroundBox(float top = 0f)
    {
        var ground = new SceneObject("Ground") { Layer = Ground };
        // The slab is 1 thick, so its centre sits half a unit under the wanted surface: top = 0
        // gives a slab from y = -1 to 0.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return ground;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, bool kinematic = false, float size = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The size is the full edge length of a cube, not half of it.
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Returns the component already present, so repeated calls share one instance.
    /// </summary>
    public static T Recorder<T>(this SceneObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
