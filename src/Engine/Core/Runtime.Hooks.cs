namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Calls one hook; an exception is logged with the object and component and goes no further.</summary>
    internal void Invoke(Component component, Hook hook, bool value = false)
    {
        try
        {
            component.Call(hook, value);
        }
        catch (Exception e)
        {
            ReportException(component, hook.ToString(), e);
        }
    }

    /// <summary>Delivers a contact to every running component of an object that listens for it.</summary>
    public void DeliverCollision(SceneObject target, Physics.Collision collision, bool enter) =>
        DeliverContact(target, enter ? Hook.OnCollisionEnter : Hook.OnCollisionExit, collision, null);

    /// <summary>Delivers a trigger overlap to every running component of an object that listens for it.</summary>
    public void DeliverTrigger(SceneObject target, Physics.Collider other, bool enter) =>
        DeliverContact(target, enter ? Hook.OnTriggerEnter : Hook.OnTriggerExit, null, other);

    private void DeliverContact(SceneObject target, Hook hook, Physics.Collision? collision, Physics.Collider? other)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning || !c.HasHook(hook))
            {
                continue;
            }

            try
            {
                c.CallContact(hook, collision, other);
            }
            catch (Exception e)
            {
                ReportException(c, hook.ToString(), e);
            }
        }
    }
}
