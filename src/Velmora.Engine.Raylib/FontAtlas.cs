using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Velmora.Engine.RaylibBackend;

/// <summary>
/// Text through one font file, rasterised once at a large size and drawn scaled.
/// The glyph set starts with Latin text and grows whenever a string brings characters it has not seen;
/// without a font file it uses raylib's built-in font, which never grows.
/// </summary>
internal sealed unsafe class FontAtlas : Velmora.Engine.Rendering.IGlyphAdvance, IDisposable
{
    private const int BaseSize = 64;
    private readonly string? _file;
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, float> _advances = [];
    private Font _font;
    private bool _owned;
    private int[] _buffer = new int[256];

    public FontAtlas(string? file)
    {
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 256; c++) _codepoints.Add(c);
        foreach (var rune in "…×→←↑↓★☆♪・、。「」！？ー〜€–—‘’“”•".EnumerateRunes()) _codepoints.Add(rune.Value);
        _file = file;
        _font = Raylib.GetFontDefault();
        if (_file is not null && !Rebuild()) _file = null;
        if (_file is null) CacheAdvances();
    }

    /// <summary>The font file in use, or null when this is raylib's built-in font.</summary>
    public string? File => _file;
    public int GlyphCount => _font.GlyphCount;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Require(text);
        return Velmora.Engine.Rendering.TextLayout.Measure(text, size, this);
    }

    float Velmora.Engine.Rendering.IGlyphAdvance.Advance(Rune rune, float size) => Advance(rune.Value) * size / _font.BaseSize + Spacing(size);

    /// <summary>Draws text with its first line's top-left corner at <paramref name="position"/> (y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        Require(text);
        var count = 0;
        var y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                DrawRun(count, new Vector2(position.X, y), size, color);
                count = 0;
                y += size * Velmora.Engine.Rendering.TextLayout.LineAdvance;
                continue;
            }
            if (count == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
            _buffer[count++] = rune.Value;
        }
        DrawRun(count, new Vector2(position.X, y), size, color);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        _owned = false;
    }

    private void DrawRun(int count, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (count == 0) return;
        fixed (int* codepoints = _buffer)
            Raylib.DrawTextCodepoints(_font, codepoints, count, position, size, Spacing(size), color);
    }

    /// <summary>Raylib's small built-in font needs air between letters; real fonts carry their own.</summary>
    private float Spacing(float size) => _file is null ? size / 10f : 0f;

    private float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var advance)) return advance;
        return _advances.TryGetValue('?', out var fallback) ? fallback : _font.BaseSize * 0.5f;
    }

    private void Require(ReadOnlySpan<char> text)
    {
        if (_file is null) return;
        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) grew = true;
        }
        if (grew) Rebuild();
    }

    private bool Rebuild()
    {
        var codepoints = _codepoints.ToArray();
        Font font;
        fixed (int* cps = codepoints)
        {
            var path = Encoding.UTF8.GetBytes(_file + "\0");
            fixed (byte* p = path)
                font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cps, codepoints.Length);
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.BaseSize == 0) return false;

        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // Quads already batched against the old atlas must reach the GPU before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_owned) Raylib.UnloadFont(_font);
        _font = font;
        _owned = true;
        CacheAdvances();
        return true;
    }

    private void CacheAdvances()
    {
        _advances.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width + glyph.OffsetX;
            _advances[glyph.Value] = advance;
        }
    }
}
