using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Framework.Core;

/// <summary>
/// Turns the trigger contacts of its object into named events carrying the other collider: propagated up from
/// this object, or broadcast with <see cref="_useGlobalDispatch"/>. The wireframe settings are for an authoring
/// view of the area's bounds and change nothing at run time.
/// </summary>
public class TriggerArea : Behaviour
{
    public Collider? _triggerCollider;
    public bool _useWireframe;
    public Color _color = Color.Red;
    public string _triggerEnterEventName = "TriggerArea.DefaultEnterEvent";
    public string _triggerExitEventName = "TriggerArea.DefaultExitEvent";
    public bool _useGlobalDispatch;

    protected override void Start()
    {
        _triggerCollider ??= GetComponent<Collider>();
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
            this.dispatchEvent(e, false);
        }
        else
        {
            this.propagateEvent(e);
        }
    }
}
