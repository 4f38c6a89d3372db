/*
 * Checks the basic frame loop by stepping a world three frames and comparing that with the number
 * of Update calls a component counted.
 */
namespace Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_component_updates_once_per_frame()
    {
        using var world = new TestWorld();
        var counter = new SceneObject("a").AddComponent<Counter>();
        world.Step(3);
        Assert.Equal(3, counter.Updates);
    }
}
