/*
 * Covers small extension methods for UI elements, textures, components and ranges. Each test
 * builds the objects it needs in a fresh TestWorld, calls the helper and compares the result with
 * exact values, including the parts that the helper must leave alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vorn.Core;

namespace Framework.Tests.Core;

public sealed class VornExtensionsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void UI_helpers_change_only_what_they_name()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("label");
        obj.Transform.SetParent(canvas.Transform);
        var label = obj.AddComponent<TextLabel>();
        label.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        // Adding a label may already have brought a RectTransform along, so one is added only if
        // none is found.
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.Transform.Position = new Vector3(10, 20, 30);

        label.setAlpha(0.5f);
        // Returns the old y of 20 while x and z stay as they were.
        var previousY = rect.setY(99);
        rect.setScale(2);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), label.Color);
        Assert.Equal(20, previousY);
        Assert.Equal(new Vector3(10, 99, 30), rect.Transform.Position);
        Assert.Equal(new Vector3(2), rect.Transform.LocalScale);
    }

    [Fact]
    public void A_texture_becomes_a_whole_sprite_pivoted_at_its_corner()
    {
        var sprite = new Texture2D(64, 32).convertToSprite();
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Get_or_add_returns_the_existing_component_or_adds_one()
    {
        var obj = new SceneObject("o");
        var host = obj.AddComponent<Canvas>();
        var first = host.GetOrAddComponent<CanvasGroup>();
        Assert.Same(first, host.GetOrAddComponent<CanvasGroup>());
        // The vector's x and y serve as the lower and upper bounds, and both ends are accepted.
        Assert.InRange(new Vector2(2, 3).random(), 2f, 3f);
    }
}
