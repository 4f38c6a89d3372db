/*
 * Builds a fight with three enemies and a boss, then looks at the mesh objects behind their
 * skinned renderers. One test checks by reference who shares a mesh with whom. The other alters
 * the shared mesh in one of the ways listed in Changes, retries the level, and compares the new
 * mesh with copies taken before the change.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Tests.Combat;

namespace Game.Tests.Content;

/// <summary>The figures' skins are made once per layout of limbs and shared; a shared skin that was changed is never handed out again.</summary>
[Collection(nameof(SkinMeshTests))]
public sealed class SkinMeshTests
{
    private static CombatWorld Fight()
    {
        var enemies = CombatWorld.Enemy("moving", -2f, 5f, "leftHand") + ", " + CombatWorld.Enemy("moving", 2f, 5f, "rightHand")
            + ", " + CombatWorld.Enemy("Standing", 0f, 7f, "middle");
        return new CombatWorld(CombatWorld.Platform(enemies, ", \"boss\": {\"position\": [0, 0, 0]}"));
    }

    /// <summary>
    /// Returns the shared mesh object itself, so a write to it reaches each enemy that uses it.
    /// </summary>
    private static Mesh SkinOf(EnemyController enemy) => enemy.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!.SharedMesh!;

    private static Mesh BossSkin(CombatWorld world) =>
        world.Game.CurrentLevel!.GetComponentInChildren<RobotBossController>(includeInactive: true)!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!.SharedMesh!;

    [Fact]
    public void Enemies_share_one_skin_with_a_bone_per_limb_and_the_boss_of_other_sizes_has_its_own()
    {
        using var world = Fight();
        var enemies = world.Enemies;
        var skin = SkinOf(enemies[0]);
        Assert.All(enemies, e => Assert.Same(skin, SkinOf(e)));

        var boss = BossSkin(world);
        Assert.NotSame(skin, boss);
        // A separate object alone could still be a duplicate, so the vertices must differ too.
        Assert.NotEqual(skin.Vertices, boss.Vertices);
        int limbs = enemies[0].GetComponent<RagDoll>()!.Muscles.Count;
        Assert.Equal(limbs, skin.BindPoses!.Length);
        Assert.Equal(skin.VertexCount, skin.BoneIndices!.Length);
        // The indices in use must be exactly 0 to limbs - 1. With three limbs that is 0, 1, 2, so
        // a limb with no vertex fails, and so does an index past the last bind pose.
        Assert.Equal(Enumerable.Range(0, limbs), skin.BoneIndices.Distinct().Order());
    }

    /// <summary>
    /// Writing one element of Vertices does not go through the property's setter, which is why that
    /// entry also calls MarkVerticesChanged.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Changes => new()
    {
        { "vertices replaced", m => m.Vertices = [.. m.Vertices.Select(v => v + Vector3.UnitY)] },
        { "vertices moved in place and marked", m => { m.Vertices[0] += Vector3.UnitX; m.MarkVerticesChanged(); } },
        { "triangles replaced", m => m.Triangles = m.Triangles[..3] },
        { "bind poses replaced", m => m.BindPoses = new Matrix4x4[m.BindPoses!.Length] },
        { "bone table replaced", m => m.BoneIndices = new int[m.VertexCount] },
        { "the coarse stand-in's vertices replaced", m => m.Coarse!.Vertices = [.. m.Coarse.Vertices.Select(v => v * 2f)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_retry_after_a_skin_was_changed_builds_a_fresh_one_as_the_level_first_had_it(string change, Action<Mesh> apply)
    {
        using var world = Fight();
        var changed = SkinOf(world.Enemies[0]);
        // These must be copies: the in-place change would otherwise alter the expected values
        // along with the mesh.
        var (vertices, triangles, bones, binds) = (changed.Vertices.ToArray(), changed.Triangles.ToArray(), changed.BoneIndices!.ToArray(), changed.BindPoses!.ToArray());

        apply(changed);
        world.Game.Game.retryLevel();
        world.Game.Step();

        var fresh = SkinOf(world.Enemies[0]);
        Assert.NotSame(changed, fresh);
        Assert.True(vertices.SequenceEqual(fresh.Vertices), change + ": the retried level's skin is not the one first built");
        Assert.Equal(triangles, fresh.Triangles);
        Assert.Equal(bones, fresh.BoneIndices);
        Assert.Equal(binds, fresh.BindPoses);
        Assert.All(world.Enemies, e => Assert.Same(fresh, SkinOf(e)));
    }
}
