using System.Runtime.InteropServices;
using Velmora.Engine;
using Velmora.Engine.Platform;

namespace Velmora.Desktop;

/// <summary>
/// What the desktop program holds for as long as it runs: the data folder for itself alone (a lock file), files readable
/// by their owner only, and the ending signals of the system (SIGTERM, SIGINT, SIGHUP) taken as closing the window.
/// </summary>
internal sealed partial class DesktopSession : IDisposable
{
    public const string LockFileName = "velmora.lock";

    private readonly FileStream _lock;
    private readonly List<PosixSignalRegistration> _signals = new();
    private int _signalCount;

    private DesktopSession(FileStream lockFile) => _lock = lockFile;

    /// <summary>
    /// Takes the data folder: creates it (owner only) when it is missing and locks it. Returns null with a message for
    /// people in <paramref name="problem"/> when another copy of the game holds it (<paramref name="alreadyRunning"/>) or the
    /// folder cannot be made; nothing in the folder is changed then.
    /// </summary>
    public static DesktopSession? Begin(out string? problem, out bool alreadyRunning)
    {
        alreadyRunning = false;
        RestrictNewFiles();
        string folder;
        try
        {
            folder = PersistentData.Folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {PersistentData.DefaultFolder(Environment.GetEnvironmentVariable)} cannot be created ({e.Message}). "
                      + "Make it writable, or point XDG_DATA_HOME at a writable folder.";
            return null;
        }

        var path = Path.Combine(folder, LockFileName);
        FileStream lockFile;
        try
        {
            // On Linux, FileShare.None takes an exclusive lock on the open file; the system drops it when the process ends,
            // however it ends.
            lockFile = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            alreadyRunning = true;
            problem = $"Velmora is already running with the data folder {folder}; close it first.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only file system (a disk the system remounted read-only after errors), among others.
            problem = $"The data folder {folder} is not writable ({e.Message}).";
            return null;
        }

        problem = null;
        PersistentData.RestrictAccess();
        return new DesktopSession(lockFile);
    }

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP end the game as closing the window does: the frame loop stops at its next frame, after
    /// the pause and quit handlers have stored the progress. A second signal while that runs changes nothing.
    /// </summary>
    public void HandleEndingSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    public void Dispose()
    {
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }

        _lock.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Increment(ref _signalCount) == 1)
        {
            // Not through the game's log: its listeners belong to the main thread.
            Console.Error.WriteLine($"[info] {context.Signal} received: saving and closing.");
        }

        Application.Quit();
    }

    /// <summary>
    /// Whether the lock file could not be taken because another process holds it: the lock would block (EWOULDBLOCK, 11 on
    /// Linux and 35 on macOS), or a sharing violation on Windows.
    /// </summary>
    private static bool HeldByAnother(IOException e) =>
        e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11) || e.HResult == unchecked((int)0x80070020);

    /// <summary>Files and folders this process creates are its owner's only (0600 and 0700).</summary>
    private static void RestrictNewFiles()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = umask(0b000_111_111);
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint umask(uint mask);
}
