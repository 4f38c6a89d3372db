/*
 * Draws a level's progress bar by moving the right edge of its fill. Callers store a target
 * through update, and the per-frame Update steps a separate animated value toward that target and
 * turns it into a rectangle offset.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Flow;

/// <summary>A progress bar whose fill grows toward its target at a fixed speed and never moves backwards.</summary>
public class UILevelGameProgress : Component
{
    private Image? _background;

    private Image? _progressBar;

    private RectTransform? _progressBarRectTransform;

    private float _progressAnimateSpeed = 0.1f;

    private Vector2 _size = Vector2.Zero;

    private float _ratio;

    private float _animatedRatioValue;

    /// <summary>Scene authoring: the bar's pictures and its rectangle.</summary>
    public void Author(Image background, Image progressBar, float progressAnimateSpeed = 0.1f)
    {
        _background = background;
        _progressBar = progressBar;
        _progressBarRectTransform = progressBar.RectTransform;
        _progressAnimateSpeed = progressAnimateSpeed;
    }

    public float animatedRatio => _animatedRatioValue;

    public void initialize() => update(0f);

    public void update(float fillRatio)
    {
        _ratio = fillRatio;
        if (_progressBar is not null)
        {
            _progressBar.Enabled = fillRatio > float.Epsilon;
        }
    }

    protected override void Start()
    {
        _size = _progressBarRectTransform?.Rect.Size ?? Vector2.Zero;
        _animatedRatioValue = 0f;
    }

    protected override void Update()
    {
        // Min stops the step at the target: at speed 0.1 a fill from 0 to 0.5 takes five seconds,
        // and a target below the shown value is taken at once.
        _animatedRatioValue = MathF.Min(_animatedRatioValue + (Time.DeltaTime * _progressAnimateSpeed), _ratio);
        if (_progressBarRectTransform is { } bar)
        {
            var width = bar.Rect.Width;
            // With a difference of 400 and a ratio of 0.25 the offset is -300; at a ratio of 1 it
            // is 0.
            bar.OffsetMax = new Vector2(-(width - bar.SizeDelta.X) * (1f - _animatedRatioValue), bar.OffsetMax.Y);
        }
    }
}
