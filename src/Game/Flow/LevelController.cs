using Engine.Tweening;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>Walks a level's platforms: sends the character on to the next platform when it leaves one.</summary>
public class LevelController : Component
{
    public PlatformController? firstPlatform;

    public PlatformController? currentPlatform;

    public List<PlatformController> platforms = [];

    public int nextPlatformId;

    /// <summary>Scene authoring: the height below the lowest platform past which what falls has left the level.</summary>
    public float floorY = float.NegativeInfinity;

    protected override void Awake()
    {
        var transform = Transform;
        firstPlatform = transform.ChildCount > 0 ? transform.GetChild(0).GetComponent<PlatformController>() : null;
        currentPlatform = firstPlatform;
        SceneObject.GetComponentsInChildren(platforms);
    }

    // The registry holds the live levels only: a destroyed level kept there would keep its whole
    // object tree (and every level before it) in memory for the rest of the session.
    protected override void OnDestroy() => PlatformManager.instance?.levelControllers.Remove(this);

    protected override void OnEnable() => this.addListener<SceneObject>(Events.ON_PLATFORM_CHANGE, OnPlatformChange);

    protected override void OnDisable() => this.removeListener<SceneObject>(Events.ON_PLATFORM_CHANGE, OnPlatformChange);

    public PlatformController GetClosestPlatform() => platforms[nextPlatformId];

    private void OnPlatformChange(object sender, Event<SceneObject> e)
    {
        var character = e.data;
        if (character is null || platforms.Count <= nextPlatformId)
        {
            Engine.Diagnostics.Log.Warning("[LevelController::OnPlatformChange] No platform at index " + nextPlatformId + " to jump to.");
            return;
        }

        var next = GetClosestPlatform();
        var player = character.GetComponent<PlayerController>();
        if (player is not null && !player.fps)
        {
            player.bodyAnimController?.SetTrigger("BodyJump");
            player.legsAnimController?.SetTrigger("LegsJump");
        }

        var target = PlayerController.LandingTarget(character, next.startPos!.Position);
        character.Transform.JumpTo(target, 3f, 1, 1f).OnComplete(() => currentPlatform = next);
    }
}
