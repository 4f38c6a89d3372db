/*
 * Resizes a rectangle when the component is enabled, so that its width-to-height ratio matches its
 * sprite's. OnEnable looks for the sprite on a button's target image first, then on an image of
 * the same object, and hands its rectangle to fit through a field. Then fit reduces one axis and
 * records the factor that exchangeRate returns.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.UI;

/// <summary>Shrinks a UI element along one axis so that it keeps its sprite's aspect ratio.</summary>
public sealed class UIAspectRatioFitter : Component
{
    public float textureAspectRatio;
    public float rectAspectRatio;
    private RectTransform? _rectTransform;
#pragma warning disable CS0649, CS0169 // kept for authored content; the fit reads the sprite's rectangle
    private Texture2D? _texture;
#pragma warning restore CS0649, CS0169
    private Rect _textureRect;
    private Vector2 _exchangeRate = Vector2.One;

    /// <summary>How much the element shrank along x and y.</summary>
    public Vector2 exchangeRate() => _exchangeRate;

    protected override void OnEnable()
    {
        _rectTransform = RectTransform.Of(SceneObject);
        var image = GetComponent<Button>()?.TargetGraphic as Image ?? GetComponent<Image>();
        if (image?.Sprite is not { } sprite)
        {
            Log.Warning("[UIAspectRatioFitter::Start] image is not active: " + SceneObject.Name);
            return;
        }

        _textureRect = sprite.Rect;
        fit();
    }

    private void fit()
    {
        var rect = _rectTransform!;
        var size = rect.Size;
        textureAspectRatio = _textureRect.Width / _textureRect.Height;
        rectAspectRatio = size.X / size.Y;
        // Ratios less than 0.01 apart count as equal, and the size stays as it is.
        if (MathF.Abs(textureAspectRatio - rectAspectRatio) < 0.01f)
        {
            return;
        }

        // The surplus is subtracted from SizeDelta instead of assigning the target size, so any
        // difference between SizeDelta and Size is kept.
        var delta = rect.SizeDelta;
        if (textureAspectRatio < rectAspectRatio)
        {
            // Too wide, so the height stays: a 200 x 100 element with a square sprite gets the
            // factor 100 * 1 / 200 = 0.5 and loses 100 units of width.
            _exchangeRate.X = size.Y * textureAspectRatio / size.X;
            delta.X -= size.X - (size.Y * textureAspectRatio);
        }
        else
        {
            _exchangeRate.Y = size.X / textureAspectRatio / size.Y;
            delta.Y -= size.Y - (size.X / textureAspectRatio);
        }

        rect.SizeDelta = delta;
    }
}
