/*
 * Sets up one inactive, one nested and one kept object, then runs the `SceneService` lookups
 * twice: once to warm up and once between two readings of the thread's allocation counter. The
 * results are asserted only after the second reading, so the assertions' own allocations stay out
 * of the count.
 */
namespace Engine.Tests.Scenes;

/// <summary>Lookups by tag and by type, as managers make them every frame: right answers, no garbage.</summary>
public sealed class SceneQueryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Lookups_by_tag_and_type_find_active_objects_in_hierarchy_order_without_allocating()
    {
        // Made first and given both the tag and the marker, so a lookup that failed to skip
        // inactive objects would return it ahead of `child`.
        var hidden = new SceneObject("hidden") { Tag = "Enemy" };
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var child = new SceneObject("child") { Tag = "Enemy" };
        child.Transform.SetParent(parent.Transform);
        var first = child.AddComponent<Marker>();
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var last = kept.AddComponent<Marker>();
        // Room for four, while two markers match, so the list need not grow during the measured
        // call; `Clear` keeps that capacity.
        var results = new List<Marker>(4);

        // Warm up once, so the measured calls are the steady ones.
        _ = _world.Runtime.Scenes.FindWithTag("Enemy");
        _ = _world.Runtime.Scenes.FindFirstObjectByType<Marker>();
        _world.Runtime.Scenes.FindObjectsByType(results);
        results.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var tagged = _world.Runtime.Scenes.FindWithTag("Enemy");
        var firstFound = _world.Runtime.Scenes.FindFirstObjectByType<Marker>();
        _world.Runtime.Scenes.FindObjectsByType(results);
        // A miss is measured too: it must return null without allocating.
        var missing = _world.Runtime.Scenes.FindWithTag("Boss");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(child, tagged);
        Assert.Same(first, firstFound);
        Assert.Equal([first, last], results);
        Assert.Null(missing);
        Assert.Equal(0, allocated);
    }
}
