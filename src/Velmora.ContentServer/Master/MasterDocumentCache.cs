using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Velmora.Engine.Platform;

namespace Velmora.ContentServer.Master;

/// <summary>
/// The documents built from a content folder, kept in one file so that the next start serves them without reading,
/// checking and packing the tables again. The file names what it was built from: every file of the content folder with
/// its size and time of writing, the mask and the build of this library. When any of that differs, or the file is damaged
/// (a checksum over all of it), it is not used: the caller builds and writes it afresh.
/// </summary>
public static class MasterDocumentCache
{
    public const string FileName = "master-documents.cache";

    private const string Magic = "velmora master documents 1";

    /// <summary>What the documents of <paramref name="contentFolder"/> with <paramref name="mask"/> are built from.</summary>
    public static string SourceStamp(string contentFolder, byte mask)
    {
        var root = Path.GetFullPath(contentFolder);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"mask {mask}; build {typeof(MasterDocumentCache).Assembly.ManifestModule.ModuleVersionId:N}");
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(file);
            text.Append(CultureInfo.InvariantCulture, $"; {Path.GetRelativePath(root, file).Replace('\\', '/')} {info.Length} {info.LastWriteTimeUtc.Ticks}");
        }

        return text.ToString();
    }

    /// <summary>The documents kept under <paramref name="stamp"/>, or null when there are none, or others, or the file is damaged.</summary>
    public static MasterDocumentSet? TryRead(string path, string stamp, byte mask)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (bytes.Length < sizeof(ulong) || Checksum(bytes.AsSpan(0, bytes.Length - sizeof(ulong))) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - sizeof(ulong))))
        {
            return null;
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - sizeof(ulong)), Encoding.UTF8);
            if (reader.ReadString() != Magic || reader.ReadString() != stamp)
            {
                return null;
            }

            // Each distinct document once; the paths name which one they serve.
            var blobs = new byte[reader.ReadInt32()][];
            for (var i = 0; i < blobs.Length; i++)
            {
                blobs[i] = reader.ReadBytes(reader.ReadInt32());
            }

            var documents = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (var count = reader.ReadInt32(); count > 0; count--)
            {
                documents[reader.ReadString()] = blobs[reader.ReadInt32()];
            }

            return new MasterDocumentSet(documents) { Mask = mask };
        }
        catch (Exception e) when (e is EndOfStreamException or IndexOutOfRangeException or OverflowException or ArgumentException or IOException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="documents"/> under <paramref name="stamp"/>, replacing the file in one step.</summary>
    public static void Write(string path, string stamp, MasterDocumentSet documents)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(stamp);
            var blobs = new List<byte[]>();
            var index = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
            var paths = new List<(string Path, int Blob)>();
            foreach (var (name, bytes) in documents.Documents)
            {
                if (!index.TryGetValue(bytes, out var blob))
                {
                    index[bytes] = blob = blobs.Count;
                    blobs.Add(bytes);
                }

                paths.Add((name, blob));
            }

            writer.Write(blobs.Count);
            foreach (var blob in blobs)
            {
                writer.Write(blob.Length);
                writer.Write(blob);
            }

            writer.Write(paths.Count);
            foreach (var (name, blob) in paths)
            {
                writer.Write(name);
                writer.Write(blob);
            }
        }

        Span<byte> sum = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        buffer.Write(sum);
        SecureFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>64-bit FNV-1a: enough to tell a damaged file from a whole one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
