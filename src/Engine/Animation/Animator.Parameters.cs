/*
 * Keeps parameter values in two arrays that share the controller's parameter index: floats in
 * _floats, and ints, bools and triggers in _ints. Public calls hash a name, Find turns the hash
 * into an index, or into -1 after a warning, and a typed setter checks the parameter's type before
 * it writes. Getters answer false or 0 when the index or type does not fit. Transition conditions
 * read the same arrays, so a value set here counts when they are next evaluated.
 */
namespace Engine.Animation;

/// <summary>Parameter access. Names are looked up by their hash; unknown names are logged and ignored.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// The value stays 1 until a transition with this trigger among its conditions fires, or a call
    /// clears it; setting it twice before then still gives one firing.
    /// </summary>
    public void SetTrigger(string name) => SetSwitch(Find(StringToHash(name), name, nameof(SetTrigger)), true);

    public void SetTrigger(int hash) => SetSwitch(Find(hash, null, nameof(SetTrigger)), true);

    public void ResetTrigger(string name) => SetSwitch(Find(StringToHash(name), name, nameof(ResetTrigger)), false);

    public void ResetTrigger(int hash) => SetSwitch(Find(hash, null, nameof(ResetTrigger)), false);

    /// <summary>Sets a bool parameter; on a trigger parameter, true sets it and false clears it.</summary>
    public void SetBool(string name, bool value) => SetSwitch(Find(StringToHash(name), name, nameof(SetBool)), value);

    public void SetBool(int hash, bool value) => SetSwitch(Find(hash, null, nameof(SetBool)), value);

    /// <summary>
    /// Passes on the hash alone, so the warning for an unknown name shows the number, not the name.
    /// </summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        int index = Find(hash, null, nameof(GetBool));
        // The index test comes first because -1 must not reach the arrays. A float or int
        // parameter reads as false here, without a warning.
        return index >= 0 && IsSwitch(index) && _ints[index] != 0;
    }

    public void SetFloat(string name, float value) => SetFloatAt(Find(StringToHash(name), name, nameof(SetFloat)), value, name);

    public void SetFloat(int hash, float value) => SetFloatAt(Find(hash, null, nameof(SetFloat)), value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int index = Find(hash, null, nameof(GetFloat));
        return index >= 0 && TypeAt(index) == AnimatorParameterType.Float ? _floats[index] : 0f;
    }

    public void SetInteger(string name, int value) => SetIntAt(Find(StringToHash(name), name, nameof(SetInteger)), value, name);

    public void SetInteger(int hash, int value) => SetIntAt(Find(hash, null, nameof(SetInteger)), value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash)
    {
        int index = Find(hash, null, nameof(GetInteger));
        return index >= 0 && TypeAt(index) == AnimatorParameterType.Int ? _ints[index] : 0;
    }

    /// <summary>
    /// Asks the controller directly instead of through Find, so a missing parameter or controller
    /// gives false without a warning.
    /// </summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(StringToHash(name)) >= 0;

    private void ResetParameters()
    {
        int count = _controller?.Parameters.Count ?? 0;
        _floats = new float[count];
        _ints = new int[count];
        for (int i = 0; i < count; i++)
        {
            var parameter = _controller!.Parameters[i];
            if (parameter.Type == AnimatorParameterType.Float)
            {
                _floats[i] = parameter.DefaultValue;
            }
            else if (parameter.Type == AnimatorParameterType.Int)
            {
                // The cast drops the fraction: a default of 2.7 becomes 2.
                _ints[i] = (int)parameter.DefaultValue;
            }
            else
            {
                _ints[i] = parameter.DefaultValue != 0f ? 1 : 0;
            }
        }
    }

    private int Find(int hash, string? name, string operation)
    {
        if (_controller is null)
        {
            Warn(operation, "The animator has no controller.");
            return -1;
        }

        int index = _controller.IndexOfParameter(hash);
        if (index < 0)
        {
            Warn(operation, $"Parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist.");
            return -1;
        }

        // The index comes from the controller's present list, which may be longer than the arrays,
        // so they must grow before the caller uses it.
        EnsureParameters();
        return index;
    }

    // The controller may have gained parameters since this animator sized its arrays.
    private void EnsureParameters()
    {
        if (_controller is null || _ints.Length == _controller.Parameters.Count)
        {
            return;
        }

        // ResetParameters replaces both arrays, so the old ones are held here to copy back. Going
        // from two parameters to three, slots 0 and 1 regain their values and slot 2 keeps its
        // default. This relies on new parameters following the existing ones.
        var floats = _floats;
        var ints = _ints;
        ResetParameters();
        floats.AsSpan().CopyTo(_floats);
        ints.AsSpan().CopyTo(_ints);
    }

    private AnimatorParameterType TypeAt(int index) => _controller!.Parameters[index].Type;

    private bool IsSwitch(int index) => TypeAt(index) is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    private void SetSwitch(int index, bool value)
    {
        // Find has already warned when it returns -1.
        if (index < 0)
        {
            return;
        }

        if (!IsSwitch(index))
        {
            Warn(nameof(SetBool), $"Parameter '{_controller!.Parameters[index].Name}' is a {TypeAt(index)}, not a bool or trigger.");
            return;
        }

        _ints[index] = value ? 1 : 0;
    }

    private void SetFloatAt(int index, float value, string? name)
    {
        if (index < 0)
        {
            return;
        }

        // _floats has a slot for every parameter, so without this check a wrong type would be
        // stored silently where GetFloat never reads it.
        if (TypeAt(index) != AnimatorParameterType.Float)
        {
            Warn(nameof(SetFloat), $"Parameter '{name ?? _controller!.Parameters[index].Name}' is a {TypeAt(index)}, not a float.");
            return;
        }

        _floats[index] = value;
    }

    private void SetIntAt(int index, int value, string? name)
    {
        if (index < 0)
        {
            return;
        }

        // Bools and triggers share _ints, so an unchecked write of 5 would switch one on.
        if (TypeAt(index) != AnimatorParameterType.Int)
        {
            Warn(nameof(SetInteger), $"Parameter '{name ?? _controller!.Parameters[index].Name}' is a {TypeAt(index)}, not an int.");
            return;
        }

        _ints[index] = value;
    }
}
