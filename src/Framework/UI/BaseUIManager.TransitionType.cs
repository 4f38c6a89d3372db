/*
 * Names the animation style, which transition pairs with an OperationType.
 */
namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    public enum TransitionType
    {
        Slide = 0,
        FadeIn = 1,
    }
}
