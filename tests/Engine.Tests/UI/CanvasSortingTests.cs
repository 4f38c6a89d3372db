/*
 * Checks that drawing order and raycast order agree when one canvas is nested in another. The test
 * builds a root at order 0 with a nested popup between two siblings, plus a second root at order
 * 5, and steps a frame before reading the UISystem's items from back to front. Panels fill their
 * parents, so order alone decides what a raycast hits.
 */
using System.Numerics;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class CanvasSortingTests
{
    private static Image Panel(Component parent, string name)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect.SceneObject.AddComponent<Image>();
    }

    private static Canvas Nested(Component parent, string name, bool overrideSorting, int order)
    {
        // The image sits on the canvas's own scene object, so it moves in the order together with
        // that canvas.
        var image = Panel(parent, name);
        var canvas = image.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = overrideSorting;
        canvas.SortingOrder = order;
        return canvas;
    }

    [Theory]
    [InlineData(false, 10, "menu,popup,hud,other")] // without the override a nested canvas draws in place
    [InlineData(true, 10, "menu,hud,other,popup")] // above the other root canvas
    [InlineData(true, -5, "popup,menu,hud,other")] // below its own parent
    [InlineData(true, 3, "menu,hud,popup,other")] // between the two roots
    public void A_nested_canvas_can_draw_at_its_own_sorting_order(bool overrideSorting, int order, string expected)
    {
        using var world = new TestWorld();
        var root = Canvas("root", sortingOrder: 0);
        Panel(root, "menu");
        var popup = Nested(root, "popup", overrideSorting, order);
        Panel(root, "hud");
        var other = Canvas("otherRoot", sortingOrder: 5);
        Panel(other, "other");

        world.Step();

        var system = UISystem.For(world.Runtime);
        var names = new List<string>();
        for (int i = 0; i < system.ItemCount; i++)
        {
            names.Add(system.GetItem(i).Graphic.Name);
        }

        Assert.Equal(expected, string.Join(",", names));
        // The topmost panel must be hit: popup with the override at 10, otherwise the second
        // root's image, as -5 and 3 stay below 5.
        Assert.Equal(overrideSorting && order == 10 ? popup.GetComponent<Image>() : other.GetComponentInChildren<Image>(),
            system.Raycast(new Vector2(270, 480)));
    }
}
