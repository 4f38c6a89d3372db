/*
 * Shows and hides a panel that edits the save record, opened by a touch gesture counted frame by
 * frame in Update. Author must run before Start, whose refresh reads the record. Changes go to the
 * record first, and refresh then updates the controls and saves the database. hidePanel and
 * resetSave finally load the active scene again.
 */
using Engine;
using Engine.UI;
using Vorn.Core;
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>
/// The testers' hidden panel, toggled by holding three fingers on the upper half of the screen.
/// Closing it reloads the scene so the game picks up the changed save data.
/// </summary>
public class ControlPanelController : Component
{
    private DataSO? data;

    private TextLabel? levelText;

    private TextLabel? goldText;

    private Toggle? skipAdstoggle;

    private Dropdown? languageDropdown;

    private SceneObject? panel;

    /// <summary>
    /// Counted in frames, not seconds: 60 is one second at 60 frames per second, half a second at
    /// 120.
    /// </summary>
    private int check3FingerDuration = 60;

    private int check3FingerCounter;

    /// <summary>Scene authoring: the save record and the panel's controls.</summary>
    public void Author(DataSO data, SceneObject panel, TextLabel levelText, Toggle skipAdstoggle, TextLabel? goldText = null, Dropdown? languageDropdown = null)
    {
        this.data = data;
        this.panel = panel;
        this.levelText = levelText;
        this.skipAdstoggle = skipAdstoggle;
        this.goldText = goldText;
        this.languageDropdown = languageDropdown;
    }

    public bool panelOpen => panel is not null && panel.ActiveSelf;

    public int counter => check3FingerCounter;

    protected override void Start()
    {
        check3FingerCounter = check3FingerDuration;
        refresh();
        SceneObject.SetActive(true);
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (ThreeFingersOnUpperHalf())
        {
            check3FingerCounter--;
        }
        else
        {
            // One frame without the gesture restarts the whole count, so short touches never add
            // up.
            check3FingerCounter = check3FingerDuration;
        }

        if (check3FingerCounter <= 0)
        {
            toggle();
        }
    }

    public void hidePanel()
    {
        panel?.SetActive(false);
        ReloadScene();
    }

    public void increaseLevel(int level)
    {
        // The sum is made in long so it cannot overflow before the clamp: level 3 with -5 gives -2
        // and becomes 1, while int.MaxValue plus 1 stays int.MaxValue.
        data!.level = (int)Math.Clamp((long)data.level + level, 1, int.MaxValue);
        refresh();
    }

    public void increaseGold(int gold) => refresh();

    /// <summary>
    /// Changes the record in memory only; the next refresh saves it.
    /// </summary>
    public void setSkipAds(bool skipAds) => data!.disableAds = skipAds;

    public void resetSave()
    {
        var database = SingletonDontDestroy<BaseDatabase>.instance;
        database?.reset();
        // The cleared data is saved before the scene loads again.
        database?.saveGame();
        ReloadScene();
    }

    public void onRateUsPressed()
    {
    }

    public void onMechanicCompletePressed()
    {
    }

    public void onLevelCompletePressed()
    {
    }

    public void onLevelFailedPressed()
    {
    }

    private static bool ThreeFingersOnUpperHalf()
    {
        if (Input.TouchCount != 3)
        {
            return false;
        }

        float middle = Screen.Height / 2f;
        for (int i = 0; i < 3; i++)
        {
            var touch = Input.GetTouch(i);
            // A finger exactly on the middle line does not count: at height 1920, Y must exceed
            // 960.
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || touch.Position.Y <= middle)
            {
                return false;
            }
        }

        return true;
    }

    private void toggle()
    {
        // Without this restart the count would stay at zero and the panel would flip every frame;
        // fingers kept down flip it again after another 60 frames.
        check3FingerCounter = check3FingerDuration;
        panel?.SetActive(!panel.ActiveSelf);
        refresh();
    }

    private void refresh()
    {
        if (levelText is not null)
        {
            levelText.Text = "Level: " + data!.level;
        }

        // Set without notifying, so showing the stored value does not count as the tester's
        // change.
        skipAdstoggle?.SetIsOnWithoutNotify(data!.disableAds);
        SingletonDontDestroy<BaseDatabase>.instance?.saveGame();
    }

    private static void ReloadScene()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.ActiveScene is { } active)
        {
            scenes.LoadScene(active.Name);
        }
    }
}
