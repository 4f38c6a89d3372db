using System.Numerics;
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    private const string NextButtonName = "Next";
    private const string RetryButtonName = "Retry";

    private readonly List<Button> _buttons = [];
    private UITutorial? _tutorial;
    private int _searchCountdown;

    /// <summary>Where to click to get on with the game (the tutorial's first touch, the next or retry button), if anywhere.</summary>
    private bool FindMenuTarget(InputState state, out Vector2 target, out string activity)
    {
        RefreshMenus();
        if (_tutorial is { } tutorial && tutorial.IsActiveAndEnabled && tutorial.isAvailable && !tutorial.touched && !tutorial.busy)
        {
            // The overlay covers the screen; the middle is where a player taps.
            target = new Vector2(state.ScreenWidth * 0.5f, state.ScreenHeight * 0.5f);
            activity = "starting the level";
            return true;
        }

        for (int i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            bool next = button.SceneObject.Name == NextButtonName;
            if ((next || button.SceneObject.Name == RetryButtonName) && button.IsActiveAndEnabled && DrawnAt(button, out target))
            {
                activity = next ? "pressing next" : "pressing retry";
                return true;
            }
        }

        target = default;
        activity = string.Empty;
        return false;
    }

    // The scene's interface is found again when the scene was reloaded (its objects are then destroyed).
    private void RefreshMenus()
    {
        if (_tutorial is not null && !_tutorial.IsDestroyed && --_searchCountdown > 0)
        {
            return;
        }

        _searchCountdown = 120;
        _tutorial = _runtime.Scenes.FindFirstObjectByType<UITutorial>();

        // The query appends: without the clear the list grew by every button at each search.
        _buttons.Clear();
        _runtime.Scenes.FindObjectsByType(_buttons);
    }

    /// <summary>The middle of the button as last drawn, when a click there reaches it (nothing covers it).</summary>
    private bool DrawnAt(Button button, out Vector2 position)
    {
        var ui = _runtime.UserInterface;
        var graphic = button.TargetGraphic;
        for (int i = ui.ItemCount - 1; i >= 0; i--)
        {
            var item = ui.GetItem(i);
            if (item.Graphic == graphic && item.Alpha > 0.5f)
            {
                position = item.ScreenRect.Center;
                var hit = ui.Raycast(position);
                if (hit is not null && (hit == graphic || hit.Transform.IsChildOf(button.Transform)))
                {
                    return true;
                }
            }
        }

        position = default;
        return false;
    }
}
