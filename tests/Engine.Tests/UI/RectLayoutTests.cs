/*
 * Checks how anchors, pivot, anchored position and size turn into screen rectangles, and how the
 * reverse setters write those values back. Most tests build elements under a canvas, step the
 * world to run the layout, and compare the world rect with one worked out by hand. Coordinates
 * start at the lower left with y upwards, on a 540 by 960 screen. Anchors are fractions of the
 * parent rect, and the size is added to the span between them, so a negative size insets a
 * stretched element.
 */
using System.Numerics;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Columns after the name are anchor minimum, anchor maximum, pivot, position, size and
    /// expected rect. Centred: the anchor point (270, 480) minus half of 100 by 50 gives (220,
    /// 455). Stretched column: the anchors span x 135 to 405, which is 270 wide, and the position
    /// shifts it by 30 to 165.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { "lower-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { "upper-right corner, pivot at its corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(430, 890, 100, 50) },
        { "pivot moves the rect, not the anchor", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(100, 50), new Rect(270, 430, 100, 50) },
        { "stretched both ways with a margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 520, 920) },
        { "top bar stretched across", new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0, 100), new Rect(0, 860, 540, 100) },
        { "stretched column, moved right", new(0.25f, 0f), new(0.75f, 1f), new(0.5f, 0.5f), new(30, 0), Vector2.Zero, new Rect(165, 0, 270, 960) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Elements_land_where_their_anchors_pivot_and_size_say(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var rect = Element(canvas, name, anchorMin, anchorMax, pivot, position, size);
        world.Step();

        AssertRect(expected, rect.GetWorldRect());
    }

    [Fact]
    public void Nested_elements_lay_out_inside_their_parent_rect()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        // The panel covers x 100 to 300 and y 200 to 500. The child is inset by 10 on each side,
        // and the corner element ends at (300, 500), the panel's upper right, not the screen's.
        var panel = Element(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(200, 300));
        var child = Element(panel, "Child", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        var corner = Element(panel, "Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        world.Step();

        AssertRect(new Rect(110, 210, 180, 280), child.GetWorldRect());
        AssertRect(new Rect(250, 450, 50, 50), corner.GetWorldRect());
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rect()
    {
        using var world = new TestWorld();
        var rect = Element(Canvas(), "Inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);
        world.Step();

        AssertRect(new Rect(10, 20, 500, 900), rect.GetWorldRect());
        // Both values follow from the offsets: the size is maximum minus minimum, -30 - 10 = -40
        // and -40 - 20 = -60. The position is the minimum plus the pivot's share of that size, 10
        // - 20 = -10 and 20 - 30 = -10.
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Reference_resolution_scales_canvas_units_to_the_screen()
    {
        using var world = new TestWorld();
        var canvas = Canvas(reference: new Vector2(1080, 1920));
        var rect = Element(canvas, "Box", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        world.Step();

        // 540 / 1080 and 960 / 1920 both give 0.5. The canvas keeps its size in reference units,
        // while world rects are in screen pixels, so the box at 100 with width 200 comes out at 50
        // with width 100.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        AssertRect(new Rect(50, 50, 100, 50), rect.GetWorldRect());
    }

    /// <summary>
    /// The width ratio is 540 / 1080 = 0.5 and the height ratio 1920 / 960 = 2. Halfway between
    /// them is 1, their geometric mean; a plain average would give 1.25. The type is written in
    /// full because the fixture also has a method called Canvas.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    public void Match_blends_width_and_height_scaling(float match, float expected) =>
        Assert.Equal(expected, Engine.UI.Canvas.ComputeScaleFactor(new Vector2(540, 1920), new Vector2(1080, 960), match), 4);

    [Fact]
    public void A_screen_resize_relays_stretched_and_anchored_elements()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var bar = Element(canvas, "Bar", new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0, 100));
        var corner = Element(canvas, "Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        // This first step lays everything out for the old screen, so the second one must notice
        // the new size and do it again: the bar's lower edge moves to 600 - 100 = 500.
        world.Step();
        world.Runtime.Input.ScreenWidth = 800;
        world.Runtime.Input.ScreenHeight = 600;
        world.Step();

        AssertRect(new Rect(0, 500, 800, 100), bar.GetWorldRect());
        AssertRect(new Rect(750, 550, 50, 50), corner.GetWorldRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var world = new TestWorld();
        var rect = Element(Canvas(), "Hand", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 0), new(20, 20));
        world.Step();

        rect.Transform.LocalPosition += new Vector3(5, 7, 0);
        // Read without a step in between, so the anchored position follows the transform at once:
        // (10, 0) plus (5, 7).
        Assert.Equal(new Vector2(15, 7), rect.AnchoredPosition);

        rect.Position = new Vector3(100, 100, 0);
        world.Step();
        // The anchor is the screen centre (270, 480), and the anchored position is the distance
        // from it to the pivot.
        Assert.Equal(new Vector2(100 - 270, 100 - 480), rect.AnchoredPosition);
        AssertRect(new Rect(90, 90, 20, 20), rect.GetWorldRect());
    }

    [Fact]
    public void Placing_an_element_at_a_screen_position_works_under_a_scaled_canvas()
    {
        using var world = new TestWorld();
        var canvas = Canvas(reference: new Vector2(1080, 1920));
        var knob = Element(canvas, "Knob", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The offsets give the knob 100 by 100 canvas units, which the scale of 0.5 turns into 50
        // by 50 pixels.
        knob.OffsetMin = Vector2.Zero;
        knob.OffsetMax = new Vector2(100, 100);
        world.Step();

        knob.Position = new Vector3(300, 400, 0);
        world.Step();

        AssertRect(new Rect(275, 375, 50, 50), knob.GetWorldRect());
        // Position is set in screen pixels but the anchored position is in canvas units, so (300,
        // 400) is divided by 0.5.
        Assert.Equal(new Vector2(600, 800), knob.AnchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_accounts_for_the_stretch()
    {
        using var world = new TestWorld();
        var rect = Element(Canvas(), "Column", new(0.25f, 0f), new(0.75f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Axis 0 is the width and 1 the height; other values throw. The anchors already span 270
        // by 960, so the stored size is the difference, 400 - 270 = 130 and 100 - 960 = -860.
        rect.SetSizeWithCurrentAnchors(0, 400);
        rect.SetSizeWithCurrentAnchors(1, 100);
        world.Step();

        Assert.Equal(new Vector2(130, -860), rect.SizeDelta);
        AssertRect(new Rect(70, 430, 400, 100), rect.GetWorldRect());
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SetSizeWithCurrentAnchors(2, 1));
    }

    [Fact]
    public void Best_fit_picks_the_largest_font_size_that_fits_the_rect()
    {
        using var world = new TestWorld();
        var rect = Element(Canvas(), "Caption", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 60));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = "Level 12";
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 10;
        // The maximum lies above the rect's height of 60, so the rect and not this limit decides
        // the size.
        label.ResizeTextMaxSize = 80;

        int size = label.DrawFontSize;

        // Two checks pin the result: the chosen size fits in width and height, and one size larger
        // fails in at least one of them.
        Assert.True(label.GetPreferredWidth(size) <= 200 && size <= 60, $"Size {size} does not fit.");
        Assert.True(label.GetPreferredWidth(size + 1) > 200 || size + 1 > 60, $"Size {size + 1} would fit too.");
    }
}
