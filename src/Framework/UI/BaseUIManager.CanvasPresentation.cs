namespace Vorn.UI;

public abstract partial class BaseUIManager<T>
{
    /// <summary>One entry of the navigation history: a menu and how it came on screen.</summary>
    public sealed class CanvasPresentation
    {
        public CanvasPresentation(PresentationType presentationType, UIBaseMenuCanvas<T> canvas)
        {
            this.presentationType = presentationType;
            this.canvas = canvas;
        }

        public PresentationType presentationType { get; }

        public UIBaseMenuCanvas<T> canvas { get; }

        public void activate() => canvas.SceneObject.SetActive(true);

        public void deactivate() => canvas.SceneObject.SetActive(false);
    }
}
