using Engine.Diagnostics;
using Engine.UI;
using Engine;
using Game.Content;
using Game.Core;
using Vorn.Audio;
using Vorn.Core;
using Vorn.Haptics;
using Vorn.Localization;
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>
/// The pause button on the screen and the pause menu it opens (P or Esc open and close it too):
/// resume, restart the level, sound on or off, shake on or off, and the language. The game clock
/// stands still while the menu is open; the switches go into the save record and the language
/// into the preferences as soon as they are changed.
/// </summary>
public sealed class UIPauseMenu : Component
{
    /// <summary>The pause button's object name: careless hands and scripted players keep off it.</summary>
    public const string PauseButtonName = "Pause";

    private DataSO? _dataSO;

    private UIGameMenuCanvas? _gameMenu;

    private Transform? _uiRoot;

    private Button? _pauseButton;

    private SceneObject? _panel;

    private TextLabel? _soundLabel;

    private TextLabel? _shakeLabel;

    private Button[] _languageButtons = [];

    private Color _chosenColor;

    private Color _otherColor;

    private bool _paused;

    // The time scale when the menu opened (slow motion is 0.3 or 0.5), given back on resume.
    private float _resumeScale = 1f;

    /// <summary>Scene authoring: the save record, the game menu (for its retry), the interface root whose labels follow the language, and the widgets.</summary>
    public void Author(DataSO dataSO, UIGameMenuCanvas gameMenu, Transform uiRoot, Button pauseButton, SceneObject panel, TextLabel soundLabel, TextLabel shakeLabel, Button[] languageButtons, Color chosenColor, Color otherColor)
    {
        _dataSO = dataSO;
        _gameMenu = gameMenu;
        _uiRoot = uiRoot;
        _pauseButton = pauseButton;
        _panel = panel;
        _soundLabel = soundLabel;
        _shakeLabel = shakeLabel;
        _languageButtons = languageButtons;
        _chosenColor = chosenColor;
        _otherColor = otherColor;
    }

    public bool isPaused => _paused;

    protected override void Start()
    {
        _panel?.SetActive(false);
        RefreshLabels();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape))
        {
            if (_paused)
            {
                resume();
            }
            else
            {
                pause();
            }
        }
    }

    // Leaving the scene with the menu open must not leave the next one standing still.
    protected override void OnDisable()
    {
        if (_paused)
        {
            resume();
        }
    }

    public void pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _panel?.SetActive(true);
        _pauseButton?.SceneObject.SetActive(false);
        RefreshLabels();
        Log.Info("[UIPauseMenu::pause] Paused at frame " + Time.FrameCount);
    }

    public void resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;

        // Whatever set a time scale of its own while the menu was open keeps it.
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = _resumeScale;
        }

        _panel?.SetActive(false);
        _pauseButton?.SceneObject.SetActive(true);
        Log.Info("[UIPauseMenu::resume] Resumed at frame " + Time.FrameCount);
    }

    /// <summary>Closes the menu and plays the level again from its start, as the retry button does.</summary>
    public void restartLevel()
    {
        resume();
        if (_gameMenu is not null)
        {
            _gameMenu.onRetryAction();
        }
        else
        {
            GameManager.instance?.retryLevel();
        }
    }

    public void toggleSound()
    {
        if (_dataSO is null)
        {
            return;
        }

        _dataSO.sound = !_dataSO.sound;
        if (AudioManager.instance is { } audio)
        {
            audio.isSoundOn = _dataSO.sound;
        }

        Save();
    }

    public void toggleShake()
    {
        if (_dataSO is null)
        {
            return;
        }

        _dataSO.disableHaptic = !_dataSO.disableHaptic;
        if (HapticManager.instance is { } haptics)
        {
            haptics.isActive = !_dataSO.disableHaptic;
        }

        Save();
    }

    /// <summary>Shows the game in the shipped language at <paramref name="index"/> of <see cref="GameTexts.Languages"/>, and keeps the choice.</summary>
    public void chooseLanguage(int index)
    {
        if (index < 0 || index >= GameTexts.Languages.Length || !GameTexts.Choose(GameTexts.Languages[index]))
        {
            return;
        }

        if (_uiRoot is not null)
        {
            GameTexts.Relocalize(_uiRoot);
        }

        this.dispatchEvent(new Event<object>(MenuEvents.LANGUAGE_CHANGED, this));
        RefreshLabels();
    }

    private static void Save() => SingletonDontDestroy<BaseDatabase>.instance?.saveGame();

    private void RefreshLabels()
    {
        if (_dataSO is not null)
        {
            if (_soundLabel is not null)
            {
                _soundLabel.Text = Localization.localized(_dataSO.sound ? "Sound: on" : "Sound: off");
            }

            if (_shakeLabel is not null)
            {
                _shakeLabel.Text = Localization.localized(_dataSO.disableHaptic ? "Shake: off" : "Shake: on");
            }
        }

        int chosen = Array.IndexOf(GameTexts.Languages, GameTexts.CurrentLanguage());
        for (int i = 0; i < _languageButtons.Length; i++)
        {
            if (_languageButtons[i].Image is { } image)
            {
                image.Color = i == chosen ? _chosenColor : _otherColor;
            }
        }
    }
}
