/*
 * Checks popups and the manager that opens them by id, tracks the open ones and handles the back
 * action. The constructor builds one scene with two sibling popups, "quit" which allows closing by
 * back and "locked" which doesn't. Show adds to activePopups, and Hide removes the entry and runs
 * the callback at once, while the object switches off only after the closing animation. Tests
 * therefore check the list immediately and the active state after stepping time.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorn.UI;

namespace Framework.Tests.UI;

public sealed class PopupTests : IDisposable
{
    private readonly TestWorld _world = new();
    private PopupManager _manager = null!;
    private Popup _quit = null!;
    private Popup _locked = null!;

    public PopupTests()
    {
        _world.Runtime.Scenes.Register("Popups", _ =>
        {
            var canvas = new SceneObject("PopupCanvas");
            canvas.AddComponent<Canvas>();
            _quit = Make(canvas, "Quit", back: true);
            _locked = Make(canvas, "Locked", back: false);
            _manager = new SceneObject("Popups").AddComponent<PopupManager>();
            // The id "quit" is given twice on purpose. Looking it up must return the first entry,
            // _quit, and not the later _locked.
            _manager.Author(new PopupInfo("quit", _quit), new PopupInfo("locked", _locked), new PopupInfo("quit", _locked));
        });
        _world.Runtime.Scenes.LoadScene("Popups");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The popup sits on the outer object and animates the panel below it. The panel must be the
    /// first child, because Scale reads child 0.
    /// </summary>
    private static Popup Make(SceneObject parent, string name, bool back)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var container = new SceneObject(name + "Panel");
        container.Transform.SetParent(obj.Transform, false);
        var popup = obj.AddComponent<Popup>();
        popup.Author(RectTransform.Of(container), 0.2f, 0.2f, Ease.OutBack, Ease.InBack, back);
        return popup;
    }

    private Vector3 Scale(Popup p) => p.Transform.GetChild(0).LocalScale;

    [Fact]
    public void Popups_start_closed_and_open_over_their_siblings_with_a_scale_up()
    {
        Assert.False(_quit.SceneObject.ActiveSelf);
        Assert.False(_locked.SceneObject.ActiveSelf);

        _manager.Show("quit");

        Assert.True(_quit.SceneObject.ActiveSelf);
        // Quit was created first, at index 0. Index 1 of two siblings means that opening moved it
        // last, where it draws over Locked.
        Assert.Equal(1, _quit.Transform.GetSiblingIndex());
        Assert.Equal(new Vector3(0.2f), Scale(_quit));
        _world.Runner.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, Scale(_quit));
        Assert.Same(_quit, _manager.GetPopupById("quit"));
    }

    [Fact]
    public void A_popup_opened_twice_is_listed_twice_and_the_first_hide_removes_the_newer_entry()
    {
        _manager.Show("locked");
        _manager.Show("quit");
        _manager.Show("locked");
        Assert.Equal([_locked, _quit, _locked], _manager.activePopups);

        // The list holds _locked at both ends. Removing the first match would leave quit, locked;
        // the expected locked, quit shows that the search runs from the newest entry.
        _locked.Hide(false);

        Assert.Equal([_locked, _quit], _manager.activePopups);
    }

    [Fact]
    public void The_callback_runs_when_hiding_starts_and_the_popup_switches_off_when_the_animation_ends()
    {
        var seen = new List<string>();
        // The callback records its flag and first data item. "False out" shows that it receives
        // the data given to Hide, not the "in" given to Show.
        _manager.Show("quit", ["in"], (cancelled, data) => seen.Add($"{cancelled} {data?[0]}"));
        _world.Runner.StepSeconds(0.3f);

        _quit.Hide(false, ["out"]);

        Assert.Equal(["False out"], seen);
        Assert.True(_quit.SceneObject.ActiveSelf);
        Assert.Empty(_manager.activePopups);
        _world.Runner.StepSeconds(0.3f);
        Assert.False(_quit.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_action_closes_the_newest_popup_only_when_it_allows_it()
    {
        bool cancelled = false;
        _manager.Show("quit", null, (c, _) => cancelled = c);
        _manager.Show("locked");

        // Locked is newest and refuses back, so nothing closes. The action doesn't fall through to
        // quit underneath, and the count stays 2.
        _manager.CloseActivePopup();
        Assert.Equal(2, _manager.activePopups.Count);

        _locked.Hide(false);
        _manager.CloseActivePopup();
        Assert.Empty(_manager.activePopups);
        // Closing by back reaches the callback as cancelled.
        Assert.True(cancelled);
    }

    [Fact]
    public void A_popup_reopened_during_its_closing_animation_stays_open()
    {
        _manager.Show("quit");
        _world.Runner.StepSeconds(0.3f);
        _quit.Hide(true);
        // Three frames leave the closing animation unfinished, so its final switch-off is still
        // pending when the popup is shown again. The longer step below gives that ending time to
        // do harm if it were still live.
        _world.Step(3);

        _manager.Show("quit");
        _world.Runner.StepSeconds(0.5f);

        Assert.True(_quit.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, Scale(_quit));
        Assert.Equal([_quit], _manager.activePopups);
    }

    [Fact]
    public void An_unknown_id_is_logged_and_opens_nothing()
    {
        _manager.Show("settings");

        Assert.True(_world.Log.Contains("[PopupController] Popup with id settings does not exist"));
        Assert.Empty(_manager.activePopups);
    }
}
