using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>Where one glyph image lives on the GPU: a texture and the glyph's pixels in it.</summary>
internal readonly record struct GlyphSlot(Texture2D Texture, Rectangle Source);

/// <summary>
/// Keeps glyph images in textures. Glyphs arrive as coverage bitmaps (one byte a pixel, 255 = ink) and are drawn
/// white, tinted by the text colour, sampled through mipmaps.
/// </summary>
internal interface IGlyphAtlas
{
    /// <summary>Copies a glyph into a texture, keeping a clear border around it so filtering never bleeds.</summary>
    GlyphSlot Add(int width, int height, ReadOnlySpan<byte> coverage);
}

/// <summary>
/// Text drawn glyph by glyph. Each character is rasterised once, at a large size, from the text font when it has it,
/// else from the first fallback font that does, so one label can mix both; a character no font has shows as a box.
/// Without any usable font it draws with raylib's built-in font (and boxes for what that lacks).
/// </summary>
internal sealed unsafe class GlyphCache : IGlyphAdvance
{
    /// <summary>The pixel size glyphs are rasterised at; they are drawn scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Raylib's built-in font is 10 pixels tall; its glyphs are stored four times larger, pixel for pixel.</summary>
    private const int BuiltinScale = 4;

    private readonly IGlyphAtlas _atlas;
    private readonly FontFace? _text;
    private readonly List<FontFace> _fallbacks;
    private readonly HashSet<FontFace> _unreadable = [];
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly List<int> _pending = [];
    private readonly int _base;
    private readonly float _baseline;

    private readonly record struct Glyph(GlyphSlot Slot, float OffsetX, float OffsetY, float Advance, bool Blank, FontFace? Face);

    public GlyphCache(FontChoice choice, IGlyphAtlas atlas)
    {
        _atlas = atlas;
        _fallbacks = [.. choice.Fallbacks];
        _text = choice.Text;
        if (_text is not null)
        {
            _base = BaseSize;
            _baseline = _text.BaselineShare;
            Require(" 0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz!?.,:;'\"()+-×/%");
            if (_unreadable.Contains(_text))
            {
                Log.Warning($"The font {_text} could not be read.");
                _text = null;
                _glyphs.Clear();
            }
        }
        if (_text is null)
        {
            _fallbacks.Clear();
            _base = 10 * BuiltinScale;
            _baseline = 0.8f;
            LoadBuiltin();
        }
    }

    /// <summary>The text font's file, or null when this draws with raylib's built-in font.</summary>
    public string? File => _text?.ToString();

    /// <summary>One line for the log: which fonts text is drawn with.</summary>
    public string Description => _text is null
        ? "No usable font for Latin text: drawing with raylib's built-in font."
        : $"Text font: {_text}; fallbacks: {(_fallbacks.Count == 0 ? "none" : string.Join(", ", _fallbacks.Take(3)))}";

    public int GlyphCount => _glyphs.Count;

    /// <summary>The font a character is drawn from, null for the built-in font or the box of a missing character.</summary>
    public FontFace? FaceOf(int codepoint)
    {
        Require(char.ConvertFromUtf32(codepoint));
        return _glyphs.TryGetValue(codepoint, out var g) ? g.Face : null;
    }

    /// <summary>Whether a character shows as the missing-character box.</summary>
    public bool IsBox(int codepoint)
    {
        Require(char.ConvertFromUtf32(codepoint));
        return _glyphs.TryGetValue(codepoint, out var g) && g.Face is null && _text is not null;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Require(text);
        return TextLayout.Measure(text, size, this);
    }

    float IGlyphAdvance.Advance(Rune rune, float size) =>
        _glyphs.TryGetValue(rune.Value, out var g) ? g.Advance * size / _base + Spacing(size) : 0f;

    /// <summary>Draws text with its first line's top-left corner at <paramref name="position"/> (y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, BatchTally? tally = null, InterfaceBatch? batch = null)
    {
        Require(text);
        var scale = size / _base;
        var spacing = Spacing(size);
        var x = position.X;
        var y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = position.X;
                y += size * TextLayout.LineAdvance;
                continue;
            }
            if (!_glyphs.TryGetValue(rune.Value, out var g)) continue;
            if (!g.Blank)
            {
                var s = g.Slot.Source;
                var source = new Rectangle(s.X - 1, s.Y - 1, s.Width + 2, s.Height + 2);
                var dest = new Rectangle(x + (g.OffsetX - 1) * scale, y + (g.OffsetY - 1) * scale, source.Width * scale, source.Height * scale);
                tally?.Use(g.Slot.Texture.Id);
                InterfaceShader.Glyph(g.Slot.Texture, source, dest, color, batch);
            }
            x += g.Advance * scale + spacing;
        }
    }

    /// <summary>Raylib's small built-in font needs air between letters; real fonts carry their own.</summary>
    private float Spacing(float size) => _text is null ? size / 10f : 0f;

    private void Require(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !_glyphs.ContainsKey(rune.Value) && !_pending.Contains(rune.Value)) _pending.Add(rune.Value);
        }
        if (_pending.Count == 0) return;
        while (_pending.Count > 0)
        {
            var face = _text is null ? null : FaceFor(_pending[0]);
            if (face is null)
            {
                AddBox(_pending[0]);
                _pending.RemoveAt(0);
                continue;
            }
            var batch = _pending.Where(face.Covers).ToArray();
            if (Rasterise(face, batch)) _pending.RemoveAll(c => Array.IndexOf(batch, c) >= 0);
            else _unreadable.Add(face);
        }
    }

    private FontFace? FaceFor(int codepoint)
    {
        if (_text is not null && !_unreadable.Contains(_text) && _text.Covers(codepoint)) return _text;
        foreach (var face in _fallbacks)
            if (!_unreadable.Contains(face) && face.Covers(codepoint)) return face;
        return null;
    }

    private bool Rasterise(FontFace face, int[] codepoints)
    {
        FontBytes data;
        try
        {
            data = face.Lend();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
        GlyphInfo* glyphs;
        using (data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data.Pointer, data.Length, _base, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return false;
        try
        {
            // Faces put their baselines at different heights of the line; line them up with the text font's.
            var shift = (_baseline - face.BaselineShare) * _base;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                var pixels = image.Width * image.Height;
                var coverage = image.Data is null || pixels <= 0 ? [] : new ReadOnlySpan<byte>(image.Data, pixels);
                var advance = g.AdvanceX != 0 ? g.AdvanceX : image.Width + g.OffsetX;
                Add(codepoints[i], image.Width, image.Height, coverage, g.OffsetX, g.OffsetY + shift, advance, face);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return true;
    }

    private void Add(int codepoint, int width, int height, ReadOnlySpan<byte> coverage, float offsetX, float offsetY, float advance, FontFace? face)
    {
        var blank = coverage.Length == 0 || !coverage.ContainsAnyExcept((byte)0);
        var slot = blank ? default : _atlas.Add(width, height, coverage);
        _glyphs[codepoint] = new Glyph(slot, offsetX, offsetY, advance, blank, face);
    }

    /// <summary>An outlined box the size of a capital letter, for a character no font has.</summary>
    private void AddBox(int codepoint)
    {
        var width = Math.Max(3, (int)MathF.Round(_base * 0.5f));
        var height = Math.Max(4, (int)MathF.Round(_base * 0.7f));
        var line = Math.Max(1, _base / 16);
        var coverage = new byte[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            if (x < line || y < line || x >= width - line || y >= height - line) coverage[y * width + x] = 255;
        Add(codepoint, width, height, coverage, _base * 0.06f, _baseline * _base - height, width + _base * 0.16f, null);
    }

    private void LoadBuiltin()
    {
        var font = Raylib.GetFontDefault();
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        try
        {
            var source = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                int rx = (int)r.X, ry = (int)r.Y, rw = (int)r.Width, rh = (int)r.Height;
                var w = rw * BuiltinScale;
                var h = rh * BuiltinScale;
                var coverage = new byte[w * h];
                for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    coverage[y * w + x] = source[((ry + y / BuiltinScale) * atlas.Width + rx + x / BuiltinScale) * 2 + 1];
                var advance = g.AdvanceX != 0 ? g.AdvanceX : rw + g.OffsetX;
                Add(g.Value, w, h, coverage, g.OffsetX * BuiltinScale, g.OffsetY * BuiltinScale, advance * BuiltinScale, null);
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }
}
