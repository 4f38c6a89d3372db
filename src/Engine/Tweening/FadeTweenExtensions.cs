using Engine.Audio;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Fades of images and texts (their colour's alpha), canvas groups and audio volume.</summary>
public static class FadeTweenExtensions
{
    /// <summary>Fades a graphic's alpha, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.Fade(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.Fade(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    public static Tween FadeTo(this AudioSource source, float volume, float duration) =>
        Tween.Fade(source, static s => s.Volume, static (s, v) => s.Volume = v, volume, duration);
}
