using Engine;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// Tells the player, for a few seconds, that progress did not reach the disk (a full or read-only
/// disk): without it a player who leaves the game running would find the levels played lost at
/// the next start. The log line names the file and the reason; this is only the short notice.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    /// <summary>Seconds of unscaled game time the notice stays, so slow motion does not stretch it.</summary>
    public const float ShowSeconds = 4f;

    private SceneObject? _notice;
    private float _hideAt;

    /// <summary>Scene authoring: the object that shows the notice (kept inactive until a save fails).</summary>
    public void Author(SceneObject notice)
    {
        _notice = notice;
        notice.SetActive(false);
    }

    public bool Showing => _notice is { ActiveSelf: true };

    protected override void OnEnable() => this.addListener<int>(Database.SaveFailedEvent, OnSaveFailed);

    protected override void OnDisable() => this.removeListener<int>(Database.SaveFailedEvent, OnSaveFailed);

    protected override void Update()
    {
        if (_notice is { ActiveSelf: true } && Time.UnscaledTime >= _hideAt)
        {
            _notice.SetActive(false);
        }
    }

    private void OnSaveFailed(object sender, Event<int> e)
    {
        _notice?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }
}
