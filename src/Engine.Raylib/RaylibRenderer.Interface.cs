/*
 * Draws the laid-out UI items and a frame time readout in window pixels, and clears out caches
 * that have gone stale. UI rectangles measure y upwards from the bottom of the screen while raylib
 * measures it downwards from the top, so each image and label passes through ToScreen before it is
 * drawn. Drawing a label stamps its cache entry with the current frame number, and the eviction
 * pass reads that stamp to tell which labels are no longer shown.
 */
using System.Numerics;
using Engine.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>UI canvases and the debug overlay, drawn in screen space over the 3D view.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly Dictionary<TextLabel, LabelCache> _labels = [];
    /// <summary>
    /// Kept as a field, like the list below, so an eviction pass reuses its storage instead of
    /// allocating a new list.
    /// </summary>
    private readonly List<TextLabel> _evictLabels = [];
    private readonly List<Rendering.SkinnedMeshRenderer> _evictBaked = [];
    private readonly byte[] _statsText = new byte[64];
    /// <summary>
    /// Running average in milliseconds that moves 5% towards the newest frame each time. It starts
    /// at 0, so at a steady 16 ms it reads 0.80, then 1.56, and climbs from there. It advances only
    /// while the overlay is shown.
    /// </summary>
    private double _statsFrameMs;

    private void DrawInterface(Runtime runtime, int width, int height)
    {
        var ui = runtime.UserInterface;
        if (ui is null)
        {
            return;
        }

        // Game code ran since the early layout; lay out again so the picture matches this frame.
        ui.Layout(width, height);
        // Index order is paint order: a later item covers an earlier one where they overlap.
        for (int i = 0; i < ui.ItemCount; i++)
        {
            var item = ui.GetItem(i);
            // A label skipped here is not stamped as used either, so one that stays invisible long
            // enough loses its cached lines and rebuilds them when it shows again.
            if (item.Alpha <= 0f)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.ScreenRect, item.Alpha, height);
                    break;
                case TextLabel label:
                    DrawLabel(label, item.ScreenRect, item.Alpha, item.Canvas.ScaleFactor, height);
                    break;
            }
        }
    }

    private void DrawImage(Image image, Rect rect, float alpha, int screenHeight)
    {
        var color = ColorConversion.Multiply(image.Color, image.Tint, alpha);
        if (color.A == 0)
        {
            return;
        }

        var filled = image.GetFilledRect(rect);
        if (filled.Width <= 0f || filled.Height <= 0f)
        {
            return;
        }

        if (image.Sprite is not { } sprite)
        {
            DrawRectangleRec(ToScreen(filled, screenHeight), color);
            return;
        }

        var texture = GetTexture(sprite.Texture);
        var s = sprite.Rect;
        if (image.PreserveAspect && s.Height > 0 && rect.Height > 0)
        {
            float spriteAspect = s.Width / s.Height;
            float rectAspect = rect.Width / rect.Height;
            // The sprite is fitted inside the rectangle and centred on the axis with room to
            // spare. A 200x100 sprite in a 100x100 rectangle has aspect 2 against 1, so it keeps
            // width 100, gets height 50 and moves up by 25.
            rect = spriteAspect > rectAspect
                ? new Rect(rect.X, rect.Center.Y - (rect.Width / spriteAspect * 0.5f), rect.Width, rect.Width / spriteAspect)
                : new Rect(rect.Center.X - (rect.Height * spriteAspect * 0.5f), rect.Y, rect.Height * spriteAspect, rect.Height);
            // The fill has to be taken again from the shrunken rectangle, because the fractions
            // below divide by that rectangle's size.
            filled = image.GetFilledRect(rect);
        }

        // The part of the sprite the fill leaves, in texture rows from the top.
        float u0 = (filled.X - rect.X) / rect.Width, u1 = (filled.XMax - rect.X) / rect.Width;
        float v0 = (filled.Y - rect.Y) / rect.Height, v1 = (filled.YMax - rect.Y) / rect.Height;
        // Sprite rectangles count rows from the texture's bottom, the source rectangle from its
        // top. With a texture 128 high and a sprite at y 32, 64 high, filled over its lower half
        // (v0 = 0, v1 = 0.5), the source starts at row 128 - (32 + 32) = 64 and is 32 rows high.
        var source = new RL.Rectangle(
            s.X + (u0 * s.Width),
            sprite.Texture.Height - (s.Y + (v1 * s.Height)),
            (u1 - u0) * s.Width,
            (v1 - v0) * s.Height);
        DrawTexturePro(texture, source, ToScreen(filled, screenHeight), Vector2.Zero, 0f, color);
    }

    private void DrawLabel(TextLabel label, Rect rect, float alpha, float scale, int screenHeight)
    {
        var text = label.Text;
        if (text.Length == 0)
        {
            return;
        }

        if (!_labels.TryGetValue(label, out var cache))
        {
            cache = new LabelCache();
            _labels[label] = cache;
        }

        // The reference test spares comparing characters when the string object is unchanged; a
        // new string with equal text keeps the cached lines too.
        if (!ReferenceEquals(cache.Source, text) && cache.Source != text)
        {
            cache.Rebuild(text, Font);
        }

        cache.Source = text;
        cache.LastUsedFrame = _frame;
        var color = ColorConversion.Multiply(label.Color, label.Tint, alpha);
        float size = label.DrawFontSize * scale;
        float lineHeight = size * label.LineSpacing;
        float total = lineHeight * cache.Lines.Count;
        var screen = ToScreen(rect, screenHeight);
        var alignment = label.Alignment;
        // With a rectangle 100 high and two lines of 20, the text starts 30 down for the middle
        // anchors and 60 down for the lower ones. Text taller than the rectangle is not clipped
        // here: it spills over both edges or the top one.
        float top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => screen.Y + ((screen.Height - total) * 0.5f),
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => screen.Y + screen.Height - total,
            _ => screen.Y,
        };
        for (int i = 0; i < cache.Lines.Count; i++)
        {
            // Widths are cached per unit of font size, so a change of font size or canvas scale
            // needs no rebuild.
            float width = cache.WidthPerUnitSize[i] * size;
            float x = alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => screen.X + ((screen.Width - width) * 0.5f),
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => screen.X + screen.Width - width,
                _ => screen.X,
            };
            fixed (byte* utf8 = cache.Lines[i])
            {
                DrawTextEx(Font.Font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight))), size, 0f, color);
            }
        }
    }

    private void DrawOverlay(Runtime runtime, int width)
    {
        // Read before the early return below, otherwise F3 could hide the overlay but not bring it
        // back.
        if (runtime.Input.WasKeyPressed(Key.F3))
        {
            ShowStats = !ShowStats;
        }

        if (!ShowStats)
        {
            return;
        }

        // Smoothed, and formatted into a fixed buffer so the overlay itself allocates nothing.
        _statsFrameMs += ((runtime.Clock.UnscaledDeltaTime * 1000.0) - _statsFrameMs) * 0.05;
        // The last byte is held back so that the terminating zero set below has room.
        var span = _statsText.AsSpan(0, _statsText.Length - 1);
        int written = 0;
        written += System.Text.Encoding.ASCII.GetBytes("frame ", span);
        _statsFrameMs.TryFormat(span[written..], out int n, "0.00", System.Globalization.CultureInfo.InvariantCulture);
        written += n;
        written += System.Text.Encoding.ASCII.GetBytes(" ms", span[written..]);
        _statsText[written] = 0;
        DrawRectangle(0, 0, width, 28, new RL.Color(0, 0, 0, 160));
        fixed (byte* utf8 = _statsText)
        {
            DrawTextEx(Font.Font, (sbyte*)utf8, new Vector2(8, 4), 20f, 0f, new RL.Color(255, 255, 120, 255));
        }
    }

    private void EvictBakedAndLabels()
    {
        _evictLabels.Clear();
        foreach (var pair in _labels)
        {
            // A label last drawn exactly EvictEveryFrames ago still stays; a dead one goes at
            // once, however recently it was drawn.
            if (pair.Value.LastUsedFrame < _frame - EvictEveryFrames || !EngineObject.IsAlive(pair.Key))
            {
                _evictLabels.Add(pair.Key);
            }
        }

        // Removal waits until the walk over the dictionary has ended, so it does not change while
        // being enumerated.
        foreach (var label in _evictLabels)
        {
            _labels.Remove(label);
        }

        _evictBaked.Clear();
        foreach (var pair in _baked)
        {
            // Age plays no part here: an entry stays as long as its renderer is alive, even if it
            // has not been drawn for a while.
            if (!EngineObject.IsAlive(pair.Key))
            {
                _evictBaked.Add(pair.Key);
            }
        }

        foreach (var renderer in _evictBaked)
        {
            _baked.Remove(renderer);
        }
    }

    /// <summary>
    /// The upper edge YMax becomes the top: y 10 with height 20 on a screen 100 high gives 70.
    /// </summary>
    private static RL.Rectangle ToScreen(Rect rect, int screenHeight) => new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
