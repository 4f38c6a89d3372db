using System.Numerics;
using Game.Combat;

namespace Game.Tests.Combat;

public sealed class GlassTests
{
    [Fact]
    public void AHandSweptIntoAPaneShattersIt()
    {
        using var world = new CombatWorld(CombatWorld.Platform("", ", \"glass\": [{\"position\": [-2.2, 0, 3.5], \"size\": [0.6, 6, 3]}]"));
        world.Start();
        var glass = Engine.SceneObject.FindFirstObjectByType<GlassController>()!;
        Assert.True(glass.solidGlass!.ActiveSelf);

        // A swipe to the right spreads the arms: the left hand sweeps out through the pane.
        world.Swipe(new Vector2(270f, 400f), new Vector2(60f, 0f));
        world.Game.Step(5);
        Assert.False(glass.solidGlass.ActiveSelf);
        Assert.True(glass.brokenGlass!.ActiveSelf);
    }
}
