/*
 * Exercises toggles, dropdowns, filled images, canvas groups and text measurement through their
 * public members. Tests that need a pointer place a control at known screen coordinates and let
 * the fixture's Click drive the frames, while the others set properties and read the result
 * directly. Scene objects are created without naming a world, so a TestWorld is opened first in
 * each test. Alpha is read from the UISystem's draw items, which is why that test steps a frame
 * before calling Find.
 */
using System.Numerics;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_reports_the_new_state()
    {
        using var world = new TestWorld();
        var rect = Element(Canvas(), "Toggle", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        rect.SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        var check = Element(rect, "Check", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        // The check mark covers the whole toggle and lies above its image, so it is taken out of
        // raycasting to leave the click to the toggle.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var reported = new List<bool>();
        toggle.OnValueChanged.AddListener(reported.Add);

        // Assigning Graphic to a toggle that is off has already hidden the check mark, before any
        // click.
        Assert.False(check.Enabled);
        Click(world, new ScriptedInput(), new Vector2(50, 50));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Switching off silently adds nothing to the reported list, so the second click turns the
        // toggle on again and the list reads true, true instead of true, false.
        toggle.SetIsOnWithoutNotify(false);
        Click(world, new ScriptedInput(), new Vector2(50, 50));

        Assert.Equal([true, true], reported);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_a_row_click_picks_that_option()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var rect = Element(canvas, "Language", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 600), new(200, 50));
        rect.SceneObject.AddComponent<Image>();
        var dropdown = rect.SceneObject.AddComponent<Dropdown>();
        var caption = Element(rect, "Caption", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["English", "Español", "Français"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        // Adding options fills the caption with option 0 at once, without a frame or a pick.
        Assert.Equal("English", caption.Text);

        // The control spans x 100 to 300 and y 600 to 650, so this click lands in its middle
        // height.
        Click(world, new ScriptedInput(), new Vector2(150, 625));
        Assert.True(dropdown.IsExpanded);

        // Rows of the caption's height hang below it: the third row spans y 450 to 500.
        Click(world, new ScriptedInput(), new Vector2(150, 475));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Français", caption.Text);
        // The list holds only the picked index: neither adding the options nor opening the list
        // raised the event.
        Assert.Equal([2], picked);
    }

    /// <summary>
    /// Three options allow the values 0 to 2, so 5 is clamped to 2 and -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void A_dropdown_value_stays_inside_its_options(int value, int expected)
    {
        using var world = new TestWorld();
        var dropdown = new SceneObject("D").AddComponent<Dropdown>();
        dropdown.AddOptions(["a", "b", "c"]);
        dropdown.Value = value;

        Assert.Equal(expected, dropdown.Value);
    }

    /// <summary>
    /// The fill shrinks the 100 by 50 rect along one axis, and origin 1 keeps the far edge fixed:
    /// 0.3 horizontally leaves a width of 30 starting at 100 - 30 = 70. A Simple image ignores the
    /// amount, and an amount of 2 is limited to 1, giving the full rect.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.3f, 0, 0, 100, 50)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.3f, 0, 0, 30, 50)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.3f, 70, 0, 30, 50)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.5f, 0, 0, 100, 25)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 2f, 0, 0, 100, 50)]
    public void A_filled_image_draws_its_fill_amount_from_its_origin(ImageType type, FillMethod method, int origin, float fill, float x, float y, float w, float h)
    {
        using var world = new TestWorld();
        var image = new SceneObject("Bar").AddComponent<Image>();
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;

        AssertRect(new Rect(x, y, w, h), image.GetFilledRect(new Rect(0, 0, 100, 50)));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var panel = Element(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Element(panel, "Inner", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var innerImage = inner.SceneObject.AddComponent<Image>();
        var loose = Element(panel, "Loose", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var looseGroup = loose.SceneObject.AddComponent<CanvasGroup>();
        looseGroup.Alpha = 0.8f;
        looseGroup.IgnoreParentGroups = true;
        var looseImage = loose.SceneObject.AddComponent<Image>();
        world.Step();

        var ui = world.Runtime.UserInterface!;
        // Inner gets 0.5 * 0.5 = 0.25. Loose keeps its own 0.8 where inheriting from Panel would
        // give 0.4.
        Assert.Equal(0.25f, Find(ui, innerImage).Alpha, 4);
        Assert.Equal(0.8f, Find(ui, looseImage).Alpha, 4);
    }

    [Fact]
    public void Preferred_width_is_the_widest_line_and_grows_with_the_font_size()
    {
        using var world = new TestWorld();
        var text = new SceneObject("T").AddComponent<TextLabel>();
        text.Text = "Level 12";
        float single = text.PreferredWidth;
        text.Text = "Hi\nLevel 12";
        // The short first line must not count: the width is that of the longest line, not the sum
        // of both.
        Assert.Equal(single, text.PreferredWidth, 3);
        Assert.Equal(2 * single, text.GetPreferredWidth(text.FontSize * 2), 3);
        // A width of zero would satisfy both equalities above, so this rules out a measurement
        // that returns nothing.
        Assert.True(single > 0);
    }

    /// <summary>
    /// Scans the current draw list for the item of one graphic. A missing graphic throws an xunit
    /// exception, so the test fails with its name instead of comparing a default item.
    /// </summary>
    private static UIDrawItem Find(UISystem ui, Graphic graphic)
    {
        for (int i = 0; i < ui.ItemCount; i++)
        {
            if (ui.GetItem(i).Graphic == graphic)
            {
                return ui.GetItem(i);
            }
        }

        throw new Xunit.Sdk.XunitException($"{graphic.Name} is not in the drawing list.");
    }
}
