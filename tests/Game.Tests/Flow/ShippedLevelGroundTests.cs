using System.Numerics;
using Game.Combat;
using Game.Tests.Combat;

namespace Game.Tests.Flow;

/// <summary>
/// A held enemy is slammed by the ground under the hand: on a platform narrower than the hands
/// reach, a runner caught at the side hangs over the edge and no lift and drop brings it down.
/// </summary>
public sealed class ShippedLevelGroundTests
{
    [Fact]
    public void EveryPlatformWithRunnersHasGroundUnderAHandAtItsWidest()
    {
        float reach = WidestReach();
        var narrow = new List<string>();
        foreach (var file in ShippedLevels.Files())
        {
            var level = ShippedLevels.Read(file);
            for (int i = 0; i < level.Platforms.Count; i++)
            {
                var platform = level.Platforms[i];
                if (!platform.Enemies.Any(e => e.Type == EnemyType.moving))
                {
                    continue;
                }

                // The character walks the platform at its landing point's x.
                float ground = (platform.Size.X / 2f) - MathF.Abs(platform.StartPos.X);
                if (ground < reach)
                {
                    narrow.Add(file + " platform " + i + ": ground to " + ground + " beside the character, hands reach " + reach);
                }
            }
        }

        Assert.True(narrow.Count == 0, string.Join(Environment.NewLine, narrow));
    }

    // How far from the character's middle either hand gets when dragged as wide as it goes.
    private static float WidestReach()
    {
        using var combat = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 0f, 7f, "middle", 0.1f)));
        combat.Start();
        for (int i = 0; i < 4; i++)
        {
            combat.Swipe(new Vector2(100f, 500f), new Vector2(400f, 0f));
        }

        combat.Game.Step(60);
        float middle = combat.Player.Transform.Position.X;
        float right = combat.RightHand.Transform.Position.X - middle;
        float left = middle - combat.LeftHand.Transform.Position.X;
        Assert.True(right > 2f && left > 2f, "the hands did not spread: " + right + ", " + left);
        return MathF.Max(right, left);
    }
}
