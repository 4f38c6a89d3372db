/*
 * Builds small trees of Probe components through Make, asks for their destruction with
 * EngineObject.Destroy or a scene unload, and then steps the world, because the destruction is
 * carried out within a step. Probes write their hooks to a shared journal, which is cleared before
 * the step under test so that creation and earlier frames do not count. The tests then compare
 * hook order, child and root lists, and what lookups still return.
 */
namespace Engine.Tests.Core;

/// <summary>Many objects destroyed in one frame or by one unload: each hook once, lists left whole.</summary>
public sealed class DestroyBatchTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Optional; it runs after the journal line and inside the destroy hook, so it sees the
        /// world while its own object is still being destroyed.
        /// </summary>
        public Action<Probe>? OnDestroying;

        protected override void Update() => Journal.Add(Name + ".Update");

        protected override void OnDestroy()
        {
            Journal.Add(Name + ".OnDestroy");
            OnDestroying?.Invoke(this);
        }
    }

    /// <summary>
    /// A null parent leaves the object at the root of its scene. The journal is set in time, since
    /// Update and OnDestroy run in a later step.
    /// </summary>
    private Probe Make(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = _journal;
        return probe;
    }

    [Fact]
    public void Survivors_keep_updating_in_their_order_and_newcomers_come_after_them()
    {
        var probes = new List<Probe>();
        for (int i = 0; i < 6; i++)
        {
            probes.Add(Make("p" + i));
        }

        _world.Step();
        // The two removed objects lie inside the list, not at its end. Filling the gap of p1 with
        // the last entry would give p0, p5, p2 and break the expected order.
        EngineObject.Destroy(probes[1].SceneObject);
        EngineObject.Destroy(probes[4].SceneObject);
        _world.Step();
        Make("late");
        _journal.Clear();

        _world.Step();

        Assert.Equal(["p0.Update", "p2.Update", "p3.Update", "p5.Update", "late.Update"], _journal);
    }

    [Fact]
    public void A_child_and_its_parent_destroyed_in_one_frame_each_get_one_destroy_hook_and_leave_their_lists()
    {
        var level = new SceneObject("level").Transform;
        var parent = Make("parent", level);
        var child = Make("child", parent.Transform);
        var sibling = Make("sibling", level);
        var loose = Make("loose");
        var kept = Make("kept");
        var scene = kept.SceneObject.Scene!;
        _world.Step();

        // The child is queued before its parent, so the parent's turn comes when the child is
        // already gone and must not run its hook again.
        EngineObject.Destroy(child.SceneObject);
        EngineObject.Destroy(parent.SceneObject);
        EngineObject.Destroy(loose.SceneObject);
        _journal.Clear();
        _world.Step();

        // The same step also runs Update on these objects before they go, so those lines are
        // filtered out.
        Assert.Equal(["child.OnDestroy", "parent.OnDestroy", "loose.OnDestroy"], _journal.FindAll(e => e.EndsWith("OnDestroy", StringComparison.Ordinal)));
        Assert.Equal([sibling.Transform], level.GetChildren());
        Assert.Equal([level.SceneObject, kept.SceneObject], scene.GetRootObjects());
        // The roots were level, loose and kept; with loose gone, the index of kept drops from 2 to
        // 1.
        Assert.Equal(1, kept.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Destroy_hooks_in_one_frame_do_not_find_objects_destroyed_before_them()
    {
        var seen = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
        {
            // Even indexes become roots and odd ones go under the probe just before: e1 under e0,
            // e3 under e2.
            var probe = Make("e" + i, i % 2 == 0 ? null : probes[i - 1].Transform);
            probe.Tag = "Enemy";
            probe.OnDestroying = self =>
            {
                var names = new List<string>();
                foreach (var p in SceneObject.FindObjectsByType<Probe>())
                {
                    names.Add(p.Name);
                }

                // Writes the dying object, the probes found and the first object tagged Enemy,
                // separated by colons. With nothing found, the last two parts are empty, which
                // gives "e3::".
                seen.Add(self.Name + ":" + string.Join(",", names) + ":" + SceneObject.FindWithTag("Enemy")?.Name);
            };
            probes.Add(probe);
        }

        _world.Step();
        EngineObject.Destroy(probes[1].SceneObject);
        EngineObject.Destroy(probes[0].SceneObject);
        EngineObject.Destroy(probes[2].SceneObject);
        // By this point e3 is already due to go with e2's subtree; asking for it separately must
        // not add a second entry.
        EngineObject.Destroy(probes[3].SceneObject);
        _world.Step();

        // e1 is e0's child and e3 is e2's; an object counts as found during its own destroy hook,
        // and once a parent has had its hooks its whole subtree is gone from lookups.
        Assert.Equal(["e1:e0,e1,e2,e3:e0", "e0:e0,e2,e3:e0", "e2:e2,e3:e2", "e3::"], seen);
    }

    [Fact]
    public void Unloading_a_scene_destroys_every_object_once_and_empties_it()
    {
        _world.Runtime.Scenes.Register("Level", _ =>
        {
            for (int i = 0; i < 3; i++)
            {
                var root = Make("r" + i);
                Make("c" + i, root.Transform);
            }
        });
        // Additive mode keeps the scene that was there before, so the unload below concerns just
        // this one.
        var scene = _world.Runtime.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        _world.Step();
        _journal.Clear();

        _world.Runtime.Scenes.UnloadSceneAsync(scene);
        _world.Step();

        // Each root is followed by its own child, so the unload walks tree by tree and does not
        // take all roots first.
        Assert.Equal(["r0.OnDestroy", "c0.OnDestroy", "r1.OnDestroy", "c1.OnDestroy", "r2.OnDestroy", "c2.OnDestroy"], _journal);
        Assert.Equal(0, scene.RootCount);
    }
}
