using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Tweening;
using Engine.UI;

namespace Vorn.UI;

/// <summary>
/// A dialog panel that opens over the current screen with a scale-up of its container and closes
/// with a scale-down. Its closed callback runs when hiding starts, before the animation ends.
/// </summary>
public class Popup : Component
{
    [SerializeField] private bool canAndroidBackClose = true;
    [SerializeField] protected float animDuration = 0.25f;
    [SerializeField] protected float animClosedDuration = 0.2f;
    [SerializeField] protected Ease animOpening = Ease.OutBack;
    [SerializeField] protected Ease animClosing = Ease.InBack;
    [SerializeField] protected RectTransform? animContainer;
    private PopupClosed? callback;

    public bool CanAndroidBackClose => canAndroidBackClose;

    /// <summary>Sets the values a scene author gives the popup.</summary>
    public void Author(RectTransform animContainer, float animDuration, float animClosedDuration, Ease animOpening, Ease animClosing, bool canAndroidBackClose = true)
    {
        this.animContainer = animContainer;
        this.animDuration = animDuration;
        this.animClosedDuration = animClosedDuration;
        this.animOpening = animOpening;
        this.animClosing = animClosing;
        this.canAndroidBackClose = canAndroidBackClose;
    }

    /// <summary>Called once by the manager's set-up: the popup starts closed.</summary>
    public virtual void Initialize() => SceneObject.SetActive(false);

    public bool Show() => Show(null, null);

    public bool Show(object[]? inData, PopupClosed? callback)
    {
        this.callback = callback;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (animContainer is not null)
        {
            // A closing animation still running would switch the reopened popup off when it ends.
            animContainer.Transform.KillTweens();
            animContainer.Transform.LocalScale = new Vector3(0.2f);
            animContainer.Transform.ScaleTo(Vector3.One, animDuration).SetEase(animOpening);
        }

        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public void Hide(bool cancelled, object[]? outData)
    {
        if (animContainer is not null)
        {
            animContainer.Transform.KillTweens();
            animContainer.Transform.ScaleTo(new Vector3(0.1f), animClosedDuration).SetEase(animClosing)
                .OnComplete(() => SceneObject.SetActive(false));
        }
        else
        {
            SceneObject.SetActive(false);
        }

        callback?.Invoke(cancelled, outData);
        OnHiding();
    }

    protected virtual void OnShowing(object[]? inData)
    {
    }

    protected virtual void OnHiding() => PopupManager.instance?.OnPopupHiding(this);
}
