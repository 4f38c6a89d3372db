using Engine;
using Engine.Physics;

namespace Vorn.Core;

/// <summary>
/// Turns a trigger volume's enter and exit notifications into dispatcher events carrying the other
/// collider: sent to every listener (global) or up through this object and its ancestors.
/// There is no editor here, so the marker settings are kept but nothing is drawn.
/// </summary>
public class TriggerArea : Component
{
    public const string DefaultEnterEvent = "TriggerArea.DefaultEnterEvent";
    public const string DefaultExitEvent = "TriggerArea.DefaultExitEvent";

    /// <summary>The trigger volume; taken from this object at the first frame when not set.</summary>
    public Collider? _triggerCollider;
    public bool _useWireframe;
    public Color _color = Color.Red;
    public string _triggerEnterEventName = DefaultEnterEvent;
    public string _triggerExitEventName = DefaultExitEvent;

    /// <summary>True: every listener of the name hears it; false: this object, then its ancestors.</summary>
    public bool _useGlobalDispatch;

    protected override void Start()
    {
        _triggerCollider ??= GetComponent<Collider>();
        // An area without a volume is a mistake in the scene, not a state the game can meet, so it
        // raises: the engine reports it with the object's name and the frame goes on.
        if (_triggerCollider is null)
        {
            throw new InvalidOperationException("[TriggerArea::Start] TriggerArea MUST have a collider!");
        }
    }

    protected override void OnTriggerEnter(Collider other) => Send(_triggerEnterEventName, other);

    protected override void OnTriggerExit(Collider other) => Send(_triggerExitEventName, other);

    private void Send(string eventName, Collider other)
    {
        var e = new Event<Collider>(eventName, other);
        if (_useGlobalDispatch)
        {
            this.dispatchEvent(e);
        }
        else
        {
            this.propagateEvent(e);
        }
    }
}
