using System.Numerics;
using Engine;
using Engine.Rendering;
using Vorn.UI;

namespace Game.Content;

/// <summary>
/// Places the on-screen pointer hand (<see cref="CPIHand"/>): a hand picture whose fingertip
/// follows the pointer and which swells while the player presses. It catches no touches, so it
/// can sit over anything; put it last under the element it belongs to, so it draws on top, and it
/// shows and fades with that element.
/// </summary>
public static class PointerHand
{
    public const float DefaultPalmSize = 100f;
    public const float DefaultScaleOnPress = 1.25f;
    public const float DefaultMaxSpeed = 4000f;

    /// <summary>Paler than the tutorial's hand and a little see-through: it points, it is not part of the scene.</summary>
    public static readonly Color DefaultColor = new(1f, 0.96f, 0.9f, 0.85f);

    /// <summary>Builds a pointer hand under <paramref name="parent"/>, starting at its centre.</summary>
    public static CPIHand Build(
        Transform parent,
        string name = "Pointer Hand",
        float palmSize = DefaultPalmSize,
        float scaleOnPress = DefaultScaleOnPress,
        float maxSpeed = DefaultMaxSpeed,
        Color? color = null)
    {
        // The root's pivot is the fingertip: that point follows the pointer, and the hand swells about it.
        var height = palmSize * HandPicture.HeightInPalms;
        var root = UiBuild.Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(palmSize, height));
        var palm = UiBuild.Element(root.Transform, "Palm", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        HandPicture.Draw(palm, palmSize, color ?? DefaultColor);
        var hand = root.SceneObject.AddComponent<CPIHand>();
        hand.scaleOnPress = scaleOnPress;
        hand.maxSpeed = maxSpeed;
        return hand;
    }
}
