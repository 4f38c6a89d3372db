using Engine;
using Engine.Serialization;
using Engine.UI;

namespace Vorn.UI;

/// <summary>
/// One menu screen: a canvas whose first child is the panel that transitions move and fade. It
/// registers itself, switched off, with the menu manager from its own creation hook, so the
/// manager (a singleton, awoken first) must be in the same scene.
/// </summary>
public abstract class UIBaseMenuCanvas<T> : Component
    where T : struct, Enum
{
    [SerializeField]
    private T _type;

    public T type => _type;

    /// <summary>The menu panel: the rectangle of the canvas's first child, or none without children.</summary>
    public RectTransform? menu =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<RectTransform>() : null;

    /// <summary>The engine canvas on the same object, added when the object has none.</summary>
    public Canvas canvas => GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();

    /// <summary>Sets the value a scene author gives the menu.</summary>
    public void Author(T menuType) => _type = menuType;

    public virtual void addItselfToManager(bool isActive = false) =>
        BaseUIManager<T>.instance?.addUICanvas(this, isActive);

    public abstract void menuWillAppear();

    public abstract void menuDidAppear();

    public abstract void menuWillDisappear();

    public abstract void menuDidDisappear();

    protected override void Awake() => addItselfToManager(false);
}
