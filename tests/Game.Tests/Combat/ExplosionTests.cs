/*
 * Measures a GrabManager blast against pushes of known number. Bodies near the blast are paired
 * with twins about 100 units away, which the test pushes by hand from the same offsets with the
 * manager's own force and radius. Equal velocities afterwards show how many pushes the blast gave.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Combat;

namespace Game.Tests.Combat;

public sealed class ExplosionTests
{
    [Fact]
    public void ABlastPushesBodiesTwiceBreaksBreakablesAndThrowsTheirPiecesOnce()
    {
        using var world = new TestWorld();
        GrabManager? manager = null;
        SceneObject? centre = null;
        Rigidbody? near = null;
        Rigidbody? twiceFar = null;
        Rigidbody? onceFar = null;
        Destructible? crate = null;
        // The factory's body is named "Piece", which is how the test finds it once the crate has
        // broken.
        var piece = new Template("Piece", () =>
        {
            Body("Piece", out var made);
            return made;
        });
        world.Runtime.Scenes.Register("Blast", _ =>
        {
            manager = new SceneObject("Grab").AddComponent<GrabManager>();
            centre = new SceneObject("Centre");
            near = Body("Near", out var nearObject);
            nearObject.Transform.Position = new Vector3(3f, 0f, 0f);
            crate = new SceneObject("Crate").AddComponent<Destructible>();
            crate.Transform.Position = new Vector3(0f, 0f, 4f);
            crate.SceneObject.AddComponent<BoxCollider>();
            crate.destroyedVersion = piece;

            // Out of the blast's reach, pushed by hand from the same offsets.
            twiceFar = Body("Twice", out var twice);
            // 103 is 3 from the far centre at 100, as Near is 3 from the blast; Once matches the
            // crate's offset of 4 along z in the same way.
            twice.Transform.Position = new Vector3(103f, 0f, 0f);
            onceFar = Body("Once", out var once);
            once.Transform.Position = new Vector3(100f, 0f, 4f);
        });
        world.Runtime.Scenes.LoadScene("Blast");
        world.Step();

        manager!.ExplosionImpact(centre!);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(manager.grabTimeScale);
        var far = new Vector3(100f, 0f, 0f);
        twiceFar!.AddExplosionForce(manager.explosionForce, far, manager.affectedRadius);
        twiceFar.AddExplosionForce(manager.explosionForce, far, manager.affectedRadius);
        onceFar!.AddExplosionForce(manager.explosionForce, far, manager.affectedRadius);
        // Collected before any step, so the piece must already exist when ExplosionImpact returns.
        var pieces = SceneObject.FindObjectsByType<Rigidbody>();
        world.Step(3);

        Assert.True(crate!.IsDestroyed);
        var thrown = Array.Find(pieces, b => b.SceneObject.Name == "Piece");
        Assert.NotNull(thrown);
        // Rules out a match of two bodies that never moved.
        Assert.True(near!.Velocity.X > 0f);
        Assert.Equal(twiceFar.Velocity.X, near.Velocity.X, 4);
        // The twin was pushed once, so a piece that had also taken the crate's other push would be
        // too fast.
        Assert.Equal(onceFar.Velocity.Z, thrown.Velocity.Z, 4);
    }

    /// <summary>
    /// Without gravity, and with the same collider on each body, velocities differ only through the
    /// pushes.
    /// </summary>
    private static Rigidbody Body(string name, out SceneObject body)
    {
        body = new SceneObject(name);
        body.AddComponent<SphereCollider>().Radius = 0.2f;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.UseGravity = false;
        return rigidbody;
    }
}
