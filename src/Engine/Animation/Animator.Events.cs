namespace Engine.Animation;

/// <summary>Animation events: calls by name to the components of the animator's object.</summary>
public sealed partial class Animator
{
    // Fires each event whose time lies in (previous, current], or [previous, current] on the first
    // step of a state, once per pass: a frame that spans several passes of a looping clip fires
    // the event once for each. Only the state being played (or faded into) fires; the state a
    // cross-fade leaves is already on its way out.
    private void FireEvents(AnimatorState state, float previous, float current, bool inclusive)
    {
        var events = state.Clip.Events;
        if (events.Count == 0 || current < previous || (current == previous && !inclusive))
        {
            return;
        }

        bool loop = state.Clip.Loop;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!loop)
            {
                if ((inclusive ? previous <= e.NormalizedTime : previous < e.NormalizedTime) && e.NormalizedTime <= current)
                {
                    Dispatch(state, e);
                }
            }
            else
            {
                float k = inclusive ? MathF.Ceiling(previous - e.NormalizedTime) : MathF.Floor(previous - e.NormalizedTime) + 1f;
                for (k = MathF.Max(k, 0f); k + e.NormalizedTime <= current; k++)
                {
                    Dispatch(state, e);
                    if (_state != state || IsDestroyed)
                    {
                        return;
                    }
                }
            }

            // A receiver that switched state or destroyed the animator ends this state's events.
            if (_state != state || IsDestroyed)
            {
                return;
            }
        }
    }

    private void Dispatch(AnimatorState state, AnimationEvent e)
    {
        var owner = SceneObject;
        bool received = false;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }

            var call = AnimationEventReceivers.Find(component.GetType(), e.FunctionName);
            if (call is null)
            {
                continue;
            }

            received = true;
            try
            {
                call(component);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"[Animator::FireEvent] '{e.FunctionName}' on {owner.Name} ({component.GetType().Name}) failed: {ex}");
            }
        }

        if (!received)
        {
            Warn("FireEvent", $"No component has a method '{e.FunctionName}' for the event of clip '{state.Clip.Name}'.");
        }
    }
}
