namespace Vorn.AI;

/// <summary>The number the pool gives its next generated object; one counter for every pool of a runtime.</summary>
internal sealed class ObjectPoolCounter
{
    public uint s_entityCount;
}
