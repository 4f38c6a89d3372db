namespace Vorn.AI;

/// <summary>How a pooled scene object (or one of its children) describes itself to the <see cref="ObjectPool"/>.</summary>
public interface IPooledObject
{
    int categoryType { get; }

    int entityType { get; }

    void release();

    void prepareForReuse();
}
