namespace Engine;

/// <summary>
/// A stable insertion sort of items by integer keys kept beside them, for the short or nearly
/// ordered runs the engine sorts every frame or step: it allocates nothing, and being the engine's
/// own code over the engine's own types it is compiled ahead of time with them, where the
/// framework's shared sorting code is compiled at its first call.
/// </summary>
internal static class KeyedInsertionSort
{
    /// <summary>Sorts <paramref name="keys"/> ascending and moves <paramref name="items"/> with them; equal keys keep their order.</summary>
    public static void Sort<T>(Span<int> keys, Span<T> items)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            int key = keys[i];
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }
}
