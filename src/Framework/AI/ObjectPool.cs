/*
 * Recycles scene objects by moving them between two tables, one of free and one of used objects,
 * each keyed by category and then entity type. acquire takes from the free list or calls the
 * generator, and records the object as in use. release reads the kind from the object's
 * IPooledObject, deactivates the object and appends it to the free list. The kind an object
 * reports must therefore match the one it was acquired under, or a single release will not find
 * it. OnDisable drops both tables, and later lookups throw.
 */
using Engine;
using Engine.Diagnostics;
using Vorn.Core;

namespace Vorn.AI;

/// <summary>
/// Keeps deactivated scene objects for reuse, sorted by category and entity type, and makes new
/// ones through the caller's generator when none is free. Free objects are handed out oldest
/// release first.
/// </summary>
public sealed class ObjectPool : BaseSingleton<ObjectPool>
{
    /// <summary>
    /// Null marks a pool that was disabled; Category checks for it.
    /// </summary>
    private Dictionary<int, Dictionary<int, List<SceneObject>>>? _availableDict = [];
    private Dictionary<int, Dictionary<int, List<SceneObject>>>? _inUseDict = [];

    /// <summary>How many objects the single-object <see cref="acquire(int, int, Func{SceneObject}?)"/> has generated, over all pools.</summary>
    public static uint EntityCount => Runtime.Current.GetState<ObjectPoolCounter>().s_entityCount;

    public SceneObject acquire(int categoryType, int entityType, Func<SceneObject>? generatorFunction = null)
    {
        var free = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        SceneObject entity;
        if (free.Count == 0)
        {
            entity = Generate(generatorFunction);
            var counter = SceneObject.Runtime.GetState<ObjectPoolCounter>();
            // The number makes names distinct across pools: with the counter at 7, an object named
            // Orc becomes Orc_7 and the next one gets 8.
            entity.Name = entity.Name + "_" + counter.s_entityCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            counter.s_entityCount++;
            inUse.Add(entity);
            entity.SetActive(true);
        }
        else
        {
            // release appends at the end, so index 0 is the object that has been free the longest.
            entity = free[0];
            free.RemoveAt(0);
            inUse.Add(entity);
            if (!IsAlive(entity))
            {
                Log.Warning("[ObjectPool::acquire] entity is null, something is really wrong here.");
                return entity;
            }

            entity.SetActive(true);
            // Only a reused object is prepared, and only once it is active; a freshly generated
            // one skips this call.
            PooledOf(entity)?.prepareForReuse();
        }

        return entity;
    }

    /// <summary>
    /// Hands out count objects of one kind, reusing free ones first. It leaves names and the
    /// counter alone and does not call prepareForReuse. A count of 0 returns an empty array without
    /// needing a generator.
    /// </summary>
    public SceneObject[] acquire(int categoryType, int entityType, int count, Func<SceneObject>? generatorFunction = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var free = getEntityList(getCategory(categoryType), entityType);
        var inUse = getEntityList(getCategoryInUse(categoryType), entityType);
        var result = new SceneObject[count];
        // Enough are free: with 5 free and a count of 3, the three oldest go out and two stay.
        if (free.Count >= count)
        {
            for (int i = 0; i < count; i++)
            {
                result[i] = free[i];
                inUse.Add(free[i]);
                free[i].SetActive(true);
            }

            free.RemoveRange(0, count);
            return result;
        }

        // Too few are free: with 2 free and a count of 5, slots 0 and 1 are reused and slots 2 to
        // 4 generated.
        int taken = free.Count;
        for (int i = 0; i < taken; i++)
        {
            result[i] = free[i];
            free[i].SetActive(true);
        }

        for (int i = taken; i < count; i++)
        {
            result[i] = Generate(generatorFunction);
            result[i].SetActive(true);
        }

        // result holds reused and generated objects alike, so one call records them all, and the
        // free list has been used up entirely.
        inUse.AddRange(result);
        free.Clear();
        return result;
    }

    public void release(SceneObject entity)
    {
        var pooled = PooledOf(entity) ?? throw new ArgumentException("'" + entity.Name + "' has no IPooledObject.", nameof(entity));
        var inUse = getEntityList(getCategoryInUse(pooled.categoryType), pooled.entityType);
        // Remove doubles as the guard: an object not in use, such as one released twice, is
        // ignored and cannot enter the free list a second time.
        if (inUse.Remove(entity))
        {
            entity.SetActive(false);
            getEntityList(getCategory(pooled.categoryType), pooled.entityType).Add(entity);
        }
    }

    /// <summary>Returns several objects of one kind (the first one's); callers pass only objects in use, each once.</summary>
    public void release(SceneObject[] entities)
    {
        if (entities.Length == 0)
        {
            return;
        }

        var pooled = PooledOf(entities[0]) ?? throw new ArgumentException("'" + entities[0].Name + "' has no IPooledObject.", nameof(entities));
        var inUse = getEntityList(getCategoryInUse(pooled.categoryType), pooled.entityType);
        var free = getEntityList(getCategory(pooled.categoryType), pooled.entityType);
        for (int i = 0; i < entities.Length; i++)
        {
            // The result of Remove is not checked here, so the free list relies on callers keeping
            // to the rule above.
            inUse.Remove(entities[i]);
            entities[i].SetActive(false);
            free.Add(entities[i]);
        }
    }

    /// <summary>Free objects of one kind, oldest release first.</summary>
    public IReadOnlyList<SceneObject> Available(int categoryType, int entityType) => getEntityList(getCategory(categoryType), entityType);

    /// <summary>
    /// Returns the live list, not a copy, so it changes with later acquires and releases. Asking
    /// for an unknown kind creates an empty list.
    /// </summary>
    public IReadOnlyList<SceneObject> InUse(int categoryType, int entityType) => getEntityList(getCategoryInUse(categoryType), entityType);

    /// <summary>
    /// Forgets the objects without destroying or deactivating them.
    /// </summary>
    protected override void OnDisable()
    {
        _availableDict?.Clear();
        _inUseDict?.Clear();
        _availableDict = null;
        _inUseDict = null;
    }

    /// <summary>
    /// Inactive children are searched too, so an object that is already deactivated can still be
    /// identified.
    /// </summary>
    private static IPooledObject? PooledOf(SceneObject entity) => entity.GetComponentInChildren<IPooledObject>(includeInactive: true);

    private static SceneObject Generate(Func<SceneObject>? generator) =>
        (generator ?? throw new InvalidOperationException("[ObjectPool::acquire] The pool has no free object and no generator to make one."))();

    /// <summary>
    /// Stores a new list the first time a type is asked for, so callers can change the returned
    /// list directly and the table sees it.
    /// </summary>
    private static List<SceneObject> getEntityList(Dictionary<int, List<SceneObject>> category, int entityType)
    {
        if (!category.TryGetValue(entityType, out var list))
        {
            list = [];
            category[entityType] = list;
        }

        return list;
    }

    private Dictionary<int, List<SceneObject>> getCategory(int categoryType) => Category(_availableDict, categoryType);

    private Dictionary<int, List<SceneObject>> getCategoryInUse(int categoryType) => Category(_inUseDict, categoryType);

    /// <summary>
    /// Creates the category on first use and throws ObjectDisposedException once OnDisable has
    /// removed the table.
    /// </summary>
    private Dictionary<int, List<SceneObject>> Category(Dictionary<int, Dictionary<int, List<SceneObject>>>? table, int categoryType)
    {
        ObjectDisposedException.ThrowIf(table is null, this);
        if (!table.TryGetValue(categoryType, out var category))
        {
            category = [];
            table[categoryType] = category;
        }

        return category;
    }
}
