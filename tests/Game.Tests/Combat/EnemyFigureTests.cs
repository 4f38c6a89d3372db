/*
 * Checks that enemies share a single skin mesh, within one world and across two, and that its
 * chain of coarser meshes fits the same skeleton.
 */
namespace Game.Tests.Combat;

public sealed class EnemyFigureTests
{
    [Fact]
    public void EnemiesAlikeDrawFromOneSkinWithCoarserStandInsForTheDistance()
    {
        // Declared outside the using block so that it can be compared after the first world is
        // disposed.
        Engine.Rendering.Mesh first;
        using (var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", -1f, 6f, "leftHand") + "," + CombatWorld.Enemy("moving", 1f, 6f, "rightHand"))))
        {
            var enemies = world.Enemies;
            first = enemies[0].enemySMR!.SharedMesh!;
            Assert.Same(first, enemies[1].enemySMR!.SharedMesh);
        }

        // A level built again (here in another world) finds the skin already made.
        using (var again = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 6f, "leftHand"))))
        {
            // Same compares references, so an identical mesh built afresh would fail.
            Assert.Same(first, again.Enemies[0].enemySMR!.SharedMesh);
        }

        var coarse = first.Coarse!;
        var far = coarse.Coarse!;
        Assert.True(coarse.Triangles.Length < first.Triangles.Length && far.Triangles.Length < coarse.Triangles.Length, $"{first.Triangles.Length}, {coarse.Triangles.Length}, {far.Triangles.Length} triangle indices");
        Assert.True(first.CoarseBelow > coarse.CoarseBelow && coarse.CoarseBelow > 0f);
        foreach (var mesh in new[] { coarse, far })
        {
            Assert.Same(first.BindPoses, mesh.BindPoses);
            Assert.Equal(first.BoneIndices!.Max(), mesh.BoneIndices!.Max());
        }
    }
}
