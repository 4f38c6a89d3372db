using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Vorn.Persistence;

/// <summary>
/// Base of the framework's data assets. The indexer reaches a public field by name at run time,
/// so code that only knows a field's name (the save-version check) can read or set it whatever
/// the concrete class is.
/// </summary>
public abstract class BaseScriptableObject : DataAsset
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> FieldLookup = new();

    /// <summary>The public field <paramref name="fieldName"/> of this object's class (inherited ones included).</summary>
    /// <exception cref="ArgumentException">No public instance field of that name exists, or a written value has the wrong type.</exception>
    public object? this[string fieldName]
    {
        get => FindField(fieldName).GetValue(this);
        set => FindField(fieldName).SetValue(this, value);
    }

    public virtual void load()
    {
    }

    public virtual void save()
    {
    }

    public virtual void reset()
    {
    }

    private FieldInfo FindField(string fieldName)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        var type = GetType();
        var field = FieldLookup.GetOrAdd((type, fieldName), static key => key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public));
        return field ?? throw new ArgumentException($"'{type.Name}' has no public field named '{fieldName}'.", nameof(fieldName));
    }
}
