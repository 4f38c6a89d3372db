using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vorn.Utility;

/// <summary>An object's identity as a hexadecimal text, for telling instances apart in logs.</summary>
public static class MemoryAddress
{
    // Pinning only works for objects without references, so the runtime's identity hash stands
    // in for the address: stable for the object's life and available for every object.
    public static string Get(object a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return "0x" + RuntimeHelpers.GetHashCode(a).ToString("X", CultureInfo.InvariantCulture);
    }
}
