using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>
/// The door to the key file ("Data.bytes" in the persistent-data folder, a tagged save file copied there from the program's
/// content at every start) and to small switches kept in the save file. No key read here is ever logged.
/// </summary>
public static class SaveFileUtility
{
    public const string KeyFileName = "Data.bytes";

    /// <summary>The key file as shipped beside the program.</summary>
    public static string PackagedKeyFilePath => Path.Combine(AppContext.BaseDirectory, "Data", KeyFileName);

    /// <summary>The key file in the persistent-data folder.</summary>
    public static string _dataPath => Path.Combine(PersistentData.Folder, KeyFileName);

    private static KeyRead? _lastKey;

    /// <summary>
    /// The database key. A missing file or tag throws the save file's error, which names neither the key nor its value. The
    /// file is read again only when its size or time of writing has changed since the last read, since every database
    /// operation asks for the key.
    /// </summary>
    public static string GetDBKey()
    {
        var path = _dataPath;
        var file = new FileInfo(path);
        var stamp = file.Exists ? (file.Length, file.LastWriteTimeUtc) : default;
        if (file.Exists && Volatile.Read(ref _lastKey) is { } last && last.Path == path && last.Stamp == stamp)
        {
            return last.Key;
        }

        var key = SaveFile.Load<string>(path + "?tag=DBKey");
        Volatile.Write(ref _lastKey, file.Exists ? new KeyRead(path, stamp, key) : null);
        return key;
    }

    public static string GetServerTimeIV() => SaveFile.Load<string>(_dataPath + "?tag=ServerTimeIV");

    public static string GetServerTimeKey() => SaveFile.Load<string>(_dataPath + "?tag=ServerTimeKey");

    /// <summary>The flag under <paramref name="key"/>; a missing one is stored as <paramref name="defaultValue"/> first.</summary>
    public static bool Get(string key, bool defaultValue) => GetOrStore(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>; a missing one is stored as <paramref name="defaultValue"/> first.</summary>
    public static string GetStr(string key, string defaultValue) => GetOrStore(key, defaultValue);

    /// <summary>
    /// What is wrong with the key file at <paramref name="path"/>, or null when it holds a non-empty "DBKey". The key itself
    /// is neither kept nor named.
    /// </summary>
    public static string? KeyFileProblem(string path)
    {
        if (!File.Exists(path))
        {
            return "the file does not exist";
        }

        try
        {
            return SaveFile.Load<string>(path + "?tag=DBKey").Length > 0 ? null : "its key is empty";
        }
        catch (InvalidDataException)
        {
            return "it is not a key file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyNotFoundException or FormatException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Writes the key file's bytes to the persistent copy, replacing an earlier one; the copy is readable by its owner only.
    /// </summary>
    public static void StoreKeyFile(ReadOnlySpan<byte> bytes)
    {
        Volatile.Write(ref _lastKey, null);
        SecureFile.WriteAllBytes(_dataPath, bytes);
    }

    private static T GetOrStore<T>(string key, T defaultValue)
    {
        if (SaveFile.Exists(key))
        {
            return SaveFile.Load(key, defaultValue);
        }

        SaveFile.Save(key, defaultValue);
        return defaultValue;
    }

    /// <summary>The key as last read, with the file it came from (never shown: it has no text form of its own).</summary>
    private sealed class KeyRead(string path, (long Length, DateTime Written) stamp, string key)
    {
        public string Path { get; } = path;

        public (long Length, DateTime Written) Stamp { get; } = stamp;

        public string Key { get; } = key;
    }
}
