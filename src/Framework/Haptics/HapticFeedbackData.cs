using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Haptics;

/// <summary>One feedback shown by the debug overlay: a square in its own 100-pixel slot that shrinks to nothing over its lifetime.</summary>
public sealed class HapticFeedbackData
{
    public const float SlotSize = 100f;

    public HapticFeedbackData(HapticFeedbackType type)
    {
        this.type = type;
        startTime = Time.GameTime;
        (lifeTime, color) = type switch
        {
            HapticFeedbackType.FeedbackLight => (0.25f, Color.Green),
            HapticFeedbackType.FeedbackMedium => (0.35f, new Color(1f, 0.92f, 0.016f)),
            HapticFeedbackType.FeedbackHeavy => (0.45f, Color.Red),
            _ => (1f, Color.White),
        };
    }

    public HapticFeedbackType type { get; }

    public float startTime { get; }

    public float lifeTime { get; }

    public Color color { get; }

    public bool isComplete() => Time.GameTime - startTime > lifeTime;

    /// <summary>
    /// The square of slot <paramref name="index"/> now, in pixels from the screen's top-left corner:
    /// inset = 50 t with t the elapsed fraction of the lifetime.
    /// </summary>
    public (float X, float Y, float Size) box(int index)
    {
        float t = lifeTime > 0f ? Math.Clamp((Time.GameTime - startTime) / lifeTime, 0f, 1f) : 1f;
        float inset = SlotSize * 0.5f * t;
        return (inset + (SlotSize * index), inset, SlotSize - (2f * inset));
    }

    /// <summary>Places <paramref name="image"/> (anchored to the top-left of a pixel canvas) on this feedback's square, tinted by its colour.</summary>
    public void debug(int index, Image image, Sprite? debugTexture)
    {
        var (x, y, size) = box(index);
        var rect = image.RectTransform;
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(size, size);
        image.Sprite = debugTexture;
        image.Color = color;
    }
}
