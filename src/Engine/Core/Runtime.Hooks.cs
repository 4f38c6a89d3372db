namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Calls one hook; an exception is logged with the object and component and goes no further.</summary>
    internal void Invoke(Component component, Hook hook, bool value = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: component.Awake(); break;
                case Hook.OnEnable: component.OnEnable(); break;
                case Hook.OnDisable: component.OnDisable(); break;
                case Hook.Start: component.Start(); break;
                case Hook.Update: component.Update(); break;
                case Hook.LateUpdate: component.LateUpdate(); break;
                case Hook.FixedUpdate: component.FixedUpdate(); break;
                case Hook.OnDestroy: component.OnDestroy(); break;
                case Hook.OnApplicationFocus: component.OnApplicationFocus(value); break;
                case Hook.OnApplicationPause: component.OnApplicationPause(value); break;
                case Hook.OnApplicationQuit: component.OnApplicationQuit(); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a plain hook.");
            }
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
                if (enter)
                {
                    c.OnCollisionEnter(collision);
                }
                else
                {
                    c.OnCollisionExit(collision);
                }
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
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                ReportException(c, hook.ToString(), e);
            }
        }
    }
}
