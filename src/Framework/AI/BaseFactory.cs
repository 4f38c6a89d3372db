using Engine;
using Vorn.Core;

namespace Vorn.AI;

/// <summary>
/// Maps entity kinds to the object templates authored in <see cref="prefabs"/>, for a concrete
/// factory that creates and releases entities. A later entry of the same kind replaces an earlier one.
/// </summary>
public abstract class BaseFactory<TPrefab, TType, TFactoryClass> : BaseSingleton<TFactoryClass>
    where TPrefab : FactoryOutcome<TType>
    where TType : notnull
    where TFactoryClass : Component
{
    public List<TPrefab> prefabs = [];

    private Dictionary<TType, Template?> prefabDictionary = [];

    public abstract SceneObject getEntity(TType type);

    public abstract void releaseEntity(SceneObject entity);

    public abstract int getCategory();

    public Template? getFromDictionary(TType type) =>
        prefabDictionary.TryGetValue(type, out var prefab)
            ? prefab
            : throw new KeyNotFoundException("Factory does not have prefab coupled with enum: " + type);

    // Builds the table instead of registering as the scene singleton; the lookup still finds the
    // factory through the scene when asked.
    protected override void Awake()
    {
        prefabDictionary = [];
        for (int i = 0; i < prefabs.Count; i++)
        {
            prefabDictionary[prefabs[i].type] = prefabs[i].prefab;
        }
    }
}
