using System.Buffers.Binary;

namespace Velmora.Engine.Raylib;

/// <summary>
/// One face of a TrueType or OpenType file (a collection holds several): which characters it has, read from its
/// character map, and where its baseline sits. The outlines are read only when a glyph is first drawn.
/// </summary>
internal sealed class FontFace
{
    private readonly (int First, int Last)[] _ranges;
    private byte[]? _data;

    private FontFace(string path, int index, (int, int)[] ranges, float baselineShare)
    {
        Path = path;
        Index = index;
        _ranges = ranges;
        BaselineShare = baselineShare;
    }

    public string Path { get; }

    /// <summary>The face's number within a collection file; 0 for a single font.</summary>
    public int Index { get; }

    /// <summary>The baseline's distance from the top of a line, as a share of the line (ascent over ascent plus descent).</summary>
    public float BaselineShare { get; }

    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";

    public bool Covers(int codepoint)
    {
        int low = 0, high = _ranges.Length - 1;
        while (low <= high)
        {
            var mid = (low + high) >> 1;
            if (codepoint < _ranges[mid].First) high = mid - 1;
            else if (codepoint > _ranges[mid].Last) low = mid + 1;
            else return true;
        }
        return false;
    }

    public bool CoversAll(IEnumerable<int> codepoints) => codepoints.All(Covers);

    /// <summary>The face as a file of its own (a face of a collection is copied out with its tables); kept once read.</summary>
    public byte[] Data() => _data ??= ReadStandalone(Path, Index);

    /// <summary>Whether the face keeps a copy of itself (<see cref="Data"/>) between the moments it is lent.</summary>
    internal bool KeepsCopy => _data is not null;

    /// <summary>
    /// The face as a file of its own, for the rasteriser, until the returned bytes are disposed; the process keeps none of
    /// it between the rare moments new characters are rasterised. A single font's file is read afresh each time and given
    /// back afterwards; a face of a collection (a CJK family's is 17 MB) is mapped in place for the lease
    /// (<see cref="FontBytes.MapFace"/>), and only a collection laid out so that it cannot be is copied out once
    /// (<see cref="Data"/>) and kept.
    /// </summary>
    public FontBytes Lend()
    {
        if (_data is not null) return FontBytes.Pin(_data);
        return FontBytes.TryRead(Path) ?? LendFaceOfCollection();
    }

    private FontBytes LendFaceOfCollection()
    {
        var file = File.OpenRead(Path);
        try
        {
            var start = FaceOffset(file, Index);
            if (start < 0) throw new InvalidDataException($"{Path} has no face {Index}.");
            var tables = Tables(file, start).Values;
            if (tables.Any(t => t.Offset < 0 || t.Length < 0 || (long)t.Offset + t.Length > file.Length))
                throw new InvalidDataException($"{Path}: a table of face {Index} lies outside the file.");
            var directory = 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(Read(file, start + 4, 2));
            if (tables.All(t => t.Offset >= directory)) return FontBytes.MapFace(file, start, directory);
        }
        catch
        {
            file.Dispose();
            throw;
        }

        file.Dispose();
        return FontBytes.Pin(Data());
    }

    /// <summary>Reads the face, or null when the file is missing, not an outline font, or has no Unicode character map.</summary>
    public static FontFace? TryRead(string path, int index = 0)
    {
        try
        {
            using var file = File.OpenRead(path);
            var start = FaceOffset(file, index);
            if (start < 0) return null;
            var tables = Tables(file, start);
            if (!tables.TryGetValue("cmap", out var cmap) || (!tables.ContainsKey("glyf") && !tables.ContainsKey("CFF "))) return null;
            var ranges = ReadCharacterMap(Read(file, cmap.Offset, cmap.Length));
            if (ranges.Length == 0) return null;
            var baseline = 0.8f;
            if (tables.TryGetValue("hhea", out var hhea) && hhea.Length >= 8)
            {
                var h = Read(file, hhea.Offset, 8);
                float ascent = BinaryPrimitives.ReadInt16BigEndian(h.AsSpan(4)), descent = BinaryPrimitives.ReadInt16BigEndian(h.AsSpan(6));
                if (ascent > 0 && ascent - descent > 0) baseline = ascent / (ascent - descent);
            }
            return new FontFace(path, index, ranges, baseline);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            return null;
        }
    }

    private readonly record struct TableRecord(uint Checksum, int Offset, int Length);

    /// <summary>Where the face's table directory starts, or -1 when the file is no outline font.</summary>
    private static int FaceOffset(FileStream file, int index)
    {
        var head = Read(file, 0, 12);
        var tag = BinaryPrimitives.ReadUInt32BigEndian(head);
        if (tag == 0x74746366) // "ttcf"
        {
            var count = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8));
            if (index < 0 || index >= count) return -1;
            return BinaryPrimitives.ReadInt32BigEndian(Read(file, 12 + 4 * index, 4));
        }
        if (index != 0) return -1;
        return tag is 0x00010000 or 0x4F54544F or 0x74727565 ? 0 : -1; // TrueType, "OTTO", "true"
    }

    private static Dictionary<string, TableRecord> Tables(FileStream file, int start)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(Read(file, start + 4, 2));
        var records = Read(file, start + 12, 16 * count);
        var tables = new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var r = records.AsSpan(16 * i, 16);
            var name = System.Text.Encoding.ASCII.GetString(r[..4]);
            tables[name] = new TableRecord(
                BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[8..])),
                checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
        }
        return tables;
    }

    private static byte[] Read(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException("A font table lies outside its file.");
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The characters a character map gives a glyph, as sorted ranges; the full Unicode map is preferred.</summary>
    internal static (int First, int Last)[] ReadCharacterMap(byte[] cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(2));
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = cmap.AsSpan(4 + 8 * i, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(entry);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(entry[2..]);
            var offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]));
            if (offset + 2 > cmap.Length) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(offset));
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) return [];
        var ranges = new List<(int, int)>();
        var table = cmap.AsSpan(best);
        if (bestRank == 3) ReadGroups(table, ranges);
        else ReadSegments(table, ranges);
        return Merge(ranges);
    }

    private static void ReadGroups(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + 12 * g, 12);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (glyph == 0) first++; // glyph 0 is the missing-glyph shape
            if (first <= last) ranges.Add((first, last));
        }
    }

    private static void ReadSegments(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + 2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + 2 * s)..]);
            var runStart = -1;
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = at + 2 <= table.Length ? BinaryPrimitives.ReadUInt16BigEndian(table[at..]) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) ranges.Add((runStart, Math.Min(end, 0xFFFE)));
        }
    }

    private static (int, int)[] Merge(List<(int First, int Last)> ranges)
    {
        ranges.Sort((a, b) => a.First.CompareTo(b.First));
        var merged = new List<(int First, int Last)>();
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.First <= merged[^1].Last + 1)
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, r.Last));
            else
                merged.Add(r);
        }
        return [.. merged];
    }

    /// <summary>A single font's bytes; a face of a collection is rebuilt as a font file of its own.</summary>
    internal static byte[] ReadStandalone(string path, int index)
    {
        var bytes = File.ReadAllBytes(path);
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x74746366) return bytes;
        using var file = File.OpenRead(path);
        var start = FaceOffset(file, index);
        if (start < 0) throw new InvalidDataException($"{path} has no face {index}.");
        var version = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(start));
        var tables = Tables(file, start).OrderBy(t => t.Key, StringComparer.Ordinal).ToList();
        var headerLength = 12 + 16 * tables.Count;
        var total = headerLength + tables.Sum(t => (t.Value.Length + 3) & ~3);
        var output = new byte[total];
        BinaryPrimitives.WriteUInt32BigEndian(output, version);
        var count = (ushort)tables.Count;
        var power = 1;
        while (power * 2 <= count) power *= 2;
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(4), count);
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(6), (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(8), (ushort)Math.Log2(power));
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(10), (ushort)(count * 16 - power * 16));
        var at = headerLength;
        for (var i = 0; i < tables.Count; i++)
        {
            var (tag, record) = tables[i];
            var entry = output.AsSpan(12 + 16 * i, 16);
            System.Text.Encoding.ASCII.GetBytes(tag, entry);
            BinaryPrimitives.WriteUInt32BigEndian(entry[4..], record.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)record.Length);
            if (record.Offset + record.Length > bytes.Length) throw new InvalidDataException($"{path}: table {tag} lies outside the file.");
            bytes.AsSpan(record.Offset, record.Length).CopyTo(output.AsSpan(at));
            at += (record.Length + 3) & ~3;
        }
        return output;
    }
}
