/*
 * Lets pop tell whether to go back or call dismiss.
 */
namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    public enum PresentationType
    {
        Pushed = 0,
        Presented = 1,
    }
}
