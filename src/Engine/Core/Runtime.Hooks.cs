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
    public void DeliverCollision(SceneObject target, Physics.Collision collision, bool enter)
    {
        var hook = enter ? Hook.OnCollisionEnter : Hook.OnCollisionExit;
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
                c.CallCollision(collision, enter);
            }
            catch (Exception e)
            {
                ReportException(c, hook.ToString(), e);
            }
        }
    }

    /// <summary>Delivers a trigger overlap to every running component of an object that listens for it.</summary>
    public void DeliverTrigger(SceneObject target, Physics.Collider other, bool enter)
    {
        var hook = enter ? Hook.OnTriggerEnter : Hook.OnTriggerExit;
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
                c.CallTrigger(other, enter);
            }
            catch (Exception e)
            {
                ReportException(c, hook.ToString(), e);
            }
        }
    }
}
