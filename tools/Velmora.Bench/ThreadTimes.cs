namespace Velmora.Bench;

/// <summary>
/// What the threads around a frame did while it ran, read from the kernel's scheduler figures (Linux only; elsewhere
/// every figure reads zero): for the main thread, the renderer's raster threads (named "llvmpipe-N" by Mesa's software
/// renderer), the GL driver's own thread (named "…:gl0" by Mesa when it is asked for, see
/// <see cref="Velmora.Engine.Raylib.DriverThread"/>), the process's other threads and the X server the window draws to, how long each group ran on a
/// processor and how long it was ready to run but waited for one. A frame that is slow while the main thread waited
/// for a processor or the raster threads did was held up by the machine, not by the work it submitted. The runtime's
/// own threads (named ".NET …": the compiler recompiling hot code, the collector, the thread pool, timers) are a group
/// of their own.
/// </summary>
internal sealed class ThreadTimes : IDisposable
{
    private const int Groups = 6;
    private readonly List<(int File, int Group)> _files = [];
    private readonly string _self;
    private readonly string? _server;
    private readonly byte[] _buffer = new byte[128];
    private (long Ran, long Waited)[] _marks = [];

    public const int Main = 0, Raster = 1, Runtime = 2, Other = 3, Server = 4, Driver = 5;

    private ThreadTimes(string self, string? server)
    {
        _self = self;
        _server = server;
        Rescan();
    }

    /// <summary>The sampler for this process and its display's X server, or null where the kernel gives no such figures.</summary>
    public static ThreadTimes? Open()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/thread-self/schedstat")) return null;
        var self = new DirectoryInfo("/proc/thread-self").LinkTarget; // "PID/task/TID"
        return self is null ? null : new ThreadTimes(self, FindServer());
    }

    /// <summary>Opens the figures of every thread there is now (threads started since the last scan are missed until then).</summary>
    public void Rescan()
    {
        foreach (var (file, _) in _files) ProcFile.Close(file);
        _files.Clear();
        var mainTid = Path.GetFileName(_self);
        var process = Path.GetDirectoryName(Path.GetDirectoryName(_self))!; // "PID/task/TID" -> "PID"
        foreach (var task in Directory.EnumerateDirectories(Path.Combine("/proc", process, "task")))
        {
            var tid = Path.GetFileName(task);
            var name = TryRead(Path.Combine(task, "comm"));
            var group = tid == mainTid ? Main
                : name.StartsWith("llvmpipe-", StringComparison.Ordinal) ? Raster
                : name.StartsWith(".NET", StringComparison.Ordinal) ? Runtime
                : name.EndsWith(":gl0", StringComparison.Ordinal) ? Driver
                : Other;
            TryOpen(Path.Combine(task, "schedstat"), group);
        }

        if (_server is not null)
        {
            foreach (var task in Directory.EnumerateDirectories(Path.Combine("/proc", _server, "task")))
                TryOpen(Path.Combine(task, "schedstat"), Server);
        }

        _marks = new (long, long)[_files.Count];
    }

    /// <summary>Notes where every thread's figures stand now, for <see cref="Since"/>.</summary>
    public void Mark()
    {
        for (var i = 0; i < _files.Count; i++) _marks[i] = ReadOne(_files[i].File);
    }

    /// <summary>
    /// Nanoseconds each group ran and waited for a processor since <see cref="Mark"/>: [group * 2] ran, [group * 2 + 1]
    /// waited. A thread that ended meanwhile is left out.
    /// </summary>
    public void Since(Span<long> totals)
    {
        totals[..(Groups * 2)].Clear();
        for (var i = 0; i < _files.Count; i++)
        {
            var (ran, waited) = ReadOne(_files[i].File);
            var (ranBefore, waitedBefore) = _marks[i];
            if (ran < 0 || ranBefore < 0) continue;
            var group = _files[i].Group;
            totals[group * 2] += ran - ranBefore;
            totals[group * 2 + 1] += waited - waitedBefore;
        }
    }

    private (long Ran, long Waited) ReadOne(int file)
    {
        var text = ProcFile.Read(file, _buffer);
        if (text.IsEmpty) return (-1, -1); // the thread ended
        var space = text.IndexOf((byte)' ');
        if (space <= 0) return (-1, -1);
        var rest = text[(space + 1)..];
        var next = rest.IndexOf((byte)' ');
        return next <= 0 ? (-1, -1) : (ProcFile.ParseLong(text[..space]), ProcFile.ParseLong(rest[..next]));
    }

    public static int Slots => Groups * 2;

    public void Dispose()
    {
        foreach (var (file, _) in _files) ProcFile.Close(file);
        _files.Clear();
    }

    private void TryOpen(string path, int group)
    {
        var file = ProcFile.Open(path);
        if (file >= 0) _files.Add((file, group));
    }

    private static string TryRead(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The process id of the X server that serves this process's display ("Xvfb :N" or "Xorg :N"), if one is found.</summary>
    private static string? FindServer()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        var number = display[(display.IndexOf(':') + 1)..].Split('.')[0];
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            var pid = Path.GetFileName(dir);
            if (!pid.All(char.IsAsciiDigit)) continue;
            var command = TryRead(Path.Combine(dir, "cmdline")).Split('\0');
            if (command.Length < 2) continue;
            var program = Path.GetFileName(command[0]);
            if ((program == "Xvfb" || program == "Xorg" || program == "X") && command.Contains(":" + number)) return pid;
        }

        return null;
    }
}
