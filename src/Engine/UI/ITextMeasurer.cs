namespace Engine.UI;

/// <summary>Measures a line of text at a font size, in canvas units. The window backend measures with the real font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize);
}
