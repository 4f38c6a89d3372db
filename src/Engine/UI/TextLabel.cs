namespace Engine.UI;

/// <summary>A text in the element's rectangle.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;

    public TextLabel()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
    }

    /// <summary>
    /// How the current runtime's labels measure text: the backend's font metrics when it registered
    /// them as a service, an approximation otherwise. Setting it registers (or, with null, removes) the service.
    /// </summary>
    public static ITextMeasurer Measurer
    {
        get => Runtime.HasCurrent && Runtime.Current.Services.Get<ITextMeasurer>() is { } measurer ? measurer : ApproximateTextMeasurer.Instance;
        set
        {
            if (value is null)
            {
                Runtime.Current.Services.Remove<ITextMeasurer>();
            }
            else
            {
                Runtime.Current.Services.Set(value);
            }
        }
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks or grows the font between the two sizes below so the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>Width of the longest line at <see cref="FontSize"/>, in canvas units.</summary>
    public float PreferredWidth => GetPreferredWidth(FontSize);

    public float PreferredHeight => LineCount * FontSize * LineSpacing;

    public int LineCount
    {
        get
        {
            int lines = 1;
            foreach (char c in _text)
            {
                if (c == '\n')
                {
                    lines++;
                }
            }

            return lines;
        }
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit for the rectangle.</summary>
    public int DrawFontSize
    {
        get
        {
            if (!ResizeTextForBestFit)
            {
                return FontSize;
            }

            var size = RectTransform.Size;
            for (int s = ResizeTextMaxSize; s > ResizeTextMinSize; s--)
            {
                if (GetPreferredWidth(s) <= size.X && LineCount * s * LineSpacing <= size.Y)
                {
                    return s;
                }
            }

            return ResizeTextMinSize;
        }
    }

    public float GetPreferredWidth(float fontSize)
    {
        var measurer = Measurer;
        float widest = 0f;
        var span = _text.AsSpan();
        while (true)
        {
            int end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            widest = MathF.Max(widest, measurer.MeasureWidth(line, fontSize));
            if (end < 0)
            {
                return widest;
            }

            span = span[(end + 1)..];
        }
    }
}
