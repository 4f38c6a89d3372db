/*
 * Builds a small canvas with a progress bar in a registered scene, then drives the bar through its
 * required order: author, initialize, update with a target, and stepped time. It checks both the
 * animated ratio and the rectangle drawn from it.
 */
using System.Numerics;
using Engine.UI;
using Engine;
using Game.Content;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class ProgressBarTests
{
    [Fact]
    public void BarFillsAtItsSpeedUpToTheTargetFromTheLeftEdge()
    {
        using var world = new TestWorld();
        UILevelGameProgress? progress = null;
        Image? bar = null;
        // The callback fills the captured locals when the scene loads, so they are null until
        // LoadScene has run.
        world.Runtime.Scenes.Register("Bar", _ =>
        {
            var canvas = UiBuild.Canvas(new SceneObject("UI").Transform, "Canvas", 0);
            var back = UiBuild.Element(canvas.Transform, "Back", new Vector2(0.1f, 0.9f), new Vector2(0.9f, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 40f));
            var background = UiBuild.Image(back, Color.Gray);
            bar = UiBuild.Image(UiBuild.Fill(back.Transform, "Bar"), Color.White);
            progress = back.SceneObject.AddComponent<UILevelGameProgress>();
            progress.Author(background, bar);
        });
        world.Runtime.Scenes.LoadScene("Bar");
        world.Step();

        progress!.initialize();
        Assert.False(bar!.Enabled);
        progress.update(0.5f);
        Assert.True(bar.Enabled);

        world.Runner.StepSeconds(2.5f);
        // About 0.25 after 2.5 s means a speed of 0.1 per second; the margin absorbs frame
        // rounding.
        Assert.InRange(progress.animatedRatio, 0.24f, 0.26f);
        var parentWidth = bar.RectTransform.ParentRect!.Rect.Width;
        // The right edge is pulled in by the unfilled share: at ratio 0.25 the offset is -0.75 of
        // the parent's width, within one unit.
        Assert.Equal(-parentWidth * (1f - progress.animatedRatio), bar.RectTransform.OffsetMax.X, 1f);

        world.Runner.StepSeconds(3f);
        // At that speed 5.5 s would reach 0.55, so exactly 0.5 shows that the bar stops at its
        // target.
        Assert.Equal(0.5f, progress.animatedRatio);
        Assert.Equal(parentWidth * 0.5f, bar.RectTransform.Rect.Width, 1f);
    }
}
