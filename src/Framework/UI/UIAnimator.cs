/*
 * Steps an image through an array of sprites, either by itself or on demand. Enabling the
 * component starts a routine that shows a sprite, waits and moves on; in manual mode it shows the
 * first sprite and leaves the rest to nextFrame and setFrame. Sprites reach the image through
 * show, which does nothing without an image. Disabling stops the routine.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Vorn.UI;

/// <summary>Plays a sprite sequence on a UI image like a flip-book, or shows frames on request.</summary>
public sealed class UIAnimator : Component
{
    [SerializeField] private Image? _image;
    [SerializeField] private Sprite[] _sprites = [];
    [SerializeField] private float _animationCompleteTime;
    [SerializeField] private bool _loop = true;
    [SerializeField] private bool _controlManually;
    [SerializeField] private bool _animate = true;
    private int _frameIndex;

    /// <summary>Sets the values a scene author gives the animator.</summary>
    public void Author(Image image, Sprite[] sprites, float animationCompleteTime, bool loop = true, bool controlManually = false)
    {
        _image = image;
        _sprites = sprites;
        _animationCompleteTime = animationCompleteTime;
        _loop = loop;
        _controlManually = controlManually;
    }

    public void nextFrame()
    {
        if (_sprites.Length == 0)
        {
            return;
        }

        // The remainder wraps from the last sprite to the first: with 4 sprites, index 3 leads to
        // (3 + 1) % 4 = 0.
        _frameIndex = (_frameIndex + 1) % _sprites.Length;
        show(_frameIndex);
    }

    public void setFrame(int index)
    {
        if (index >= _sprites.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"[UIAnimator::setFrame(int _)] index:{index} is out of bounds.");
        }

        show(index);
    }

    protected override void OnEnable()
    {
        _frameIndex = 0;
        if (!_controlManually && _image is not null && _sprites.Length > 0)
        {
            StartRoutine(animate());
        }
        else if (_sprites.Length > 0)
        {
            show(0);
        }
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator animate()
    {
        // OnEnable starts this routine only with at least one sprite, so n is not zero in the
        // division and remainder below. A complete time of 1 second over 4 sprites gives 0.25
        // seconds each.
        int n = _sprites.Length;
        int i = 0;

        // One wait object serves the whole sequence: the frame time does not change while it plays.
        var wait = new WaitForSeconds(_animationCompleteTime / n);
        while (_animate)
        {
            show(i % n);
            yield return wait;
            i++;
            // Checked after the wait, so the last sprite also gets its full time, and it stays on
            // the image when the loop ends.
            if (!_loop && i >= n)
            {
                _animate = false;
            }
        }
    }

    private void show(int index)
    {
        if (_image is not null)
        {
            _image.Sprite = _sprites[index];
        }
    }
}
