namespace Engine;

/// <summary>
/// Bit masks over the layer table, and the layer names of the current runtime (each runtime has its
/// own <see cref="LayerTable"/>).
/// </summary>
public static class LayerMask
{
    public const int Everything = -1;

    /// <summary>The current runtime's table.</summary>
    public static LayerTable Table => Runtime.Current.Layers;

    public static void ResetToBuiltIn() => Table.ResetToBuiltIn();

    public static void Define(int layer, string name) => Table.Define(layer, name);

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var table = Table;
        int mask = 0;
        foreach (var name in names)
        {
            int layer = table.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
