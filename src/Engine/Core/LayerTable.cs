namespace Engine;

/// <summary>
/// The layer names of one runtime (numbers 0 to 31). The engine's built-in layers are always
/// there; a project defines its own at start-up. <see cref="LayerMask"/> reads the current runtime's table.
/// </summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[32];

    public LayerTable() => ResetToBuiltIn();

    public void ResetToBuiltIn()
    {
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        ArgumentException.ThrowIfNullOrEmpty(name);
        _names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i].Length > 0 && _names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string LayerToName(int layer) => (uint)layer > 31 ? string.Empty : _names[layer];
}
