using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The joystick hint: a hand tracing a figure-eight over a background, which fades away once the
/// player touches after it has been on screen for <see cref="minShowDuration"/> seconds.
/// </summary>
public sealed class JoystickTutorial : Component
{
    private const float FadeDuration = 0.35f;

    public RectTransform? background;
    public RectTransform? hand;
    public float minShowDuration;
    public float handSpeed;
    public float handMovementArea;
    public CanvasGroup? canvasGroup;
    public float minShowCounter;
    public JoystickTutorialState state;

    private Action? _shown;
    private Action? _hidden;

    public void show()
    {
        if (canvasGroup is null)
        {
            return;
        }

        Tween.Kill(canvasGroup, complete: false);
        SceneObject.SetActive(true);
        canvasGroup.Alpha = 0f;
        canvasGroup.FadeTo(1f, FadeDuration).OnComplete(_shown ??= onShown);
    }

    public void hide()
    {
        if (canvasGroup is null)
        {
            return;
        }

        Tween.Kill(canvasGroup, complete: false);
        canvasGroup.FadeTo(0f, FadeDuration).OnComplete(_hidden ??= onHidden);
    }

    protected override void Awake()
    {
        state = JoystickTutorialState.CLOSED;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (hand is not null && background is not null)
        {
            var rect = background.Rect;
            float t = Time.GameTime;
            hand.LocalPosition = new Vector3(
                handMovementArea * rect.Width * 0.5f * PortableMath.Sin(t * handSpeed),
                handMovementArea * rect.Height * 0.5f * PortableMath.Sin(2f * t * handSpeed),
                0f);
        }

        minShowCounter -= Time.DeltaTime;

        // Every frame the pointer stays held, the fade-out starts again from where it is, so the
        // hint is gone 0.35 s after the last held frame.
        if (minShowCounter <= 0f && state == JoystickTutorialState.ACTIVE && pointerHeld())
        {
            hide();
        }
    }

    private static bool pointerHeld() => Input.PrimaryHeld || Input.TouchCount > 0;

    private void onShown()
    {
        minShowCounter = minShowDuration;
        state = JoystickTutorialState.ACTIVE;
    }

    private void onHidden()
    {
        SceneObject.SetActive(false);
        state = JoystickTutorialState.CLOSED;
    }
}
