using System.Globalization;
using Engine;

namespace Vorn.Persistence;

/// <summary>
/// A migration step: a component whose class name (outside any namespace) is "V" followed by the
/// data version it produces, for example V101. Steps are carried by one object template.
/// </summary>
public class BaseMigration : Component, IMigration, IComparable<BaseMigration>
{
    /// <summary>The step's version parsed from its class name with every "V" (or "v") removed; null when it does not parse.</summary>
    public int? StepVersion => ParseVersion(GetType().Name);

    public override string ToString() => SceneObject.Name;

    // Steps sort by the version in their class name. The same case-insensitive parse as the
    // step filter is used, so a name the filter accepted can never make the sort throw.
    int IComparable<BaseMigration>.CompareTo(BaseMigration? other)
    {
        if (other is null)
        {
            return 1;
        }

        return (StepVersion ?? int.MinValue).CompareTo(other.StepVersion ?? int.MinValue);
    }

    public virtual string migration(string json, string fileName) =>
        throw new NotImplementedException($"Migration step '{GetType().Name}' does not override migration.");

    /// <summary>Any boxed number or numeric text as a double (text is read in the invariant culture).</summary>
    protected double ToDouble(object value) => value switch
    {
        string s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
        IConvertible c => c.ToDouble(CultureInfo.InvariantCulture),
        _ => throw new InvalidCastException($"'{value}' is not a number."),
    };

    internal static int? ParseVersion(string className) =>
        int.TryParse(className.ToUpperInvariant().Replace("V", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
