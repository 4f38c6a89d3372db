using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// The tutorial overlay: a hand sways over the screen until the first touch, which fades the
/// overlay out and starts the level.
/// </summary>
public class UITutorial : Component
{
    private CanvasGroup? _canvasGroup;

    private RectTransform? _handImage;

    private float _speed = 2f;

    private bool _disableByTouch;

    private float _thresholdDuration = 0.15f;

    private Rect _rect;

    private Vector3 _initialPos;

    private bool _touched;

    private bool _busy;

    private bool _isAvailable;

    private Action? _onFaded;

    /// <summary>Scene authoring: the overlay's group, its hand picture, and whether an input may put it back.</summary>
    public void Author(CanvasGroup canvasGroup, RectTransform handImage, bool disableByTouch)
    {
        _canvasGroup = canvasGroup;
        _handImage = handImage;
        _disableByTouch = disableByTouch;
    }

    public bool isAvailable => _isAvailable;

    public bool touched => _touched;

    public bool busy => _busy;

    protected override void OnEnable() => this.addListener<object>(Events.LEVEL_LOADED, ShowAgain);

    protected override void OnDisable() => this.removeListener<object>(Events.LEVEL_LOADED, ShowAgain);

    protected override void Start()
    {
        _rect = RectTransform.Of(SceneObject).Rect;
        _initialPos = _handImage?.LocalPosition ?? Vector3.Zero;
        _isAvailable = true;
    }

    protected override void Update()
    {
        if (!_isAvailable)
        {
            return;
        }

        if (_handImage is not null)
        {
            _handImage.LocalPosition = new Vector3(_initialPos.X + (PortableMath.Sin(Time.GameTime * _speed) * _rect.Width * 0.4f), _initialPos.Y, _initialPos.Z);
        }

        if (!_busy && !_touched && Input.PrimaryPressed && !InterfacePress.OnOtherControl(Transform))
        {
            _touched = true;
            _canvasGroup?.FadeTo(0f, 0.5f).SetEase(Ease.OutCirc).OnComplete(_onFaded ??= OnFaded);
            if (_canvasGroup is null)
            {
                OnFaded();
            }
        }
    }

    // The click that brings the window back to the front must not start the level: with
    // _disableByTouch set, regaining focus while the overlay waits puts it back at full alpha and
    // ignores touches for the threshold.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && _disableByTouch && _isAvailable && !_touched)
        {
            reset();
        }
    }

    private void OnFaded()
    {
        _isAvailable = false;
        Log.Info("[UITutorial::OnFaded] Level " + (LevelManager.instance?.level ?? 0).ToString(CultureInfo.InvariantCulture) + " started");
        this.dispatchEvent(new Event<object>(Events.LEVEL_STARTED, this));
    }

    // Each load shows the prompt again: left at the alpha of the last level's fade, "Tap to
    // start" would be invisible from the second level on while the game still waits for the tap.
    private void ShowAgain(object sender, Event<object> e)
    {
        _busy = false;
        _isAvailable = true;
        _touched = false;
        if (_canvasGroup is not null)
        {
            Tween.Kill(_canvasGroup);
            _canvasGroup.Alpha = 1f;
        }
    }

    private void reset()
    {
        _busy = true;
        _isAvailable = true;
        _touched = false;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }

        Tween.DelayedCall(_thresholdDuration, EndBusy, this).SetRealTime();
    }

    private void EndBusy() => _busy = false;
}
