using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorn.UI;

/// <summary>Places a text and a flag icon side by side, centred as a pair, whatever the text's width.</summary>
public sealed class DynamicText : Component
{
    public TextLabel? textBox;
    public RectTransform? flag;
    public float offset = 0.05f;

    /// <summary>Lays the pair out again; call after the text changes.</summary>
    public void update()
    {
        if (textBox is null || flag is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        float w = calculateSize();
        float h = flag.SizeDelta.X / 2f;
        float push = offset * Screen.Width / 2f;

        flag.AnchoredPosition = new Vector2(h - (w / 2f), 0f);
        flag.Position -= new Vector3(push, 0f, 0f);
        var text = textBox.RectTransform;
        text.AnchoredPosition = new Vector2(h, 0f);
        text.Position += new Vector3(push, 0f, 0f);
    }

    /// <summary>The preferred width of the current text at the size its best-fit layout last used, scale 1.</summary>
    public float calculateSize() => textBox is null ? 0f : textBox.GetPreferredWidth(textBox.DrawFontSize);
}
