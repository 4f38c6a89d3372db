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
/// and the damage overlay that rises on failure. A failure first says what reached the character;
/// the failure picture and the retry button follow a moment later, above the character so that
/// they do not hide what got through.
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

    private TextLabel? _failureReason;

    // The reason's box: the label and whatever backs it, shown and hidden together.
    private SceneObject? _failureReasonBox;

    private FailureCause _cause;

    private Action? _showFailurePanel;

    /// <summary>Real seconds between the failure's cause appearing and the failure picture with its retry button.</summary>
    public const float FailurePanelDelay = 1f;

    // A level ends once: only the first outcome after a load is shown and reported, and the next
    // load re-arms it. That covers two enemies reaching the player in the same moment, and it is
    // also right for a failure after a success: a thrower slammed away can still have a bomb in the
    // air, which lands after the finish. The player has won by then (the level number is about to
    // advance), so turning the success screen into a retry, or reporting a fail after the
    // complete, would be wrong; the late failure is swallowed here on purpose.
    private bool _outcomeShown;

    /// <summary>Scene authoring: the save record and the menu's widgets.</summary>
    public void Author(DataSO dataSO, TextLabel levelText, Image levelFailure, Image levelSuccess, Button retryBtn, Button nextBtn, Image bloodDamage, TextLabel? failureReason = null, SceneObject? failureReasonBox = null)
    {
        _failureReason = failureReason;
        _failureReasonBox = failureReasonBox ?? failureReason?.SceneObject;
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
        this.addListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLanguageChanged);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.LEVEL_LOADED, onLevelLoaded);
        this.removeListener<object>(Events.LEVEL_COMPLETED, onLevelCompleted);
        this.removeListener<object>(Events.LEVEL_FAILED, onLevelFailed);
        this.removeListener<object>(Events.SHOW_GRAB_TUT, ShowGrabTutorial);
        this.removeListener<object>(Events.SHOW_GROUND_HIT_TUT, ShowGroundHitTutorial);
        this.removeListener<object>(Events.SHOW_HIT_TOGETHER, ShowHitTogetherTutorial);
        this.removeListener<object>(MenuEvents.LANGUAGE_CHANGED, OnLanguageChanged);
    }

    /// <summary>What failed the level last shown failed; none after a load.</summary>
    public FailureCause failureCause => _cause;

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
        _failureReasonBox?.SetActive(false);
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
        ShowFailurePanel();
        FadeDamage(1f);
    }

    private void ShowFailurePanel()
    {
        _levelFailure?.SceneObject.SetActive(true);
        _retryBtn?.SceneObject.SetActive(true);
        _levelSuccess?.SceneObject.SetActive(false);
        _nextBtn?.SceneObject.SetActive(false);
    }

    // The cause is what the player needs to see first: it comes at once, over the scene.
    private void ShowReason()
    {
        if (_failureReason is null)
        {
            return;
        }

        var sentence = _cause.Sentence();
        _failureReasonBox?.SetActive(sentence is not null);
        if (sentence is not null)
        {
            _failureReason.Text = GameTexts.Wrapped(sentence, 24);
        }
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
        _cause = FailureCause.None;
        Tween.Kill(this);
        refresh();
    }

    private void OnLanguageChanged(object sender, Event<object> e)
    {
        if (_levelText is not null && _levelManager is not null)
        {
            _levelText.Text = GameTexts.LevelLabel(_levelManager.level);
        }

        if (_failureReasonBox is { ActiveSelf: true })
        {
            ShowReason();
        }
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
        _cause = FailureCauses.Of(e.data);
        ShowReason();
        FadeDamage(1f);
        Tween.DelayedCall(FailurePanelDelay, _showFailurePanel ??= ShowFailurePanel, this).SetRealTime();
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
