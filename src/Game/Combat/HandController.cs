using Engine.Animation;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// Plays a hand's grab animation when any hand grabs, holds it closed at the grip (the clip calls
/// <see cref="GrabPause"/>), and lets it run on when the held enemy is let go.
/// </summary>
public class HandController : Component
{
    public Animator? handAnim;

    public bool isGrab;

    protected override void Start() => handAnim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        this.addListener<SceneObject>(Events.PLAY_GRABANIMATION, GrabAnimAndMovement);
        this.addListener<object>(Events.ON_ANIM_CONT, GrabCountinue);
    }

    protected override void OnDisable()
    {
        this.removeListener<SceneObject>(Events.PLAY_GRABANIMATION, GrabAnimAndMovement);
        this.removeListener<object>(Events.ON_ANIM_CONT, GrabCountinue);
    }

    public void GrabAnimAndMovement(object sender, Event<SceneObject> eventData)
    {
        (handAnim ?? GetComponent<Animator>())?.SetTrigger("Grab");
        isGrab = true;
    }

    public void GrabCountinue(object sender, Event<object> eventData)
    {
        isGrab = false;
        if ((handAnim ?? GetComponent<Animator>()) is { } animator)
        {
            animator.Speed = 1f;
        }
    }

    public void GrabPause()
    {
        if (isGrab && (handAnim ?? GetComponent<Animator>()) is { } animator)
        {
            animator.Speed = 0f;
        }
    }
}
