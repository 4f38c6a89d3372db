/*
 * Tests ObjectPool, which hands out scene objects by category and entity type, and the dictionary
 * lookup of BaseFactory. Maker supplies a function that builds a fresh object when the pool has no
 * free one. Tests acquire and release objects, then inspect the free and in-use lists, the names
 * and the reuse count. The factory test stands apart and uses its own small types.
 */
using Engine;
using Vorn.AI;

namespace Framework.Tests.AI;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly ObjectPool _pool = new SceneObject("Pool").AddComponent<ObjectPool>();

    public void Dispose() => _world.Dispose();

    private sealed class Pooled : Component, IPooledObject
    {
        public int Category;
        public int Entity;
        public int Reuses;

        public int categoryType => Category;

        public int entityType => Entity;

        public void release()
        {
        }

        public void prepareForReuse() => Reuses++;
    }

    /// <summary>
    /// The Pooled component sits on a child, not on the root the pool hands out, so it has to be
    /// looked for below the root.
    /// </summary>
    private static Func<SceneObject> Maker(int category, int entity) => () =>
    {
        var root = new SceneObject("Bullet");
        var child = new SceneObject("Body");
        child.Transform.SetParent(root.Transform, false);
        var pooled = child.AddComponent<Pooled>();
        pooled.Category = category;
        pooled.Entity = entity;
        return root;
    };

    [Fact]
    public void A_released_object_comes_back_active_and_told_to_prepare()
    {
        var first = _pool.acquire(1, 2, Maker(1, 2));
        _pool.release(first);
        Assert.False(first.ActiveSelf);

        var again = _pool.acquire(1, 2, Maker(1, 2));

        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // One call in total after making, releasing and reusing the object.
        Assert.Equal(1, again.GetComponentInChildren<Pooled>()!.Reuses);
    }

    [Fact]
    public void Free_objects_leave_in_release_order_and_releasing_twice_changes_nothing()
    {
        var a = _pool.acquire(1, 1, Maker(1, 1));
        var b = _pool.acquire(1, 1, Maker(1, 1));
        _pool.release(a);
        _pool.release(b);
        // Object a is already free, so this must neither add it a second time nor move it behind
        // b.
        _pool.release(a);

        Assert.Equal([a, b], _pool.Available(1, 1));
        // No maker is passed, so these two calls have to be served from the free list.
        Assert.Same(a, _pool.acquire(1, 1));
        Assert.Same(b, _pool.acquire(1, 1));
    }

    [Fact]
    public void Generated_objects_are_numbered_with_one_counter_over_all_kinds()
    {
        // The counter is static and may have been advanced by other tests, so names are checked
        // relative to its current value.
        uint start = ObjectPool.EntityCount;
        var a = _pool.acquire(1, 1, Maker(1, 1));
        var b = _pool.acquire(2, 7, Maker(2, 7));

        Assert.Equal("Bullet_" + start, a.Name);
        Assert.Equal("Bullet_" + (start + 1), b.Name);
    }

    [Fact]
    public void Acquiring_several_takes_the_free_ones_first_then_makes_the_rest()
    {
        var a = _pool.acquire(3, 3, Maker(3, 3));
        _pool.release(a);

        var batch = _pool.acquire(3, 3, 3, Maker(3, 3));

        // Three are asked for and one is free: a comes first and two are made.
        Assert.Same(a, batch[0]);
        Assert.Equal(3, batch.Distinct().Count());
        Assert.All(batch, o => Assert.True(o.ActiveSelf));
        Assert.Empty(_pool.Available(3, 3));
        Assert.Equal(3, _pool.InUse(3, 3).Count);
        // An object made by a batch acquire keeps its plain name, while a single acquire appends
        // the counter.
        Assert.Equal("Bullet", batch[1].Name);

        _pool.release(batch);
        Assert.Equal(batch, _pool.Available(3, 3));
        Assert.Empty(_pool.InUse(3, 3));
    }

    [Fact]
    public void A_free_object_destroyed_meanwhile_is_reported()
    {
        var a = _pool.acquire(4, 4, Maker(4, 4));
        _pool.release(a);
        // The pool still lists the object as free, so the next acquire comes upon a destroyed
        // entry and logs it.
        EngineObject.DestroyImmediate(a);

        _pool.acquire(4, 4, Maker(4, 4));

        Assert.True(_world.Log.Contains("[ObjectPool::acquire] entity is null, something is really wrong here."));
    }

    [Fact]
    public void A_factory_looks_templates_up_by_kind_with_later_entries_winning()
    {
        var obj = new SceneObject("Factory");
        obj.SetActive(false);
        var factory = obj.AddComponent<TestFactory>();
        var small = new Template("small", () => new SceneObject("small"));
        var big = new Template("big", () => new SceneObject("big"));
        // Both entries are for Small. The second overwrites the first, so the lookup gives small,
        // and Big stays without an entry and throws.
        factory.prefabs = [new() { type = Kind.Small, prefab = big }, new() { type = Kind.Small, prefab = small }];
        obj.SetActive(true);

        Assert.Same(small, factory.getFromDictionary(Kind.Small));
        var error = Assert.Throws<KeyNotFoundException>(() => factory.getFromDictionary(Kind.Big));
        Assert.Equal("Factory does not have prefab coupled with enum: Big", error.Message);
    }

    public enum Kind
    {
        Small,
        Big,
    }

    public sealed class Outcome : FactoryOutcome<Kind>
    {
    }

    public sealed class TestFactory : BaseFactory<Outcome, Kind, TestFactory>
    {
        public override SceneObject getEntity(Kind type) => new(type.ToString());

        public override void releaseEntity(SceneObject entity) => EngineObject.Destroy(entity);

        public override int getCategory() => 0;
    }
}
