/*
 * Loads the font file beside the program, or takes raylib's built-in font, and stores each glyph's
 * advance as a fraction of the base size. MeasureWidth sums those fractions and scales them once,
 * so measuring makes no raylib calls. The constructor uploads a texture, so the window must
 * already be open.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The shipped UI font, rasterised once with every code point our texts may use (Latin-1, Latin
/// Extended-A, Greek, Cyrillic and common punctuation), and its advances for measuring text.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    public const int BaseSize = 48;
    public const string FileName = "DejaVuSans.ttf";

    private readonly Dictionary<int, float> _advance = [];
    private readonly float _fallbackAdvance;
    /// <summary>
    /// True only for a font loaded from the file; raylib's default font belongs to raylib and must
    /// not be unloaded here.
    /// </summary>
    private readonly bool _owned;

    public FontAtlas()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        if (File.Exists(path))
        {
            var codepoints = BuildCodepoints();
            Font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = true;
        }
        else
        {
            Log.Warning("[FontAtlas::Load] " + path + " is missing; drawing text with the built-in font.");
            Font = GetFontDefault();
        }

        SetTextureFilter(Font.Texture, RL.TextureFilter.Bilinear);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var glyph = Font.Glyphs[i];
            // A glyph with no advance is measured by its atlas rectangle's width instead.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
            // An advance of 24 at base size 48 is stored as 0.5.
            _advance[glyph.Value] = advance / Font.BaseSize;
        }

        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : 0.6f;
    }

    public RL.Font Font { get; }

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float em = 0f;
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                // A lone surrogate counts as one fallback glyph; consuming at least one char
                // guarantees the loop ends.
                used = Math.Max(1, used);
                em += _fallbackAdvance;
            }
            else
            {
                em += _advance.TryGetValue(rune.Value, out var a) ? a : _fallbackAdvance;
            }

            line = line[used..];
        }

        return em * fontSize;
    }

    public void Dispose()
    {
        if (_owned)
        {
            UnloadFont(Font);
        }
    }

    private static int[] BuildCodepoints()
    {
        // Both ends of each range are included; a character without a glyph is measured at the
        // fallback advance.
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x370, 0x3FF);
        AddRange(list, 0x400, 0x45F);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
