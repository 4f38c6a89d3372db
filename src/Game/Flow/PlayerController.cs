/*
 * Starts the character's run through a level and ends it. The level start sends it jumping to the
 * first platform's landing point, where the trigger handling of this class takes over. Enemy
 * counts are passed on to the platform it stands on, and either outcome of the level disables this
 * component and the drag and arm components below it. The scripted moves take their goal from
 * Target, so they share one collider offset. Listeners are added in OnEnable and removed in
 * OnDisable, and the two lists must match.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine;
using Game.Combat;
using Game.Core;
using Vorn.Cameras;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// The character's progression: jumps onto the first platform when the level starts, wakes each
/// platform's enemies on arrival, walks on once they are beaten, and completes the level at the finish.
/// </summary>
public partial class PlayerController : Component
{
    public PlatformController? platformController;

    public Animator? bodyAnimController;

    public Animator? legsAnimController;

    private bool workOneTime = true;

    public Vector3 firstPos;

    public Transform? hands;

    public bool fps;

    /// <summary>
    /// Index into PlatformManager's list, which follows the order the platforms woke in; raised
    /// only by a landing, and only while a later entry exists.
    /// </summary>
    private int platformIndex;

    private Collider? collider;

    public int PlatformIndex => platformIndex;

    /// <summary>
    /// Where the character is sent for a platform point: shifted by the size of its collider's
    /// world bounds, so the character stands beside the point rather than inside it.
    /// </summary>
    public static Vector3 LandingTarget(SceneObject character, Vector3 point)
    {
        // The cached collider is null until Start has run, and the object may have no
        // PlayerController, so a direct lookup is the fallback. With no collider at all only the
        // fixed shift is applied.
        var box = character.GetComponent<PlayerController>()?.collider ?? character.GetComponent<Collider>();
        var size = box is null ? Vector3.Zero : box.Bounds.Size;
        // A point at (10, 0, 5) and bounds of (1, 2, 1) give (10, 0.85, 6).
        return point + size + new Vector3(-1f, -1.15f, 0f);
    }

    protected override void OnEnable()
    {
        this.addListener<object>(Events.NORMAL_POSSCALE, BackNormalScale);
        this.addListener<object>(Events.LEVEL_STARTED, OnLevelStarted);
        this.addListener<object>(Events.CHECK_ENEMY_COUNT, CheckEnemyCount);
        this.addListener<object>(Events.LEVEL_FAILED, LevelFailed);
        this.addListener<SceneObject>(Events.LEFT_ENEMY, OnLeftEnemy);
        this.addListener<object>(Events.LEVEL_COMPLETED, LevelCompleted);
        FollowWithMainCamera();
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.NORMAL_POSSCALE, BackNormalScale);
        this.removeListener<object>(Events.LEVEL_STARTED, OnLevelStarted);
        this.removeListener<object>(Events.CHECK_ENEMY_COUNT, CheckEnemyCount);
        this.removeListener<object>(Events.LEVEL_FAILED, LevelFailed);
        this.removeListener<SceneObject>(Events.LEFT_ENEMY, OnLeftEnemy);
        this.removeListener<object>(Events.LEVEL_COMPLETED, LevelCompleted);
    }

    protected override void Start() => collider = GetComponent<Collider>();

    protected override void Update()
    {
        // The debug key heads for the finish without asking whether enemies are left, but only
        // from a platform that has a finish point.
        if (GameDebug.KeysEnabled && Input.GetKeyDown(Key.Alpha3) && platformController?.levelEnd is { } end)
        {
            Transform.MoveTo(Target(end), 2f).OnComplete(StopRunning);
        }
    }

    private void OnLevelStarted(object sender, Event<object> e)
    {
        if (!fps)
        {
            bodyAnimController?.SetTrigger("BodyJump");
            legsAnimController?.SetTrigger("FirstJump");
        }

        var first = PlatformManager.instance?.current?.firstPlatform;
        // The jump does not set platformController; the landing trigger does. Without a current
        // level or a landing point the character stays where it is.
        if (first?.startPos is { } start)
        {
            Transform.JumpTo(Target(start), 3f, 2, 2f);
        }
    }

    private void BackNormalScale(object sender, Event<object> e) => ResetHands();

    private void OnLeftEnemy(object sender, Event<SceneObject> e) => ResetHands();

    private void ResetHands()
    {
        if (hands is not null)
        {
            hands.LocalPosition = firstPos;
        }
    }

    private void LevelFailed(object sender, Event<object> e) => EndLevel();

    private void LevelCompleted(object sender, Event<object> e) => EndLevel();

    private void EndLevel()
    {
        // Platforms add themselves in Awake, so entries left from this level would sit ahead of
        // the next level's and platformIndex would pick the wrong ones.
        PlatformManager.instance?.platformControllers.Clear();
        Enabled = false;
        foreach (var drag in GetComponentsInChildren<DragRigidbody>())
        {
            drag.Enabled = false;
        }

        foreach (var arm in GetComponentsInChildren<ArmController>())
        {
            arm.Enabled = false;
        }
    }

    private Vector3 Target(Transform point) => LandingTarget(SceneObject, point.Position);

    private void StopRunning()
    {
        if (!fps)
        {
            legsAnimController?.SetBool("Run", false);
        }
    }

    private void FollowWithMainCamera()
    {
        if (BaseCameraManager<CameraType>.instance is { } cameras)
        {
            cameras.bringCamera(CameraType.Main).changeTarget(Transform, true);
        }
    }
}
