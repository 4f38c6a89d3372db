/*
 * Checks how DrawList.Build sorts the renderers of a world into instanced batches, translucent
 * meshes and whole skinned figures, for one camera view. The helpers View, Draw and Figure set up
 * the scene; a test then builds the list and reads its counts and contents. A list keeps state
 * between builds, so several tests build the same one repeatedly to check changes, release of
 * unused meshes and steady memory use. A figure is drawn either whole or as three rigid pieces,
 * depending on PiecesFromCrowdOf and on how many figures look alike. The scene objects need a live
 * TestWorld, which each test opens first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// The texts are also the keys of the switch in the test. One without an arm of its own falls
    /// to the default, a plain copy of the material, so a new row needs an arm as well.
    /// </summary>
    public static TheoryData<string, int> Looks => new()
    {
        // What the second cube's material differs in from the first's, and the batches that makes.
        { "nothing (a copy of the same material)", 1 },
        { "colour", 2 },
        { "texture", 2 },
        { "lighting", 2 },
        { "no material at all", 2 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Copies_of_one_mesh_in_one_look_share_a_batch_and_any_other_look_splits_it(string difference, int batches)
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        var first = new Material("First") { Color = Red };
        // Each arm changes one property of a copy. The default arm's copy is another object with
        // the same values and must still share the batch, so materials are compared by look and
        // not by reference.
        var second = difference switch
        {
            "colour" => new Material(first) { Color = Color.Blue },
            "texture" => new Material(first) { Texture = new Texture2D(2, 2) },
            "lighting" => new Material(first) { Unlit = true },
            "no material at all" => null,
            _ => new Material(first),
        };
        Draw("A", cube, first, new Vector3(-1f, 0f, 10f));
        Draw("B", cube, first, new Vector3(1f, 0f, 10f));
        Draw("C", cube, second, new Vector3(0f, 1f, 10f));
        var list = new DrawList();

        list.Build(RenderWorld.For(world.Runtime), view);

        Assert.Equal(batches, list.BatchCount);
        // However the batches are split, none of the three cubes may be lost or drawn twice.
        Assert.Equal(3, Instances(list));
        // The first batch starts with the cube that was added first.
        Assert.Equal(new Vector3(-1f, 0f, 10f), list.GetBatch(0).Transforms[0].Translation);
    }

    [Fact]
    public void Hidden_and_out_of_view_meshes_are_left_out_and_see_through_ones_keep_their_order()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        var solid = new Material("Solid");
        Draw("Seen", cube, solid, new Vector3(0f, 0f, 10f));
        Draw("Behind", cube, solid, new Vector3(0f, 0f, -10f));
        // At a depth of 10 a portrait view of 60 degrees reaches only about 3.2 to each side, so x
        // = 40 is far outside.
        Draw("Aside", cube, solid, new Vector3(40f, 0f, 10f));
        Draw("Hidden", cube, solid, new Vector3(0f, 0f, 12f)).Visible = false;
        // An alpha of 0.4 sends the mesh to the translucent list instead of a batch.
        var far = new Material("Glass") { Color = new Color(0.8f, 0.9f, 1f, 0.4f) };
        var near = new Material(far);
        Draw("Far pane", cube, far, new Vector3(0f, 0f, 20f));
        Draw("Near pane", cube, near, new Vector3(0f, 0f, 5f));
        Draw("Pane behind", cube, near, new Vector3(0f, 0f, -5f));
        var list = new DrawList();

        list.Build(RenderWorld.For(world.Runtime), view);

        Assert.Equal(1, Instances(list));
        // Behind, Aside and Pane behind were culled by the view. The invisible mesh is left out
        // earlier and not counted.
        Assert.Equal(3, list.CulledCount);
        Assert.Equal(2, list.TranslucentCount);
        // The panes come back in the order they were added, 20 and then 5. Here that is also far
        // to near, as blending needs.
        Assert.Equal(20f, list.GetTranslucent(0).LocalToWorld.Translation.Z);
        Assert.Equal(5f, list.GetTranslucent(1).LocalToWorld.Translation.Z);
    }

    [Fact]
    public void Batches_are_drawn_nearest_first_by_their_nearest_copy_and_equally_near_ones_keep_their_order()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        Draw("Far", cube, new Material("Far") { Color = Red }, new Vector3(0f, 0f, 30f));
        var pair = new Material("Pair") { Color = Color.Blue };
        Draw("Pair, far one", cube, pair, new Vector3(0f, 0f, 40f));
        // This copy puts the whole batch at a distance of 8, although its first copy is the
        // farthest cube in the scene.
        Draw("Pair, near one", cube, pair, new Vector3(0f, 0f, 8f));
        Draw("Middle", cube, new Material("Middle") { Color = Color.Green }, new Vector3(0f, 0f, 20f));
        Draw("Middle too", cube, new Material("Middle too") { Color = Color.White }, new Vector3(0f, 0f, 20f));
        var list = new DrawList();
        list.Build(RenderWorld.For(world.Runtime), view);
        var order = new int[list.BatchCount];

        // Fills the order array with batch indices and uses the float array as working space, so
        // both need one slot for each batch.
        DrawOrder.NearFirst(list, view.Eye, order, new float[list.BatchCount]);

        // Batches 0 to 3 have nearest copies at 30, 8, 20 and 20. Sorting gives 1 first and 0
        // last, and the tie between 2 and 3 keeps their building order.
        Assert.Equal([1, 2, 3, 0], order);
    }

    [Fact]
    public void Skin_pieces_stand_where_skinning_puts_the_vertices_and_figures_alike_share_them()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var one = Figure("One", new Vector3(-1f, 0f, 8f));
        var two = Figure("Two", new Vector3(1f, 0f, 8f));
        // The two skins are separate objects with equal content, so any sharing of pieces below
        // has to come from comparing that content.
        Assert.NotSame(one.SharedMesh, two.SharedMesh);
        // Lowers the limit so that two figures alike are enough to be drawn in pieces.
        var list = new DrawList { PiecesFromCrowdOf = 2 };

        // Posed, then with a bone gone: a vertex without a live bone stays where the skin has it.
        one.Bones[1].Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        one.Bones[0].Transform.LocalPosition = new Vector3(0.2f, 1.1f, 0f);
        // An uneven scale on only one figure checks that the figure's own transform reaches its
        // pieces, while both still share the piece meshes.
        two.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        foreach (bool boneGone in new[] { false, true })
        {
            if (boneGone)
            {
                // Destroys the arm bone and leaves the body, so one figure now has a piece whose
                // bone is dead while its twin does not.
                EngineObject.DestroyImmediate(one.Bones[1].SceneObject);
            }

            list.Build(RenderWorld.For(world.Runtime), view);

            // Three pieces (two bones and the unbound one), each one mesh for both figures.
            Assert.Equal(0, list.SkinnedCount);
            // Two figures of three pieces make six instances, but only three batches, because each
            // piece mesh is shared. Losing a bone changes a transform, not the mesh.
            Assert.Equal(3, list.BatchCount);
            Assert.Equal(3, list.PieceCount);
            var drawn = new List<Vector3>();
            for (int b = 0; b < list.BatchCount; b++)
            {
                var batch = list.GetBatch(b);
                foreach (var transform in batch.Transforms)
                {
                    foreach (var v in batch.Mesh.Vertices)
                    {
                        // Brings each vertex of each instance into world space, as the instanced
                        // draw would.
                        drawn.Add(Vector3.Transform(v, transform));
                    }
                }
            }

            var skinned = new List<Vector3>();
            foreach (var figure in new[] { one, two })
            {
                var baked = new Mesh();
                // Baking applies the bones and gives vertices in the figure's own space, so the
                // figure's matrix is still needed to compare them in world space.
                figure.BakeMesh(baked);
                foreach (var v in baked.Vertices)
                {
                    skinned.Add(Vector3.Transform(v, figure.Transform.LocalToWorldMatrix));
                }
            }

            Assert.Equal(skinned.Count, drawn.Count);
            foreach (var point in skinned)
            {
                // Pieces and batches list the vertices in another order than the skin does, so
                // each skinned point only needs some drawn point within 1e-4. The equal counts
                // above rule out missing or extra vertices.
                Assert.True(drawn.Exists(p => Vector3.Distance(p, point) < 1e-4f), $"Nothing drawn at {point} (bone gone: {boneGone}).");
            }
        }
    }

    /// <summary>
    /// The list is left at its default crowd limit, and these rows pin it down: four figures alike
    /// are drawn whole, five in pieces.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Only_a_crowd_of_figures_alike_is_drawn_in_pieces(int figures, bool pieces)
    {
        using var world = new TestWorld();
        var view = View(out _);
        for (int i = 0; i < figures; i++)
        {
            Figure("Figure " + i, new Vector3(i - 2f, 0f, 8f));
        }

        // One of another colour stands apart from the crowd.
        Figure("Odd", new Vector3(0f, 2f, 8f)).SharedMaterial = new Material { Color = Color.Blue };
        var list = new DrawList();

        list.Build(RenderWorld.For(world.Runtime), view);

        // The odd figure has a crowd of one and is always drawn whole. With five alike only it
        // remains skinned; with four alike all five figures do.
        Assert.Equal(pieces ? 1 : figures + 1, list.SkinnedCount);
        // Five figures of three pieces give 15 instances. Figures drawn whole are in no batch, so
        // the other row gives 0.
        Assert.Equal(pieces ? figures * 3 : 0, Instances(list));
    }

    [Fact]
    public void A_skin_whose_triangle_spans_two_bones_is_drawn_whole()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var figure = Figure("Stretched", new Vector3(0f, 0f, 8f));
        var mesh = figure.SharedMesh!;
        // Works on a copy and assigns it back, so the mesh receives the change through its
        // property.
        var triangles = (int[])mesh.Triangles.Clone();
        triangles[0] = PrimitiveMeshes.Cube().VertexCount; // the first cube's first triangle now reaches into the second bone's cube
        mesh.Triangles = triangles;
        var list = new DrawList();

        list.Build(RenderWorld.For(world.Runtime), view);

        // The corners of that triangle follow two different bones, so no rigid piece can hold it.
        // The list then falls back to skinning the whole figure, even where the rest could be
        // split.
        Assert.Equal(1, list.SkinnedCount);
        Assert.Same(figure, list.GetSkinned(0));
        Assert.Equal(0, list.BatchCount);
    }

    [Fact]
    public void Far_meshes_and_figures_draw_their_coarse_stand_ins()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var ball = PrimitiveMeshes.Sphere(16, 10);
        ball.Name = "Fine ball";
        var coarseBall = PrimitiveMeshes.Sphere(8, 6);
        coarseBall.Name = "Coarse ball";
        // The second argument is the share of the view below which the coarse mesh is drawn
        // instead. With 0.05, the ball at 8 m (about 0.2) stays fine and the one at 40 m (about
        // 0.04) turns coarse.
        ball.SetCoarse(coarseBall, 0.05f);
        var material = new Material();

        // A unit ball at 8 m covers about 0.2 of a 60 degree view, at 40 m about 0.04.
        Draw("Near", ball, material, new Vector3(0f, 0f, 8f));
        Draw("Far", ball, material, new Vector3(0f, 0f, 40f));
        var figure = Figure("Far figure", new Vector3(0f, 0f, 60f));
        var skin = figure.SharedMesh!;
        // The clone has the same shape and differs in its name, which is how the test recognises
        // the pieces cut from it.
        var coarseSkin = skin.Clone("Coarse Skin");
        skin.SetCoarse(coarseSkin, 0.05f);
        // A limit of 1 lets even a single figure be drawn in pieces.
        var list = new DrawList { PiecesFromCrowdOf = 1 };

        list.Build(RenderWorld.For(world.Runtime), view);

        var meshes = new List<string>();
        for (int b = 0; b < list.BatchCount; b++)
        {
            meshes.Add(list.GetBatch(b).Mesh.Name);
        }

        Assert.Contains(ball.Name, meshes);
        Assert.Contains(coarseBall.Name, meshes);
        // Piece meshes carry the name of the skin they were cut from. "Far figure Skin" and
        // "Coarse Skin" both match here, and the check below accepts only the second.
        var pieces = meshes.FindAll(name => name.Contains("Skin", StringComparison.Ordinal));
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, name => Assert.StartsWith("Coarse", name));
    }

    /// <summary>
    /// Before the change there are 4 batches: one for both cubes and three for the pieces both
    /// figures share. A changed cube gets a batch of its own, making 5. A changed figure no longer
    /// shares any of its three pieces, making 4 + 3 = 7.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        // What changes between two frames of two cubes and two figures in pieces (three each),
        // and the batches the second frame has.
        { "nothing", 4 },
        { "a cube's colour, in its material", 5 },
        { "a cube's mesh", 5 },
        { "a figure's colour, in its material", 7 },
        { "a figure's skin, moved in place", 7 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_frame_moves_what_changed_to_the_batches_of_its_new_look(string change, int batches)
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        var material = new Material("Shared") { Color = Red };
        var first = Draw("A", cube, material, new Vector3(-1f, 0f, 10f));
        // B has a copy of the material, so changing the first one later alters A alone.
        Draw("B", cube, new Material(material), new Vector3(1f, 0f, 10f));
        var one = Figure("One", new Vector3(-1f, 0f, 8f));
        Figure("Two", new Vector3(1f, 0f, 8f));
        var list = new DrawList { PiecesFromCrowdOf = 1 };
        var renderWorld = RenderWorld.For(world.Runtime);
        // This first frame fills the state that the list keeps, so the second build has to notice
        // what changed since.
        list.Build(renderWorld, view);
        Assert.Equal(4, list.BatchCount);

        switch (change)
        {
            case "a cube's colour, in its material":
                material.Color = Color.Blue;
                break;
            case "a cube's mesh":
                // The new cube has the same shape but is another object, and still gets its own
                // batch. Ordinary meshes are matched by reference, while the pieces of skins are
                // matched by content.
                first.GetComponent<MeshFilter>()!.SharedMesh = PrimitiveMeshes.Cube();
                break;
            case "a figure's colour, in its material":
                // Figure creates a material for each figure, so this leaves the other one red.
                one.SharedMaterial!.Color = Color.Blue;
                break;
            case "a figure's skin, moved in place":
                var vertices = one.SharedMesh!.Vertices;
                for (int i = 0; i < vertices.Length; i++)
                {
                    vertices[i] *= 1.5f;
                }

                // The array was edited in place, which the mesh cannot see, so it has to be told;
                // otherwise the list could go on drawing the old pieces.
                one.SharedMesh.MarkVerticesChanged();
                break;
        }

        list.Build(renderWorld, view);

        Assert.Equal(batches, list.BatchCount);
        // Two cubes and two figures of three pieces make 8 instances, whatever the split.
        Assert.Equal(8, Instances(list));
    }

    [Fact]
    public void Meshes_and_figures_let_go_of_while_hidden_share_their_batches_with_newcomers_when_seen_again()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        var material = new Material("Shared");
        var renderer = Draw("Away", cube, material, new Vector3(0f, 0f, 10f));
        var figure = Figure("Away", new Vector3(0f, 0f, 8f));
        var list = new DrawList { PiecesFromCrowdOf = 1 };
        var renderWorld = RenderWorld.For(world.Runtime);
        list.Build(renderWorld, view);
        // Hiding leaves the renderers registered in the world, so they outlive the batches that
        // the list drops, and must not return to a batch that is no longer in use.
        renderer.Visible = false;
        figure.Visible = false;

        // Long enough for the draw list to let go of their batches and of the figure's pieces.
        for (int i = 0; i < 700; i++)
        {
            list.Build(renderWorld, view);
        }

        renderer.Visible = true;
        figure.Visible = true;
        Draw("New", cube, material, new Vector3(1f, 0f, 10f));
        Figure("New", new Vector3(1f, 0f, 8f));
        list.Build(renderWorld, view);

        // One batch of cubes and three of pieces: the returning ones and the newcomers have to
        // meet in the same batches, not in separate sets.
        Assert.Equal(4, list.BatchCount);
        Assert.Equal(3, list.PieceCount);
        Assert.Equal(8, Instances(list));
    }

    [Fact]
    public void The_meshes_of_renderers_gone_are_let_go_of_after_a_while()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var list = new DrawList { PiecesFromCrowdOf = 1 };
        var renderWorld = RenderWorld.For(world.Runtime);
        // The meshes are created in a method of their own, so that no local variable here keeps
        // them reachable. Only weak references come back.
        var (mesh, skin) = DrawOnceAndDestroy(list, renderWorld, view);

        // The list lets go of unused meshes after a number of builds, not at once, so it needs
        // many empty frames first.
        for (int i = 0; i < 700; i++)
        {
            list.Build(renderWorld, view);
        }

        // The second collection takes objects that survived the first only because their
        // finalizers still had to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The list itself must still be in use in this test for the result to mean anything: a
        // mesh that stays alive here is one that something still refers to.
        Assert.False(mesh.IsAlive);
        Assert.False(skin.IsAlive);
    }

    [Fact]
    public void Steady_frames_build_without_allocating()
    {
        using var world = new TestWorld();
        var view = View(out _);
        var cube = PrimitiveMeshes.Cube();
        for (int i = 0; i < 20; i++)
        {
            // Twenty separate materials have only three different colours, so the steady build
            // also has to match looks without allocating.
            Draw("Cube " + i, cube, new Material { Color = new Color(i % 3, 0f, 0f) }, new Vector3(i - 10f, 0f, 10f));
        }

        Figure("One", new Vector3(0f, 0f, 8f));
        Figure("Two", new Vector3(1f, 0f, 8f));
        var list = new DrawList();
        var renderWorld = RenderWorld.For(world.Runtime);
        // The first builds may allocate while buffers grow and looks are recorded; only a later
        // frame is measured.
        for (int i = 0; i < 3; i++)
        {
            list.Build(renderWorld, view);
        }

        // The scene does not change between builds, so any byte counted here would be paid again
        // in every frame.
        Assert.Equal(0, SteadyAllocation.Bytes(() => list.Build(renderWorld, view)));
    }

    /// <summary>
    /// If this were inlined, its locals could live on in the caller and keep the meshes reachable
    /// during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Mesh, WeakReference Skin) DrawOnceAndDestroy(DrawList list, RenderWorld world, DrawView view)
    {
        var cube = PrimitiveMeshes.Cube();
        var renderer = Draw("Gone", cube, new Material(), new Vector3(0f, 0f, 10f));
        var figure = Figure("Gone", new Vector3(0f, 0f, 8f));
        var skin = figure.SharedMesh!;
        list.Build(world, view);
        // One cube batch and three pieces show that the list did take up both meshes, so their
        // later release is a real one.
        Assert.Equal(4, list.BatchCount);
        EngineObject.DestroyImmediate(renderer.SceneObject);
        // The renderer sits on a child object, so the root is destroyed in order to take the bones
        // along with it.
        EngineObject.DestroyImmediate(figure.Transform.Root.SceneObject);
        return (new WeakReference(cube), new WeakReference(skin));
    }

    /// <summary>
    /// The camera stays at the origin and looks along positive z in a 9:16 portrait view, so the
    /// tests place visible things at positive z near the axis.
    /// </summary>
    private static DrawView View(out Camera camera)
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        return DrawView.ForCamera(camera, 9f / 16f);
    }

    /// <summary>
    /// Counts the copies in batches only. Translucent meshes and figures drawn whole are kept
    /// elsewhere in the list and do not show up here.
    /// </summary>
    private static int Instances(DrawList list)
    {
        int count = 0;
        for (int b = 0; b < list.BatchCount; b++)
        {
            count += list.GetBatch(b).Count;
        }

        return count;
    }

    /// <summary>
    /// Returns the renderer so that a test can hide, change or destroy the object later. A null
    /// material is allowed and counts as a look of its own.
    /// </summary>
    private static MeshRenderer Draw(string name, Mesh mesh, Material? material, Vector3 position)
    {
        var item = new SceneObject(name);
        item.Transform.Position = position;
        item.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // Two cubes on two bones (a body and an arm, each bound at its own pose) and one cube on no
    // bone; every figure builds its own skin mesh, as the game's enemies do.
    private static SkinnedMeshRenderer Figure(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var body = new SceneObject(name + " Body");
        // Passing false keeps the local pose instead of the world pose, so the bone moves along
        // with the figure's position.
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = new SceneObject(name + " Arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        var bones = new[] { body.Transform, arm.Transform };
        var binds = new Matrix4x4[2];
        Matrix4x4.Invert(Matrix4x4.CreateTranslation(0f, 1f, 0f), out binds[0]);
        // A bind pose is the inverse of the bone's rest place in the skin's space, and takes
        // vertices into the bone's own space. The arm's offset adds to its parent's: (0, 1, 0) +
        // (0.5, 0.3, 0) = (0.5, 1.3, 0). Changing a bone's rest position above means changing this
        // too.
        Matrix4x4.Invert(Matrix4x4.CreateTranslation(0.5f, 1.3f, 0f), out binds[1]);

        var cube = PrimitiveMeshes.Cube();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var boneIndices = new List<int>();
        // The first two places are the rest positions of the body and the arm, so each cube is
        // centred on its bone. The third belongs to no bone.
        var places = new[] { new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1.3f, 0f), new Vector3(0f, 0.2f, 0f) };
        for (int piece = 0; piece < 3; piece++)
        {
            // The cube's triangle indices start at 0, so each later copy has to be shifted by the
            // vertices already added.
            int start = vertices.Count;
            foreach (var v in cube.Vertices)
            {
                vertices.Add((v * 0.3f) + places[piece]);
                // An index of -1 marks a vertex that follows no bone and moves only with the
                // figure itself.
                boneIndices.Add(piece < 2 ? piece : -1);
            }

            normals.AddRange(cube.Normals);
            foreach (int t in cube.Triangles)
            {
                triangles.Add(start + t);
            }
        }

        var renderer = new SceneObject(name + " Figure").AddComponent<SkinnedMeshRenderer>();
        renderer.Transform.SetParent(root.Transform, false);
        // Every call makes a new mesh and a new material with equal content, so figures can share
        // batches only if the list compares what is in them.
        renderer.SharedMesh = new Mesh(name + " Skin")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Triangles = [.. triangles],
            BoneIndices = [.. boneIndices],
            BindPoses = binds,
        };
        renderer.Bones = bones;
        renderer.SharedMaterial = new Material("Clothes") { Color = Red };
        return renderer;
    }
}
