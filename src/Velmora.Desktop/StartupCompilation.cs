using System.Runtime;

namespace Velmora.Desktop;

/// <summary>
/// The methods the runtime still compiles while the game starts (what the ahead-of-time images leave out, such as generic
/// code shared between libraries) are written down in the data folder, and the next start compiles them on a background
/// thread, in the order they were needed, so that the main thread finds most of them ready. The record covers one start:
/// it ends, and is written, once the first in-game frame has played. A record that is missing, stale or damaged costs
/// only that background work: the runtime skips what it cannot use and records afresh.
/// </summary>
internal static class StartupCompilation
{
    public const string FileName = "startup.jitprofile";

    private static int _recording;

    /// <summary>
    /// Compiles what the last start recorded and records this start; once, early. With a record that is at once. A first
    /// start (no record yet) records only once <paramref name="recordFrom"/> has ended: until then its workers build what
    /// later starts only read back (the shipped documents), and a record of that would have the next start compile it again
    /// for nothing, into memory it keeps.
    /// </summary>
    public static void Begin(string dataFolder, Task recordFrom)
    {
        if (recordFrom.IsCompleted || File.Exists(Path.Combine(dataFolder, FileName))) Record(dataFolder);
        else recordFrom.ContinueWith(_ => Record(dataFolder), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Record(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
        Volatile.Write(ref _recording, 1);
    }

    /// <summary>
    /// Ends the record and writes it, off the main thread; once. The task ends when the record is written (at once when
    /// none is being made). A run that ends before this writes it as it ends, unless it is killed; the next start then
    /// records again.
    /// </summary>
    public static Task End() =>
        Interlocked.Exchange(ref _recording, 0) == 1 ? Task.Run(static () => ProfileOptimization.StartProfile(null)) : Task.CompletedTask;
}
