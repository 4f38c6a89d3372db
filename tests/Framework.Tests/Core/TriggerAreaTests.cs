/*
 * Walks a small sphere through box triggers and checks who hears the enter and exit events that
 * TriggerArea sends through the Dispatcher. Platform, Area and Listen build the scene and
 * subscribe each object under its own name, and the handlers write to the shared _heard list.
 * WalkThrough then moves the sphere and steps the world once per position, so the events arise
 * during those steps. The remaining tests cover the collider that an area picks up at its start
 * and the world position of a TargetPoint.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Vorn.Core;

namespace Framework.Tests.Core;

public sealed class TriggerAreaTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Dispatcher _dispatcher;
    private readonly List<string> _heard = [];

    public TriggerAreaTests()
    {
        _dispatcher = new SceneObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose() => _world.Dispose();

    private SceneObject Platform(string name, float x)
    {
        var platform = new SceneObject(name);
        platform.Transform.Position = new Vector3(x, 0f, 0f);
        Listen(platform);
        return platform;
    }

    private TriggerArea Area(SceneObject platform, bool global = false)
    {
        var obj = new SceneObject(platform.Name + "/Area");
        // Passing false puts the area at its platform's position. That keeps the area of a
        // platform at x = 20 out of reach of a walk that ends at x = 3.
        obj.Transform.SetParent(platform.Transform, false);
        var box = obj.AddComponent<BoxCollider>();
        // Spans one unit to each side of the platform. For a platform at 0, a sphere of radius 0.3
        // touches the box from about x = -1.3 to x = 1.3.
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var area = obj.AddComponent<TriggerArea>();
        area._useGlobalDispatch = global;
        Listen(obj);
        return area;
    }

    private void Listen(SceneObject listener)
    {
        foreach (var name in new[] { TriggerArea.DefaultEnterEvent, TriggerArea.DefaultExitEvent })
        {
            // Entries read listener:enter or exit:sender:collider. The listener comes from the
            // closure, while the sender is the area's object in propagated and global delivery
            // alike.
            _dispatcher.add<Collider>(name, listener, (sender, e) =>
                _heard.Add($"{listener.Name}:{(e.eventName == TriggerArea.DefaultEnterEvent ? "enter" : "exit")}:{((SceneObject)sender).Name}:{e.data.SceneObject.Name}"));
        }
    }

    /// <summary>Walks a collider through x = -3 .. 3 and beyond by moving its transform, as a tween does.</summary>
    private void WalkThrough(float fromX, float toX)
    {
        var walker = new SceneObject("Walker");
        walker.AddComponent<SphereCollider>().Radius = 0.3f;
        walker.Transform.Position = new Vector3(fromX, 0f, 0f);
        // From -3 to 3 this gives 60 steps, and the inclusive loop visits 61 positions. A step of
        // 0.1 is far smaller than the box, so the sphere cannot jump over it.
        int steps = (int)(MathF.Abs(toX - fromX) / 0.1f);
        for (int i = 0; i <= steps; i++)
        {
            // Each position is worked out from the start point, so rounding errors do not add up
            // along the walk.
            walker.Transform.Position = new Vector3(fromX + (MathF.Sign(toX - fromX) * i * 0.1f), 0f, 0f);
            _world.Step();
        }
    }

    [Fact]
    public void PropagationReachesOnlyTheAreasOwnObjectAndItsAncestors()
    {
        var near = Platform("Near", 0f);
        Area(near);
        var far = Platform("Far", 20f);
        Area(far); // same default event names
        Listen(new SceneObject("Bystander"));

        WalkThrough(-3f, 3f);

        // Each event reaches the area's own object first and its parent second. Far is never
        // touched, and the bystander is not an ancestor, so both stay silent.
        Assert.Equal(
            [
                "Near/Area:enter:Near/Area:Walker", "Near:enter:Near/Area:Walker",
                "Near/Area:exit:Near/Area:Walker", "Near:exit:Near/Area:Walker",
            ],
            _heard);
    }

    [Fact]
    public void GlobalDispatchReachesEveryHandlerWithTheAreaAsSender()
    {
        var near = Platform("Near", 0f);
        Area(near, global: true);
        Listen(new SceneObject("Bystander"));

        // Stops at the centre of the box, so there is an enter but no exit. The three entries come
        // from the platform, the area and the bystander.
        WalkThrough(-3f, 0f);

        Assert.Equal(3, _heard.Count);
        Assert.All(_heard, h => Assert.EndsWith(":enter:Near/Area:Walker", h));
        Assert.Contains("Bystander:enter:Near/Area:Walker", _heard);
    }

    [Fact]
    public void AreaWithoutAColliderRaisesTheStartError()
    {
        new SceneObject("Bare").AddComponent<TriggerArea>();

        // The engine reports what a first-frame hook raises with the object's name and goes on.
        _world.Step(2);
        Assert.Contains(_world.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error
            && e.Message.StartsWith("[TriggerArea::Start] Exception on 'Bare': System.InvalidOperationException: [TriggerArea::Start] TriggerArea MUST have a collider!", StringComparison.Ordinal));
    }

    [Fact]
    public void AreaTakesTheColliderOfItsOwnObject()
    {
        var area = Area(Platform("P", 0f));
        // The area picks up its collider in its start hook, so one step has to pass before the
        // field can be checked.
        _world.Step();
        Assert.Same(area.GetComponent<BoxCollider>(), area._triggerCollider);
    }

    [Fact]
    public void TargetPointReportsItsWorldOrigin()
    {
        var parent = new SceneObject("Level");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var point = new SceneObject("Point");
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var target = point.AddComponent<TargetPoint>();

        // The parent's scale of 2 doubles the local offset, so x is 1 + 2 * 1 = 3, while y and z
        // are those of the parent.
        Assert.Equal(new Vector3(3f, 2f, 3f), target.worldPosition);
        Assert.Equal(1f, target._gizmoRadius);
        Assert.Equal(Color.Magenta, target._gizmoColor);
    }
}
