using System.Text;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>A label's text split into lines as null-terminated UTF-8 with their widths, rebuilt only when the text changes.</summary>
internal sealed class LabelCache
{
    public string Source = string.Empty;
    public readonly List<byte[]> Lines = [];
    public readonly List<float> WidthPerUnitSize = [];
    public int LastUsedFrame;

    public void Rebuild(string text, ITextMeasurer measurer)
    {
        Source = text;
        Lines.Clear();
        WidthPerUnitSize.Clear();
        foreach (var line in text.Split('\n'))
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            Lines.Add(bytes);
            WidthPerUnitSize.Add(measurer.MeasureWidth(line, 1f));
        }
    }
}
