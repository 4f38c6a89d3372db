using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Vorn.Utility;

public static partial class Utils
{
    private static readonly Regex HexColor = new("^#[A-Fa-f0-9]{6}", RegexOptions.CultureInvariant);

    /// <summary>"#RRGGBB" (anything after the six digits is ignored) as an opaque colour; anything else is opaque black.</summary>
    public static Color hexToColor(string hex)
    {
        if (hex is null || !HexColor.IsMatch(hex))
        {
            return new Color(0, 0, 0, 1);
        }

        return new Color(Channel(hex, 1), Channel(hex, 3), Channel(hex, 5), 1);
    }

    /// <summary>"#RRGGBB" of the colour's red, green and blue (alpha ignored); "#000000" for channels outside 0 to 1.</summary>
    public static string colorToHex(Color color)
    {
        var hex = "#" + Hex(color.R) + Hex(color.G) + Hex(color.B);
        return HexColor.IsMatch(hex) && hex.Length == 7 ? hex : "#000000";
    }

    private static float Channel(string hex, int at) =>
        int.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;

    private static string Hex(float channel) => ((int)(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
