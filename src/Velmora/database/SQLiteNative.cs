/*
 * Binds the SQLCipher C functions and decides which native file they load from. The static
 * constructor registers Resolve before the first native call, and the runtime then asks Resolve
 * for the library handle. Callers open a database, key it, prepare a statement, bind, step and
 * read columns, then finalize the statement before closing the connection. Handles are raw
 * pointers that the caller must release, and failures come back as int result codes, not
 * exceptions.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Velmora.Database;

/// <summary>
/// The C functions of SQLCipher used by the database layer. The library is asked for as "sqlcipher" and resolved to the
/// packaged "e_sqlcipher" build.
/// </summary>
internal static unsafe partial class SQLiteNative
{
    public const string LibraryName = "sqlcipher";
    private const string PackagedName = "e_sqlcipher";

    /// <summary>Tells SQLite to copy bound texts and blobs before the bind call returns.</summary>
    public static readonly IntPtr Transient = new(-1);

    /// <summary>
    /// The runtime accepts one resolver per assembly; a second registration for this assembly
    /// throws InvalidOperationException.
    /// </summary>
    static SQLiteNative() => NativeLibrary.SetDllImportResolver(typeof(SQLiteNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // The resolver sees every library name imported by this assembly; a zero handle passes
        // other names to the default search.
        if (name != LibraryName)
        {
            return IntPtr.Zero;
        }

        if (NativeLibrary.TryLoad(PackagedName, assembly, searchPath, out var handle))
        {
            return handle;
        }

        // Fallback when the normal search fails: on linux-x64 this gives runtimes/linux-x64/native
        // under the program folder, where each platform's file name is tried in turn.
        var folder = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var file in new[] { "lib" + PackagedName + ".so", "lib" + PackagedName + ".dylib", PackagedName + ".dll" })
        {
            if (NativeLibrary.TryLoad(Path.Combine(folder, file), out handle))
            {
                return handle;
            }
        }

        throw new DllNotFoundException($"The SQLCipher library \"{PackagedName}\" was not found beside the program.");
    }

    /// <summary>
    /// Can give a handle even when it fails, and that handle still needs sqlite3_close.
    /// </summary>
    [LibraryImport(LibraryName)]
    public static partial int sqlite3_open(byte* filename, out IntPtr db);

    /// <summary>
    /// Must come straight after opening, before anything reads the database; a wrong key shows only
    /// at the first read.
    /// </summary>
    [LibraryImport(LibraryName)]
    public static partial int sqlite3_key(IntPtr db, byte* key, int keyLength);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_close(IntPtr db);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_errcode(IntPtr db);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_prepare_v2(IntPtr db, byte* sql, int byteCount, out IntPtr statement, IntPtr tail);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_step(IntPtr statement);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_reset(IntPtr statement);

    /// <summary>
    /// Needed besides sqlite3_reset, which rewinds a statement but keeps its bound values.
    /// </summary>
    [LibraryImport(LibraryName)]
    public static partial int sqlite3_clear_bindings(IntPtr statement);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_finalize(IntPtr statement);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_exec(IntPtr db, byte* sql, IntPtr callback, IntPtr argument, IntPtr errorMessage);

    /// <summary>
    /// Bind indexes start at 1, while the column indexes of the read functions start at 0.
    /// </summary>
    [LibraryImport(LibraryName)]
    public static partial int sqlite3_bind_int64(IntPtr statement, int index, long value);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_bind_text(IntPtr statement, int index, byte* text, int byteCount, IntPtr destructor);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_bind_double(IntPtr statement, int index, double value);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_column_count(IntPtr statement);

    [LibraryImport(LibraryName)]
    public static partial IntPtr sqlite3_column_name(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_column_type(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_column_int(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial long sqlite3_column_int64(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial double sqlite3_column_double(IntPtr statement, int column);

    /// <summary>
    /// The memory belongs to the statement and lasts only until the next step, reset or finalize,
    /// so copy the text before then.
    /// </summary>
    [LibraryImport(LibraryName)]
    public static partial IntPtr sqlite3_column_text(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial IntPtr sqlite3_column_blob(IntPtr statement, int column);

    [LibraryImport(LibraryName)]
    public static partial int sqlite3_column_bytes(IntPtr statement, int column);
}
