using Engine;

namespace Vorn.AI;

/// <summary>One factory entry: an entity kind and its object template.</summary>
public class FactoryOutcome<Type>
{
    public Template? prefab;
    public Type type = default!;
}
