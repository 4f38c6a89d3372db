using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Core;

public static partial class VornExtensions
{
    /// <summary>A sprite covering the whole texture, pivot at the bottom-left corner, 100 pixels per unit.</summary>
    public static Sprite convertToSprite(this Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), System.Numerics.Vector2.Zero, 100f);

    /// <summary>Keeps the colour's red, green and blue and replaces its alpha (images and texts).</summary>
    public static void setAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    /// <summary>Local scale becomes (scale, scale, scale).</summary>
    public static void setScale(this RectTransform rectTransform, float scale) =>
        rectTransform.Transform.LocalScale = new System.Numerics.Vector3(scale);

    /// <summary>Replaces the world X and keeps Y and Z; returns the previous X.</summary>
    public static float setX(this RectTransform rectTransform, float value) => SetAxis(rectTransform.Transform, 0, value);

    public static float setY(this RectTransform rectTransform, float value) => SetAxis(rectTransform.Transform, 1, value);

    public static float setZ(this RectTransform rectTransform, float value) => SetAxis(rectTransform.Transform, 2, value);

    private static float SetAxis(Transform transform, int axis, float value)
    {
        var position = transform.Position;
        var previous = position[axis];
        position[axis] = value;
        transform.Position = position;
        return previous;
    }
}
