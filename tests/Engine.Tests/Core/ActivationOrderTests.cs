/*
 * Checks the order in which hooks run when a tree is switched on or off and when new objects meet
 * the physics, and what it costs to create objects inside a large tree. Small private components
 * write a line per hook into one journal list, which a test hands to them right after AddComponent
 * and compares after activating objects or stepping the world. xUnit builds a new instance of the
 * class for every test, so the world and the journal start fresh, and Dispose closes the world.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Core;

public sealed class ActivationOrderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both hooks write down what the parent can see of its subtree at that moment: the child's
    /// active flag, and whether a Leaf is found below.
    /// </summary>
    private sealed class Parent : Component
    {
        public List<string> Journal = null!;
        public SceneObject Child = null!;

        protected override void OnEnable() =>
            Journal.Add($"parent.OnEnable child={Child.ActiveInHierarchy} found={GetComponentInChildren<Leaf>() is not null}");

        protected override void OnDisable() =>
            Journal.Add($"parent.OnDisable child={Child.ActiveInHierarchy} found={GetComponentInChildren<Leaf>() is not null}");
    }

    private sealed class Leaf : Component
    {
        public List<string> Journal = null!;

        protected override void OnEnable() => Journal.Add("leaf.OnEnable");

        protected override void OnDisable() => Journal.Add("leaf.OnDisable");
    }

    [Fact]
    public void A_parent_hook_sees_its_whole_subtree_already_switched()
    {
        var root = new SceneObject("root");
        // The root goes inactive before any component is added, so no OnEnable can run while
        // Journal and Child are still null.
        root.SetActive(false);
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform, false);
        var child = new SceneObject("child");
        child.Transform.SetParent(middle.Transform, false);
        child.AddComponent<Leaf>().Journal = _journal;
        var parent = middle.AddComponent<Parent>();
        parent.Journal = _journal;
        parent.Child = child;

        root.SetActive(true);
        root.SetActive(false);

        // The parent's line comes before the leaf's own hook yet already reports the new state. On
        // the way down the flag is false and the lookup finds nothing, although leaf.OnDisable has
        // still to run.
        Assert.Equal(
            ["parent.OnEnable child=True found=True", "leaf.OnEnable", "parent.OnDisable child=False found=False", "leaf.OnDisable"],
            _journal);
    }

    /// <summary>
    /// Journal may be assigned after AddComponent, because both hooks that use it run later, inside
    /// a step.
    /// </summary>
    private sealed class StartsThenTouches : Component
    {
        public List<string> Journal = null!;

        protected override void Start() => Journal.Add(Name + ".Start");

        protected override void OnTriggerEnter(Collider other) => Journal.Add(Name + ".OnTriggerEnter");
    }

    [Fact]
    public void Objects_made_between_frames_start_before_their_first_contact()
    {
        _world.Step();
        foreach (var name in new[] { "zone", "body" })
        {
            var obj = new SceneObject(name);
            // The zone is the trigger and the body is solid. Both sit at the origin, so they
            // overlap from the first physics step.
            obj.AddComponent<BoxCollider>().IsTrigger = name == "zone";
            obj.Transform.Position = Vector3.Zero;
            if (name == "body")
            {
                // With gravity off, the body does not fall out of the zone before the contact is
                // found.
                obj.AddComponent<Rigidbody>().UseGravity = false;
            }

            obj.AddComponent<StartsThenTouches>().Journal = _journal;
        }

        _world.Step();

        // The two Start lines must lead the journal. What follows is left open, since the body may
        // get its own trigger line as well.
        Assert.Equal(["zone.Start", "body.Start"], _journal.Take(2));
        Assert.Contains("zone.OnTriggerEnter", _journal);
    }

    private sealed class SpawnsInFixedStep : Component
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Limits the spawn to one pass; without it every later fixed step would add another
        /// overlapping pair.
        /// </summary>
        private bool _done;

        protected override void FixedUpdate()
        {
            if (_done)
            {
                return;
            }

            // A zone and a body made on the spot, overlapping: the step right after this pass sees them.
            _done = true;
            foreach (var name in new[] { "zone", "body" })
            {
                var obj = new SceneObject(name);
                obj.AddComponent<BoxCollider>().IsTrigger = name == "zone";
                if (name == "body")
                {
                    obj.AddComponent<Rigidbody>().UseGravity = false;
                }

                obj.AddComponent<StartsThenTouches>().Journal = Journal;
            }
        }
    }

    [Fact]
    public void Objects_made_during_a_fixed_step_start_before_their_first_contact()
    {
        // Five steps in one frame: what the first step makes meets the physics in that same frame.
        _world.Runner.FrameDelta = 0.1f;
        var spawner = new SceneObject("spawner").AddComponent<SpawnsInFixedStep>();
        spawner.Journal = _journal;
        _world.Step(2);

        // IndexOf gives -1 when the line is missing, so a contact that was not delivered fails
        // here with its own message.
        int firstContact = _journal.IndexOf("zone.OnTriggerEnter");
        Assert.True(firstContact >= 0, "no trigger entry was delivered: " + string.Join(", ", _journal));
        // The lower bound matters: a missing Start gives -1, which is less than any contact index
        // and would pass the comparison by itself. Start at 0 with a contact at 2 passes.
        Assert.True(
            _journal.IndexOf("zone.Start") is >= 0 and var start && start < firstContact,
            "a contact reached a component before its Start: " + string.Join(", ", _journal));
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Making_a_small_template_inside_a_big_tree_costs_what_it_costs_inside_a_small_one()
    {
        // The play makes effects and debris inside the level, which holds thousands of components;
        // ordering the new ones' creation must not build a table of every component in the level.
        var small = new SceneObject("small");
        var big = new SceneObject("big");
        for (int i = 0; i < 4000; i++)
        {
            // One component per part, so the big tree holds 4000 of them while the small one
            // starts with none.
            new SceneObject("part").AddComponent<Marker>().Transform.SetParent(big.Transform, false);
        }

        var spark = new Template("Spark", static () =>
        {
            var root = new SceneObject("Spark");
            root.AddComponent<Marker>();
            new SceneObject("Glow").AddComponent<Marker>().Transform.SetParent(root.Transform, false);
            return root;
        });

        // An unmeasured first copy takes any first-use allocation out of the two measurements
        // below.
        spark.Instantiate(small.Transform);
        long inSmall = SteadyAllocation.Bytes(() => spark.Instantiate(small.Transform));
        long inBig = SteadyAllocation.Bytes(() => spark.Instantiate(big.Transform));

        // The 1024 bytes allow for small differences. A table of 4000 eight-byte references would
        // take 32000 bytes and fail clearly.
        Assert.True(inBig < inSmall + 1024, $"{inBig} bytes inside the big tree against {inSmall} inside the small one");
    }
}
