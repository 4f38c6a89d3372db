/*
 * Runs the `FadeTo` extensions of an image, a canvas group and an audio source side by side and
 * checks that all three land exactly on their targets. The 0.7 s step outlasts the 0.5 s fades.
 */
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class FadeTweenTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Image_group_and_volume_fades_reach_their_ends_and_keep_the_colour()
    {
        var obj = new SceneObject("ui");
        obj.AddComponent<Canvas>();
        var image = new SceneObject("image");
        image.Transform.SetParent(obj.Transform);
        var picture = image.AddComponent<Image>();
        picture.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = obj.AddComponent<CanvasGroup>();
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.Volume = 0.8f;

        picture.FadeTo(0f, 0.5f);
        group.FadeTo(0.25f, 0.5f);
        source.FadeTo(0f, 0.5f);
        _world.Runner.StepSeconds(0.7f);

        // Red, green and blue must come through untouched; only alpha is faded.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), picture.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(0f, source.Volume);
    }
}
