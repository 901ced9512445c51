using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Velmora.ContentServer.Master;

/// <summary>
/// The transport form of a master document: the JSON text with every character (UTF-16 code unit)
/// exclusive-ored with the mask byte, encoded as UTF-8 and stored as the single entry of a zip archive.
/// The same text and mask always give the same bytes.
/// </summary>
public static class MasterDocumentCodec
{
    /// <summary>The settings key that holds the mask byte; the game reads the same key.</summary>
    public const string MaskSettingKey = "MASTER_MASK_BYTE";

    public const byte DefaultMask = 0x5A;

    private static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string Mask(string text, byte mask)
    {
        return string.Create(text.Length, (text, mask), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = (char)(state.text[i] ^ state.mask);
            }
        });
    }

    public static byte[] Encode(string json, byte mask, string entryName) =>
        Zip(entryName, Encoding.UTF8.GetBytes(Mask(json, mask)));

    /// <summary>Unzips the first entry and unmasks it; null when the archive holds no entry.</summary>
    public static string? Decode(byte[] archive, byte mask)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        if (zip.Entries.Count == 0)
        {
            return null;
        }

        using var reader = new StreamReader(zip.Entries[0].Open(), Encoding.UTF8);
        return Mask(reader.ReadToEnd(), mask);
    }

    public static byte[] Zip(string? entryName, byte[] content)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            if (entryName is not null)
            {
                var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var output = entry.Open();
                output.Write(content);
            }
        }

        return stream.ToArray();
    }

    /// <summary>Reads the mask setting: "0x5A", "5A" with the prefix, or a decimal byte such as "90".</summary>
    public static byte ParseMask(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultMask;
        }

        var trimmed = text.Trim();
        var ok = trimmed.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? byte.TryParse(trimmed[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value)
            : byte.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        return ok ? value : throw new FormatException($"{MaskSettingKey}: '{text}' is not a byte (write 0x5A or 90)");
    }
}
