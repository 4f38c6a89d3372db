namespace Engine.UI;

/// <summary>
/// Headless text widths: an average advance per character class of a sans-serif face, so layouts
/// that depend on text width behave sensibly without a font loaded.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float em = 0f;
        foreach (char c in line)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.58f,
            };
        }

        return em * fontSize;
    }
}
