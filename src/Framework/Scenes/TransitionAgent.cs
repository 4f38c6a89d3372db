using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.UI;
using Vorn.Core;

namespace Vorn.Scenes;

/// <summary>
/// Owns the full-screen cover image and the loading bar, and runs a transition in and out for the
/// scene manager. It is reached through the scene manager's reference and survives scene loads as
/// part of the scene manager's hierarchy, so its set-up does not mark itself persistent.
/// </summary>
public sealed class TransitionAgent : SingletonDontDestroy<TransitionAgent>
{
    [SerializeField] private Image? _transitionImage;
    [SerializeField] private Image? _loadingBar;
    [SerializeField] private Image? _loadingBarBG;
    [SerializeField] private TextLabel? _progressText;
    private bool _showLoadingBar;
    private FakeLoading _fakeLoading = new(0f);

    /// <summary>Whether the bar is up.</summary>
    public bool showingLoadingBar => _showLoadingBar;

    public Image? transitionImage => _transitionImage;

    internal ref FakeLoading fakeLoading => ref _fakeLoading;

    public Image? loadingBar => _loadingBar;

    /// <summary>The ratio the fake progress has reached (not capped at 1).</summary>
    public float fakeRatio => _fakeLoading.currentRatio();

    /// <summary>Sets the widgets a scene author gives the agent.</summary>
    public void Author(Image transitionImage, Image loadingBar, Image loadingBarBG, TextLabel? progressText)
    {
        _transitionImage = transitionImage;
        _loadingBar = loadingBar;
        _loadingBarBG = loadingBarBG;
        _progressText = progressText;
    }

    /// <summary>Covers the screen, shows or hides the bar as the transition says, then calls back.</summary>
    public void transitionIn(ISceneTransition transition, Action onTransitionComplete)
    {
        _fakeLoading._lastTime = 0f;
        _fakeLoading._waitForSec = 0f;
        var image = requireImage();
        image.Enabled = true;
        transition.onTransitionIn(image, () =>
        {
            _showLoadingBar = transition.showLoadingBar;
            setLoadingBarState();
            if (transition.waitForSecAfterTransitionIn > 0f)
            {
                StartRoutine(waitForSec(transition.waitForSecAfterTransitionIn, onTransitionComplete));
            }
            else
            {
                onTransitionComplete();
            }
        });
    }

    /// <summary>Hides the bar, uncovers the screen, waits the transition's pause after uncovering, then calls back.</summary>
    public void transitionOut(ISceneTransition transition, Action onTransitionComplete)
    {
        hideLoadingWidgets();
        var image = requireImage();
        transition.onTransitionOut(image, () =>
        {
            image.Enabled = false;
            if (transition.waitForSecAfterTransitionOut > 0f)
            {
                StartRoutine(waitForSec(transition.waitForSecAfterTransitionOut, onTransitionComplete));
            }
            else
            {
                onTransitionComplete();
            }
        });
    }

    public void setLoadingBarState()
    {
        if (_showLoadingBar)
        {
            showLoadingWidgets();
        }
        else
        {
            hideLoadingWidgets();
        }
    }

    public void showLoadingWidgets()
    {
        if (_loadingBar is not null)
        {
            _loadingBar.FillAmount = 0f;
        }

        setWidgets(true);
        _fakeLoading._lastTime = 0f;
        _fakeLoading._waitForSec = 0f;
        _fakeLoading.updateCurrentRatio(_loadingBar?.FillAmount ?? 0f);
    }

    public void hideLoadingWidgets()
    {
        setWidgets(false);
        _showLoadingBar = false;
    }

    /// <summary>Moves the bar forward: it never goes down and never passes full.</summary>
    public void updateFakeProgress(float fakeRatio)
    {
        if (_loadingBar is not null)
        {
            _loadingBar.FillAmount = MathF.Min(MathF.Max(fakeRatio, _loadingBar.FillAmount), 1f);
        }
    }

    public IEnumerator waitForSec(float delay, Action callback)
    {
        yield return new WaitForSeconds(delay);
        callback();
    }

    public void onSceneLoadingProgress(object sender, Event<float> e)
    {
        if (!_showLoadingBar)
        {
            return;
        }

        Log.Info("[TransitionAgent::onSceneLoadingProgress] e.data: " + e.data.ToString(CultureInfo.InvariantCulture));
        if (e.data >= 0.5f)
        {
            e.data = 1f;
        }

        float value = e.data;
        if (value > _fakeLoading.currentRatio())
        {
            if (_loadingBar is not null)
            {
                _loadingBar.FillAmount = value;
            }

            _fakeLoading.updateCurrentRatio(value);
        }
    }

    protected override void Awake() => setCover(false);

    protected override void OnEnable() => this.addListener<float>("SceneLoadingProgress", onSceneLoadingProgress);

    protected override void OnApplicationQuit()
    {
        this.removeListener<float>("SceneLoadingProgress", onSceneLoadingProgress);
        base.OnApplicationQuit();
    }

    protected override void Update()
    {
        if (!_showLoadingBar || !_fakeLoading.isReady())
        {
            return;
        }

        updateFakeProgress(_fakeLoading.getFakePercentage());
    }

    private void setCover(bool enabled)
    {
        if (_transitionImage is not null)
        {
            _transitionImage.Enabled = enabled;
        }

        if (_loadingBar is not null)
        {
            _loadingBar.Enabled = enabled;
        }

        if (_loadingBarBG is not null)
        {
            _loadingBarBG.Enabled = enabled;
        }
    }

    private void setWidgets(bool enabled)
    {
        if (_loadingBar is not null)
        {
            _loadingBar.Enabled = enabled;
        }

        if (_loadingBarBG is not null)
        {
            _loadingBarBG.Enabled = enabled;
        }

        if (_progressText is not null)
        {
            _progressText.Enabled = enabled;
        }
    }

    private Image requireImage() =>
        _transitionImage ?? throw new InvalidOperationException("[TransitionAgent::transitionIn] The transition image is not set.");
}
