using Engine.Platform;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Vorn.Core;
using Vorn.UI;

namespace Game.Flow;

/// <summary>
/// The game menu: the level number, the success or failure picture with its next or retry button,
/// and the damage overlay that rises on failure.
/// </summary>
public class UIGameMenuCanvas : UIBaseMenuCanvas<UIMenuType>
{
    private DataSO? _dataSO;

    private TextLabel? _levelText;

    private Image? _levelFailure;

    private Image? _levelSuccess;

    private Button? _retryBtn;

    private Button? _nextBtn;

    private Image? _BloodDamage;

    private LevelManager? _levelManager;

    // A level ends once: only the first outcome after a load is shown and reported, and the next
    // load re-arms it. That covers two enemies reaching the player in the same moment, and it is
    // also right for a failure after a success: a thrower slammed away can still have a bomb in the
    // air, which lands after the finish. The player has won by then (the level number is about to
    // advance), so turning the success screen into a retry, or reporting a fail after the
    // complete, would be wrong; the late failure is swallowed here on purpose.
    private bool _outcomeShown;

    /// <summary>Scene authoring: the save record and the menu's widgets.</summary>
    public void Author(DataSO dataSO, TextLabel levelText, Image levelFailure, Image levelSuccess, Button retryBtn, Button nextBtn, Image bloodDamage)
    {
        Author(UIMenuType.Game);
        _dataSO = dataSO;
        _levelText = levelText;
        _levelFailure = levelFailure;
        _levelSuccess = levelSuccess;
        _retryBtn = retryBtn;
        _nextBtn = nextBtn;
        _BloodDamage = bloodDamage;
    }

    public override void menuWillAppear()
    {
    }

    public override void menuDidAppear()
    {
    }

    public override void menuWillDisappear()
    {
    }

    public override void menuDidDisappear()
    {
    }

    protected override void OnEnable()
    {
        this.addListener<object>(Events.LEVEL_LOADED, onLevelLoaded);
        this.addListener<object>(Events.LEVEL_COMPLETED, onLevelCompleted);
        this.addListener<object>(Events.LEVEL_FAILED, onLevelFailed);
        this.addListener<object>(Events.SHOW_GRAB_TUT, ShowGrabTutorial);
        this.addListener<object>(Events.SHOW_GROUND_HIT_TUT, ShowGroundHitTutorial);
        this.addListener<object>(Events.SHOW_HIT_TOGETHER, ShowHitTogetherTutorial);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.LEVEL_LOADED, onLevelLoaded);
        this.removeListener<object>(Events.LEVEL_COMPLETED, onLevelCompleted);
        this.removeListener<object>(Events.LEVEL_FAILED, onLevelFailed);
        this.removeListener<object>(Events.SHOW_GRAB_TUT, ShowGrabTutorial);
        this.removeListener<object>(Events.SHOW_GROUND_HIT_TUT, ShowGroundHitTutorial);
        this.removeListener<object>(Events.SHOW_HIT_TOGETHER, ShowHitTogetherTutorial);
    }

    public void refresh()
    {
        _levelManager = LevelManager.instance;
        if (_levelText is not null && _levelManager is not null)
        {
            _levelText.Text = GameTexts.LevelLabel(_levelManager.level);
        }

        hideImages();
    }

    public void hideImages()
    {
        _levelFailure?.SceneObject.SetActive(false);
        _levelSuccess?.SceneObject.SetActive(false);
        _retryBtn?.SceneObject.SetActive(false);
        _nextBtn?.SceneObject.SetActive(false);
    }

    public void showSuccess()
    {
        _levelSuccess?.SceneObject.SetActive(true);
        _nextBtn?.SceneObject.SetActive(true);
        _levelFailure?.SceneObject.SetActive(false);
        _retryBtn?.SceneObject.SetActive(false);
    }

    public void showFailure()
    {
        _levelFailure?.SceneObject.SetActive(true);
        _retryBtn?.SceneObject.SetActive(true);
        _levelSuccess?.SceneObject.SetActive(false);
        _nextBtn?.SceneObject.SetActive(false);
        FadeDamage(1f);
    }

    public void onNextAction() => GameManager.instance?.nextLevel();

    public void onRetryAction()
    {
        GameManager.instance?.retryLevel();
        FadeDamage(0f);
    }

    // The overlay keeps its colour and only its alpha moves, from wherever it is now.
    private void FadeDamage(float alpha)
    {
        if (_BloodDamage is not { } overlay)
        {
            return;
        }

        var start = overlay.Color;
        Tween.Kill(overlay);
        Tween.Value(start.A, alpha, 2f, a => overlay.Color = new Color(start.R, start.G, start.B, a), overlay);
    }

    private void onLevelLoaded(object sender, Event<object> e)
    {
        _outcomeShown = false;
        refresh();
    }

    private void onLevelCompleted(object sender, Event<object> e)
    {
        if (_outcomeShown)
        {
            return;
        }

        _outcomeShown = true;
        showSuccess();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, GameManager.ProgressionName(_dataSO!.level));
    }

    private void onLevelFailed(object sender, Event<object> e)
    {
        if (_outcomeShown)
        {
            return;
        }

        _outcomeShown = true;
        showFailure();
        Analytics.ProgressionEvent(ProgressionStatus.Fail, GameManager.ProgressionName(_dataSO!.level));
    }

    private void ShowGrabTutorial(object sender, Event<object> e)
    {
    }

    private void ShowGroundHitTutorial(object sender, Event<object> e)
    {
    }

    private void ShowHitTogetherTutorial(object sender, Event<object> e)
    {
    }
}
