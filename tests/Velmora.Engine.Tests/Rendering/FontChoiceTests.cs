/*
 * Tests how font files are read, chosen and lent to the rasteriser, and how a glyph cache mixes
 * the chosen faces. Most tests build tiny fonts byte by byte: Font joins a character map and an
 * hhea table through Sfnt, Collection packs several such fonts into one file, and Write puts the
 * result in a temporary folder for FontFace or SystemFontLocator to read. Those fonts hold no real
 * outlines, so the tests that draw or measure glyphs use the fonts installed on the machine.
 */
using System.Buffers.Binary;
using System.Text;
using Velmora.Engine.Raylib;

namespace Velmora.Engine.Tests.Rendering;

public sealed class FontChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and names such as
    /// cjk.ttf can be reused.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Inclusive ranges in ascending order without overlap. CharacterMap writes them as they come,
    /// and a format 4 map needs its segments sorted by end code.
    /// </summary>
    private static readonly (int, int)[] Latin = [(0x20, 0x7E), (0xA0, 0xFF), (0x2013, 0x2014), (0x2018, 0x2019), (0x201C, 0x201D), (0x2022, 0x2022), (0x2026, 0x2026), (0x20AC, 0x20AC), (0x2212, 0x2212)];
    private static readonly (int, int)[] CjkOnly = [(0x3000, 0x30FF), (0x4E00, 0x9FFF)];

    [Fact]
    public void A_character_map_gives_exactly_the_characters_that_have_a_glyph()
    {
        var face = FontFace.TryRead(Write("a.ttf", Font([(0x41, 0x43), (0x61, 0x61), (0x3042, 0x3044)], gapAt: 0x3043)))!;

        Assert.True(face.Covers('A') && face.Covers('C') && face.Covers('a') && face.Covers(0x3042) && face.Covers(0x3044));
        Assert.False(face.Covers('D') || face.Covers('@') || face.Covers('b'));
        Assert.False(face.Covers(0x3043)); // mapped to glyph 0: the face has no such character
        // Ascent over full height from the hhea table: 800 / (800 + 200) = 0.8.
        Assert.Equal(0.8f, face.BaselineShare, 3);
    }

    [Fact]
    public void The_full_unicode_map_is_read_when_the_font_has_one()
    {
        // Characters from 0x20000 up do not fit the 16-bit format 4 map, so finding one proves
        // that the format 12 map was read.
        var face = FontFace.TryRead(Write("wide.ttf", Font([(0x41, 0x5A)], groups: [(0x20000, 0x20010)])))!;

        Assert.True(face.Covers(0x20005) && face.Covers('Q'));
        Assert.False(face.Covers(0x20011));
    }

    [Fact]
    public void A_face_of_a_collection_is_read_and_copied_out_as_a_font_of_its_own()
    {
        var path = Write("pair.ttc", Collection(Font(CjkOnly), Font(Latin)));

        Assert.True(FontFace.TryRead(path, 0)!.Covers(0x4E00));
        var second = FontFace.TryRead(path, 1)!;
        Assert.True(second.CoversAll(SystemFontLocator.LatinText));
        Assert.False(second.Covers(0x4E00));
        Assert.Null(FontFace.TryRead(path, 2));

        // Reading the copied bytes back as a plain file shows that the table offsets were moved
        // from the collection's start to the font's own.
        var alone = FontFace.TryRead(Write("alone.ttf", second.Data()))!;
        Assert.True(alone.CoversAll(SystemFontLocator.LatinText));
        Assert.False(alone.Covers(0x4E00));
    }

    [Fact]
    public unsafe void The_rasteriser_is_lent_the_file_as_it_is_now_or_a_collection_face_as_a_font_of_its_own()
    {
        var path = Write("lent.ttf", Font(Latin));
        var face = FontFace.TryRead(path)!;
        using (var bytes = face.Lend())
            Assert.Equal(File.ReadAllBytes(path), new ReadOnlySpan<byte>(bytes.Pointer, bytes.Length).ToArray());

        // A face of a collection is lent in place, as a font of its own, and no copy of it is kept.
        var pair = Write("pair.ttc", Collection(Font(CjkOnly), Font(Latin)));
        var second = FontFace.TryRead(pair, 1)!;
        using (var bytes = second.Lend())
        {
            // The pointer is only good until the lending is disposed, so the bytes are copied to a
            // file within the using block.
            var alone = FontFace.TryRead(Write("second-alone.ttf", new ReadOnlySpan<byte>(bytes.Pointer, bytes.Length).ToArray()))!;
            Assert.True(alone.CoversAll(SystemFontLocator.LatinText) && !alone.Covers(0x4E00));
        }
        Assert.False(second.KeepsCopy);
        // Building the collection again gives the same bytes, so it can stand for the file's
        // content before the lending.
        Assert.Equal(File.ReadAllBytes(pair), Collection(Font(CjkOnly), Font(Latin))); // the file itself is left as it was

        // The file is read at each lending, so one cut short since the face was read is refused, not handed on.
        File.WriteAllBytes(path, new byte[8]);
        Assert.Throws<InvalidDataException>(() => face.Lend());
        File.Delete(path);
        // ThrowsAny also accepts derived types such as FileNotFoundException, where Throws would
        // demand IOException exactly.
        Assert.ThrowsAny<IOException>(() => face.Lend());
    }

    [Fact]
    public unsafe void A_face_lent_in_place_from_a_collection_draws_its_glyphs_as_the_font_on_its_own_does()
    {
        var text = SystemFontLocator.Choose().Text;
        Assert.NotNull(text); // CI installs a Latin font
        var font = text!.Data();
        // The real font is placed second, so its tables do not start at the offsets it has on its
        // own, and the rasteriser must cope with the lent form.
        var face = FontFace.TryRead(Write("two.ttc", Collection(Font(CjkOnly), font)), 1)!;

        using (var lent = face.Lend())
        fixed (byte* alone = font)
            Assert.Equal(Glyphs(alone, font.Length), Glyphs(lent.Pointer, lent.Length));
        Assert.False(face.KeepsCopy);

        // Rasterises three characters at size 32 and copies out their coverage, so that the two
        // fonts can be compared byte by byte after the native glyphs are freed.
        static List<byte[]> Glyphs(byte* data, int length)
        {
            int[] codepoints = ['A', 'g', '&'];
            Raylib_cs.GlyphInfo* glyphs;
            fixed (int* cps = codepoints)
                glyphs = Raylib_cs.Raylib.LoadFontData(data, length, 32, cps, codepoints.Length, Raylib_cs.FontType.Default);
            // Checked before the try block, so the finally never unloads a null pointer.
            Assert.True(glyphs is not null, "the rasteriser could not read the font");
            try
            {
                var images = new List<byte[]>();
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    Assert.True(image.Width > 0 && image.Height > 0);
                    // The glyph images hold one byte of coverage a pixel, so width times height is
                    // the full length.
                    images.Add(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray());
                }
                return images;
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a font")]
    [InlineData("bitmap")]
    public void Files_that_are_no_outline_font_are_passed_over(string kind)
    {
        // For "missing" nothing is written, so the path names no file.
        var path = Path.Combine(_folder, "x.pcf");
        if (kind == "not a font") File.WriteAllText(path, "STARTFONT 2.1\nthis is a bitmap font description, not outlines");
        // A well-formed font file with a Latin map but no glyf table: coverage alone must not make
        // it acceptable.
        if (kind == "bitmap") File.WriteAllBytes(path, Font(Latin, outlines: false));

        Assert.Null(FontFace.TryRead(path));
    }

    [Fact]
    public void A_cjk_only_font_offered_first_is_not_chosen_for_text_but_lends_its_characters()
    {
        var cjk = Write("cjk.ttf", Font(CjkOnly));
        var latin = Write("latin.ttf", Font(Latin));

        // The arguments are the candidates for text in order of preference, the candidates for
        // fallback, and the characters the text font should cover.
        var choice = SystemFontLocator.Choose([(cjk, 0), (latin, 0)], [(cjk, 0)], SystemFontLocator.LatinText);

        Assert.Equal(latin, choice.Text!.Path);
        Assert.Equal([cjk], choice.Fallbacks.Select(f => f.Path));
    }

    [Fact]
    public void Without_a_font_covering_all_latin_text_the_first_with_the_letters_is_used_and_without_any_none()
    {
        var cjk = Write("cjk.ttf", Font(CjkOnly));
        var ascii = Write("ascii.ttf", Font([(0x20, 0x7E)]));

        Assert.Equal(ascii, SystemFontLocator.Choose([(cjk, 0), (ascii, 0)], [], SystemFontLocator.LatinText).Text!.Path);
        // The missing file is skipped without an exception, and the CJK font stays a fallback
        // although no text font was found.
        var none = SystemFontLocator.Choose([(cjk, 0), (Path.Combine(_folder, "gone.ttf"), 0)], [(cjk, 0)], SystemFontLocator.LatinText);
        Assert.Null(none.Text);
        Assert.Single(none.Fallbacks);
    }

    [Fact]
    public void Fontconfig_answers_are_read_as_file_and_face_index()
    {
        // A tab parts the path from the index, the blank line yields nothing, and a line without
        // an index means face 0.
        var parsed = SystemFontLocator.Parse("/f/a.ttf\t0\n/f/b.ttc\t3\n\n/f/c.otf\n").ToList();

        Assert.Equal([("/f/a.ttf", 0), ("/f/b.ttc", 3), ("/f/c.otf", 0)], parsed);
    }

    [Fact]
    public void The_text_font_covers_every_latin_character_the_game_draws()
    {
        var root = RepositoryRoot();
        var files = Directory.EnumerateFiles(Path.Combine(root, "content", "master"), "*.csv")
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "src", "Velmora"), "*.cs", SearchOption.AllDirectories));
        // A set, because it is asked for each character of each file.
        var required = SystemFontLocator.LatinText.ToHashSet();
        var missing = new SortedSet<int>();
        foreach (var file in files)
        {
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                // Latin letters and general punctuation must come from the text font; symbols may come from a fallback.
                var latin = rune.Value is >= 0x20 and < 0x250 or >= 0x1E00 and < 0x1F00 or >= 0x2000 and < 0x2070 or >= 0x20A0 and < 0x20D0;
                // The thin space, U+2009, is let through although LatinText need not list it.
                if (latin && !required.Contains(rune.Value) && rune.Value != 0x2009) missing.Add(rune.Value);
            }
        }

        // Empty prints what it finds, so the code point and the character show in the failure
        // message.
        Assert.Empty(missing.Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}"));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding both content/master and
    /// src/Velmora; asking for both avoids stopping at a folder that merely has one of them.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "master")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Velmora")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above the test folder.");
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A font file with just a character map (format 4, optionally format 12), hhea and an empty glyf table.</summary>
    private static byte[] Font((int First, int Last)[] ranges, int gapAt = -1, (int, int)[]? groups = null, bool outlines = true)
    {
        // The table directory must be in order of tag by byte value; ordinal sorting gives cmap,
        // glyf, hhea whatever the culture.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = CharacterMap(ranges, gapAt, groups),
            ["hhea"] = Hhea(800, -200),
        };
        // Four zero bytes are enough: the table only has to be present for the face to count as an
        // outline font.
        if (outlines) tables["glyf"] = new byte[4];
        return Sfnt(tables);
    }

    /// <summary>
    /// Only the version, ascent and descent are filled in; the rest of the 36 bytes stays zero. The
    /// descent is negative, as it lies below the baseline.
    /// </summary>
    private static byte[] Hhea(short ascent, short descent)
    {
        var h = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(6), descent);
        return h;
    }

    /// <summary>
    /// Builds a cmap table: a format 4 map of the ranges and, if groups are given, a format 12 map
    /// holding both ranges and groups. Pass gapAt as -1 for no gap.
    /// </summary>
    private static byte[] CharacterMap((int First, int Last)[] ranges, int gapAt, (int First, int Last)[]? groups)
    {
        // Segments use idDelta, except the one holding gapAt, which goes through the glyph array with a 0 there.
        var segments = ranges.Where(r => r.Last < 0xFFFF).Append((0xFFFF, 0xFFFF)).ToList();
        // Counts the closing 0xFFFF segment too, which format 4 requires as its last.
        var n = segments.Count;
        var glyphArray = new List<ushort>();
        var rangeOffsets = new ushort[n];
        for (var s = 0; s < n; s++)
        {
            var (first, last) = segments[s];
            if (gapAt >= first && gapAt <= last)
            {
                // The offset counts bytes from this segment's own offset word to its first glyph
                // entry. With 4 segments and s = 2, two words remain, so it is 4, plus what
                // earlier segments put in the array.
                rangeOffsets[s] = (ushort)(2 * (n - s) + 2 * glyphArray.Count);
                // Adding 1 keeps real characters off glyph 0, which means missing: 0x3042 is 12354
                // and gets 355, while the gap at 0x3043 gets 0.
                for (var c = first; c <= last; c++) glyphArray.Add(c == gapAt ? (ushort)0 : (ushort)(c % 500 + 1));
            }
        }
        // A 14-byte header, 2 bytes of padding after the end codes, four arrays of 2 bytes a
        // segment, then the glyph array. Four segments and three glyphs make 16 + 32 + 6 = 54.
        var sub = new byte[16 + 8 * n + 2 * glyphArray.Count];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(2 * n));
        for (var s = 0; s < n; s++)
        {
            var (first, last) = segments[s];
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14 + 2 * s), (ushort)last);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(16 + 2 * n + 2 * s), (ushort)first);
            // Makes each segment's first character glyph 1: for 'A', 0x41, the delta is -64, so
            // 'C' is glyph 3. The closing segment's delta of 1 wraps 0xFFFF round to glyph 0.
            var delta = first == 0xFFFF ? (short)1 : (short)((1 - first) & 0xFFFF);
            // A segment using the glyph array keeps delta 0, because a reader adds the delta to
            // the nonzero glyphs found there.
            if (rangeOffsets[s] == 0) BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(16 + 4 * n + 2 * s), delta);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(16 + 6 * n + 2 * s), rangeOffsets[s]);
        }
        for (var i = 0; i < glyphArray.Count; i++) BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(16 + 8 * n + 2 * i), glyphArray[i]);

        var subtables = new List<(ushort Platform, ushort Encoding, byte[] Table)> { (3, 1, sub) };
        if (groups is not null)
        {
            // A reader that picks the format 12 map may ignore the other, so the ranges are
            // repeated in it.
            var all = ranges.Concat(groups).ToList();
            var g = new byte[16 + 12 * all.Count];
            BinaryPrimitives.WriteUInt16BigEndian(g, 12);
            BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(4), (uint)g.Length);
            BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(12), (uint)all.Count);
            for (var i = 0; i < all.Count; i++)
            {
                BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(16 + 12 * i), (uint)all[i].Item1);
                BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(20 + 12 * i), (uint)all[i].Item2);
                BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(24 + 12 * i), 1);
            }
            subtables.Add((3, 10, g));
        }
        // Four bytes of header and 8 for each subtable record. Subtable offsets count from the
        // start of cmap, so the first is 12 with one subtable and 20 with two.
        var header = 4 + 8 * subtables.Count;
        var cmap = new byte[header + subtables.Sum(t => t.Table.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), (ushort)subtables.Count);
        var at = header;
        for (var i = 0; i < subtables.Count; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4 + 8 * i), subtables[i].Platform);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6 + 8 * i), subtables[i].Encoding);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8 + 8 * i), (uint)at);
            subtables[i].Table.CopyTo(cmap, at);
            at += subtables[i].Table.Length;
        }
        return cmap;
    }

    /// <summary>
    /// Joins the tables into a font file: a 12-byte header, a 16-byte record for each table, then
    /// the data in the same order.
    /// </summary>
    private static byte[] Sfnt(SortedDictionary<string, byte[]> tables)
    {
        var headerLength = 12 + 16 * tables.Count;
        var output = new List<byte>(new byte[headerLength]);
        // Filled apart from the output, since each offset is known only once the tables before it
        // are appended, and copied over the reserved space at the end.
        var header = new byte[headerLength];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Count);
        var i = 0;
        foreach (var (tag, data) in tables)
        {
            Encoding.ASCII.GetBytes(tag, header.AsSpan(12 + 16 * i));
            // The output already includes the header space, so its length is the table's offset
            // from the file start: 60 for the first of three tables.
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20 + 16 * i), (uint)output.Count);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(24 + 16 * i), (uint)data.Length);
            // The record keeps the true length; the zeros that follow only bring the next table to
            // a multiple of four.
            output.AddRange(data);
            while (output.Count % 4 != 0) output.Add(0);
            i++;
        }
        var bytes = output.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>A collection of single fonts: each font's tables are moved behind the collection header.</summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // Twelve bytes of header and a 4-byte offset for each font, so with two fonts the first
        // starts at 20.
        var header = 12 + 4 * fonts.Length;
        var bytes = new List<byte>(new byte[header]);
        var offsets = new List<int>();
        foreach (var font in fonts)
        {
            var start = bytes.Count;
            offsets.Add(start);
            // The offsets are changed in a copy, because a caller may go on using its font on its
            // own.
            var copy = (byte[])font.Clone();
            var count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
            for (var t = 0; t < count; t++)
            {
                var at = 12 + 16 * t + 8;
                // Offsets in a collection count from the file start, not the font's: in a font
                // placed at 20, a table at 60 moves to 80.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at)) + (uint)start);
            }
            bytes.AddRange(copy);
        }
        var result = bytes.ToArray();
        Encoding.ASCII.GetBytes("ttcf", result);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)fonts.Length);
        for (var i = 0; i < offsets.Count; i++) BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * i), (uint)offsets[i]);
        return result;
    }
}

public class GlyphCacheTests
{
    /// <summary>
    /// Stands in for the GPU atlas and notes the size and ink of each glyph it is given, so the
    /// cache can be tested without a window.
    /// </summary>
    private sealed class RecordingAtlas : IGlyphAtlas
    {
        public List<(int Width, int Height, int Ink)> Added { get; } = [];

        public GlyphSlot Add(int width, int height, ReadOnlySpan<byte> coverage)
        {
            var ink = 0;
            // Counts pixels more than half covered, so a glyph with only faint edges has no ink
            // here.
            foreach (var b in coverage) if (b > 127) ink++;
            Added.Add((width, height, ink));
            return new GlyphSlot(default, new Raylib_cs.Rectangle(0, 0, width, height));
        }
    }

    [Fact]
    public void One_text_mixes_the_text_font_a_fallback_and_a_visible_box_for_what_no_font_has()
    {
        var choice = SystemFontLocator.Choose();
        Assert.NotNull(choice.Text); // CI installs a Latin font; a machine without one draws with the built-in font
        Assert.True(choice.Text!.CoversAll(SystemFontLocator.LatinText), $"{choice.Text} lacks Latin text characters");
        var atlas = new RecordingAtlas();
        var cache = new GlyphCache(choice, atlas);

        const int kana = 0x30DE, nowhere = 0x10FFFD;
        // Measuring comes first because it makes the cache look up the characters, which the later
        // checks on faces, boxes and the atlas rely on.
        var width = cache.Measure("Aマ\U0010FFFD", 40f).X;

        Assert.Same(choice.Text, cache.FaceOf('A'));
        var kanaFace = cache.FaceOf(kana);
        // Which branch runs depends on the installed fonts: a face that has the character, or else
        // the box.
        if (choice.Fallbacks.Any(f => f.Covers(kana))) Assert.True(kanaFace is not null && kanaFace.Covers(kana));
        else Assert.True(cache.IsBox(kana));
        Assert.True(cache.IsBox(nowhere));
        Assert.True(width > cache.Measure("Aマ", 40f).X + 10f, "the box takes room");
        Assert.All(atlas.Added, a => Assert.True(a.Ink > 0, "only glyphs with ink go to the atlas"));
        Assert.Equal(atlas.Added.Count, atlas.Added.Count(a => a.Width > 0 && a.Height > 0));
    }
}
