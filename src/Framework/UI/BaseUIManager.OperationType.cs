/*
 * Selects, together with TransitionType, the animation method that transition runs.
 */
namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    public enum OperationType
    {
        Push = 0,
        Pop = 1,
    }
}
