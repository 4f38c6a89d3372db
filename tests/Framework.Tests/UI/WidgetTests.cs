/*
 * Tests two image widgets: an animator that steps through sprite frames and a fitter that shrinks
 * a rectangle to its sprite's aspect ratio. Build places the widget under a canvas in a freshly
 * loaded scene, and the author callback configures it while the scene is being built. Tests then
 * read the sprite name, the size or the log. Frames names its sprites f0, f1 and so on, so a name
 * identifies the index on show.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vorn.UI;

namespace Framework.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Sprite[] Frames(int n)
    {
        var texture = new Texture2D(n * 10, 10);
        var frames = new Sprite[n];
        for (int i = 0; i < n; i++)
        {
            frames[i] = new Sprite(texture, new Rect(i * 10, 0, 10, 10), "f" + i);
        }

        return frames;
    }

    /// <summary>
    /// The callback runs inside the scene builder, so images and settings are in place before the
    /// widget's start logic looks for them. The component is captured there and returned once the
    /// scene has loaded.
    /// </summary>
    private T Build<T>(Action<SceneObject, T> author)
        where T : Component, new()
    {
        T component = null!;
        _world.Runtime.Scenes.Register("W", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("Widget");
            obj.Transform.SetParent(canvas.Transform, false);
            component = obj.AddComponent<T>();
            author(obj, component);
        });
        _world.Runtime.Scenes.LoadScene("W");
        return component;
    }

    [Theory]
    [InlineData(true, new[] { "f0", "f1", "f2", "f3", "f4", "f0", "f1" })]
    [InlineData(false, new[] { "f0", "f1", "f2", "f3", "f4", "f4", "f4" })]
    public void Five_frames_over_one_second_show_for_a_fifth_each_and_without_looping_stop_on_the_last(bool loop, string[] expected)
    {
        Image image = null!;
        Build<UIAnimator>((obj, a) =>
        {
            image = obj.AddComponent<Image>();
            a.Author(image, Frames(5), 1f, loop);
        });

        var seen = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Samples fall at 0.1, 0.3, 0.5, 0.7, 0.9, 1.1 and 1.3 seconds. At 1.1 the five frames
            // are used up, so looping shows f0 again while the other case stays on f4.
            _world.Runner.StepSeconds(0.1f);   // sample in the middle of each fifth
            seen.Add(image.Sprite!.Name);
            _world.Runner.StepSeconds(0.1f);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Frames_set_by_hand_wrap_and_an_index_past_the_last_raises_its_error()
    {
        Image image = null!;
        var animator = Build<UIAnimator>((obj, a) =>
        {
            image = obj.AddComponent<Image>();
            a.Author(image, Frames(3), 1f, controlManually: true);
        });
        Assert.Equal("f0", image.Sprite!.Name);

        // Three steps over three frames go 1, 2, then back to 0. nextFrame wraps, whereas setFrame
        // rejects 3 instead of wrapping it.
        animator.nextFrame();
        animator.nextFrame();
        animator.nextFrame();
        Assert.Equal("f0", image.Sprite!.Name);
        animator.setFrame(2);
        Assert.Equal("f2", image.Sprite!.Name);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => animator.setFrame(3));
        Assert.StartsWith("[UIAnimator::setFrame(int _)] index:3 is out of bounds.", error.Message);
    }

    [Theory]
    [InlineData(200f, 100f, 20f, 10f, 200f, 100f, 1f, 1f)]       // same ratio: untouched
    [InlineData(201f, 100f, 20f, 10f, 201f, 100f, 1f, 1f)]       // within 0.01
    [InlineData(200f, 100f, 10f, 10f, 100f, 100f, 0.5f, 1f)]     // square sprite in a wide box: narrower
    [InlineData(100f, 200f, 10f, 10f, 100f, 100f, 1f, 0.5f)]     // square sprite in a tall box: shorter
    public void The_fitter_shrinks_one_axis_to_the_sprite_ratio(float w, float h, float sw, float sh, float ew, float eh, float rx, float ry)
    {
        var fitter = Build<UIAspectRatioFitter>((obj, _) =>
        {
            RectTransform.Of(obj).SizeDelta = new Vector2(w, h);
            obj.AddComponent<Image>().Sprite = new Sprite(new Texture2D(64, 64), new Rect(0, 0, sw, sh));
        });

        var size = fitter.GetComponent<RectTransform>()!.SizeDelta;
        Assert.Equal(new Vector2(ew, eh), size);
        // The rate is the new size over the old one on each axis: a 200 x 100 box cut to 100 x 100
        // gives 0.5 and 1.
        Assert.Equal(new Vector2(rx, ry), fitter.exchangeRate());
    }

    [Fact]
    public void The_fitter_without_an_image_warns_and_does_nothing()
    {
        // No Image is added, so the fitter has no ratio to follow. It logs its object's name, and
        // the exchange rate stays at one on both axes.
        var fitter = Build<UIAspectRatioFitter>((_, _) => { });

        Assert.True(_world.Log.Contains("[UIAspectRatioFitter::Start] image is not active: Widget"));
        Assert.Equal(Vector2.One, fitter.exchangeRate());
    }
}
