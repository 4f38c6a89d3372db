namespace Engine;

/// <summary>
/// Lower orders run their creation, enable and frame hooks before higher ones within one batch;
/// managers and singletons use a negative order so that others can find them from their own
/// creation hook. Components without the attribute have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
