using System.Diagnostics;
using Velmora.ContentServer;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.Backend;
using Velmora.Engine.Raylib;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Bench;

/// <summary>
/// The busiest hotel: a real start-up against the shipped master data, then stage 6 opened with every facility at its top
/// level, every part open, every upgrade bought and every staff member out of the box, played for three minutes of game
/// time before frames are timed. Each frame is split into simulation (everything up to drawing) and drawing (the world,
/// the interface and presenting). Customer counts are multiples of the hotel's own: extra guests, built from the customer
/// template, walk between the hotel's fixed spots (desks, parts, exit, entrance). In the window the same run first times
/// the floors (an empty frame, 100 cubes drawn one by one and merged into one draw), so every figure reads as a ratio.
/// Goals: simulation under 2 ms with no frame over 1 ms, drawing under 8 ms at the 99th percentile, draw calls that do
/// not grow with the number of characters.
/// </summary>
internal static class StageFrameBench
{
    public const int BusiestStage = 6;
    private const int WarmupFrames = 300;
    private const int TimedFrames = 3_000;
    private const double SimulationGoalMs = 1.0;

    /// <summary>
    /// The busiest hotel's own customers at a time, on average over long play (a minute's average ranges 4.5 to 6.6 from
    /// run to run, a moment's count 4 to 7). The walkers added for a multiple are counted from this, so every run times
    /// the same crowd: 50 more at 10x. The line before the figures prints the run's own average beside it.
    /// </summary>
    private const double UsualCustomers = 5.5;

    public static void Run(int[] factors) => Run(window: false, factors.Length == 0 ? [1, 10] : factors);

    public static void RunInWindow(int[] factors) => Run(window: true, factors.Length == 0 ? [1, 2, 5, 10] : factors);

    private static void Run(bool window, int[] factors)
    {
        Log.Enabled = false;
        using var server = EmbeddedContentServer.StartFromFolder(mask: 90);
        var dataFolder = Directory.CreateTempSubdirectory("velmora-bench-stage-").FullName;
        EngineLoop.ResetAll();
        PersistentData.UseFolder(dataFolder);
        using var raylib = window ? new RaylibBackend(new RaylibWindowOptions { TargetFps = 0, Audio = false }) : null;
        if (raylib is not null) raylib.ThreadClock = ThreadCpu.Milliseconds;
        var timed = new TimedBackend(raylib as IPlatformBackend ?? new HeadlessBackend());
        var host = new EngineLoop(timed);
        try
        {
            if (raylib is not null)
            {
                Console.WriteLine(RasterThreadsLine());
                DrawFloors.Measure(TimedFrames);
            }
            var average = Play(host, server);
            Console.WriteLine($"stage {BusiestStage}: {average:0.0} customers on average over its last minute of play; the multiples are of its usual {UsualCustomers:0.0}");
            var guests = new Guests();
            foreach (var factor in factors.Order())
            {
                guests.FillTo((int)Math.Round(UsualCustomers * (factor - 1)));
                host.RunFrames(WarmupFrames);
                WarmUp(host);
                var pathfinder = Engine.Navigation.NavSurface.Current?.Pathfinder;
                var (searches, prepared) = (pathfinder?.SearchCount ?? 0, pathfinder?.PreparedCount ?? 0);
                var frames = Measure(host, timed, raylib, factor);
                var customers = SceneManager.FindAllActive<CustomerPresenter>().Count;
                var staff = CharacterManager.I!.StaffList.Count;
                var parts = StageManager.I!.UnlockFacilityParts.Count;
                Console.WriteLine($"stage {BusiestStage} at {factor}x ({customers} customers, {staff} staff, {parts} parts open, {guests.Alive} walkers), " +
                                  $"{(window ? "in the window" : "headless")}, {TimedFrames} frames:");
                Console.WriteLine($"  simulation {frames.Simulation}; {frames.SlowSimulation} frames over {SimulationGoalMs:0.#} ms " +
                                  $"({frames.SlowWithCollection} of them with a garbage collection; {_slowWorking} of them over " +
                                  $"{SimulationGoalMs:0.#} ms of the main thread's processor time, the rest waited for the processor; " +
                                  $"{_slowSaves} of them wrote the database)");
                if (_slowFrames.Count > 0) Console.WriteLine($"  frames over {SimulationGoalMs:0.#} ms that worked that long, wrote the database or collected garbage: {string.Join("; ", _slowFrames.Take(20))}");
                Console.WriteLine($"  {_allocated:0} bytes allocated per frame on the main thread, {_collections} gen-0 collections");
                Console.WriteLine($"  {_pauses}");
                Console.WriteLine($"  {_compiled.All} methods compiled during the timed frames, {_compiled.Main} of them on the main thread");
                Console.WriteLine($"  paths: {(pathfinder?.PreparedCount ?? 0) - prepared} read off the ways to fixed spots, " +
                                  $"{(pathfinder?.SearchCount ?? 0) - searches} searched");
                if (raylib is null) continue;
                // Drawing runs from the world's submission to the end of presenting, which waits for every thread the GL
                // driver works on (its own thread where it has one, the raster threads) to finish the picture.
                Console.WriteLine($"  drawing {frames.Drawing}");
                Console.WriteLine($"  {_whole}");
                Console.WriteLine($"    of which submitting the world: {frames.World}; the interface: {frames.Interface} " +
                                  $"(main thread's processor time: {_interfaceCpu})");
                Console.WriteLine($"  draw calls per frame: 3D {frames.MeshDraws}");
                Console.WriteLine($"  interface per frame: {frames.InterfaceDraws}");
                Console.WriteLine($"  {_slowest}");
                Console.WriteLine($"  {_around}{_counted}");
                Console.WriteLine($"  {Split(host, timed, raylib)}");
                Console.WriteLine($"  {WorldFlushedFirst(host, timed, raylib)}");
                Console.WriteLine($"  {RasterByLayer(host, raylib)}");
                Console.WriteLine($"  still layer drawn again in {frames.StillRedraws} of {TimedFrames} frames{_stillParts}");
                var shot = Path.Combine(Path.GetTempPath(), $"velmora-stage-window-{factor}x.png");
                if (raylib.TakeScreenshot(shot)) Console.WriteLine($"  screenshot: {shot}");
                Console.WriteLine($"  {StillLayerCheck.Compare(raylib, Path.ChangeExtension(shot, null))}");
            }
        }
        finally
        {
            EngineLoop.ResetAll();
            PersistentData.UseFolder(null);
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static (Spread Simulation, int SlowSimulation, int SlowWithCollection, Spread Drawing, string MeshDraws, Spread World, Spread Interface, string InterfaceDraws, int StillRedraws) Measure(EngineLoop host, TimedBackend timed, RaylibBackend? raylib, int factor)
    {
        var simulation = new double[TimedFrames];
        var drawing = new double[TimedFrames];
        var whole = new double[TimedFrames];
        var drawingCpu = new double[TimedFrames];
        var draws = new int[TimedFrames];
        var triangles = new int[TimedFrames];
        var slowWithCollection = 0;
        var slowWorking = 0;
        var world = new double[TimedFrames];
        var ui = new double[TimedFrames];
        var uiCpu = new double[TimedFrames];
        var switches = new int[TimedFrames];
        var batches = new int[TimedFrames];
        var stillRedraws = 0;
        var slowSaves = 0;
        var slowFrames = new List<string>();
        var database = Database.SQLiteHelper.I.DatabasePath;
        var uploaded = new int[TimedFrames];
        var batchMs = new double[TimedFrames];
        var collectedIn = new bool[TimedFrames];
        var redrawn = new bool[TimedFrames];
        var redrawnPixels = new int[TimedFrames];
        var present = new double[TimedFrames];
        var presentCpu = new double[TimedFrames];
        var renderCpu = new double[TimedFrames];
        var between = new double[TimedFrames];
        var around = new long[TimedFrames, ThreadTimes.Slots];
        Span<long> during = stackalloc long[ThreadTimes.Slots];
        using var threads = raylib is null ? null : ThreadTimes.Open();
        var counted = new long[TimedFrames, MainThreadCounts.Slots];
        Span<long> counts = stackalloc long[MainThreadCounts.Slots];
        using var counters = raylib is null ? null : MainThreadCounts.Open();
        var startedAt = new long[TimedFrames];
        var gatherMs = new double[TimedFrames];
        var stillMs = new double[TimedFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        var (gen1Before, gen2Before, pausedBefore) = (GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        var (blockingBefore, backgroundBefore) = (GC.GetGCMemoryInfo(GCKind.FullBlocking).Index, GC.GetGCMemoryInfo(GCKind.Background).Index);
        var longestPause = 0.0;
        var (mainCompiledBefore, allCompiledBefore) = (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompiledMethodCount());
        var lastEnd = Stopwatch.GetTimestamp();
        long samplerAllocated = 0;
        for (var i = 0; i < TimedFrames; i++)
        {
            var sampling = GC.GetAllocatedBytesForCurrentThread();
            if (i % 500 == 0) threads?.Rescan(); // its allocations are the bench's, not the frame's
            threads?.Mark();
            counters?.Mark();
            samplerAllocated += GC.GetAllocatedBytesForCurrentThread() - sampling;
            var collections = GC.CollectionCount(0);
            var (gen1, gen2, paused) = (GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
            var written = File.GetLastWriteTimeUtc(database);
            var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var cpu = ThreadCpu.Milliseconds();
            var start = Stopwatch.GetTimestamp();
            between[i] = Stopwatch.GetElapsedTime(lastEnd, start).TotalMilliseconds;
            host.Step();
            lastEnd = Stopwatch.GetTimestamp();
            var total = Stopwatch.GetElapsedTime(start, lastEnd).TotalMilliseconds;
            startedAt[i] = start;
            if (counters is not null)
            {
                counters.Since(counts);
                for (var k = 0; k < MainThreadCounts.Slots; k++) counted[i, k] = counts[k];
            }
            if (threads is not null)
            {
                threads.Since(during);
                for (var k = 0; k < ThreadTimes.Slots; k++) around[i, k] = during[k];
            }

            present[i] = timed.LastPresentMs;
            presentCpu[i] = timed.LastPresentCpuMs;
            renderCpu[i] = timed.LastRenderCpuMs;
            if (total - timed.LastDrawMs > SimulationGoalMs)
            {
                var collected = GC.CollectionCount(0) > collections;
                var worked = (raylib is null ? ThreadCpu.Milliseconds() : timed.RenderStartCpuMs) - cpu;
                var saved = File.GetLastWriteTimeUtc(database) != written;
                var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                if (collected) slowWithCollection++;
                if (worked > SimulationGoalMs) slowWorking++;
                if (saved) slowSaves++;
                var what = string.Join(", ", new[] { saved ? "wrote the database" : null, compiled > 0 ? $"compiled {compiled} methods" : null, collected ? $"collected garbage: gen {(GC.CollectionCount(2) > gen2 ? 2 : GC.CollectionCount(1) > gen1 ? 1 : 0)}, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.00} ms, {GC.GetGCMemoryInfo(GCKind.Any).PromotedBytes / 1024} KiB kept" : null }.OfType<string>());
                // Only those that worked that long or did something named: on a shared machine the others mostly waited
                // for the processor.
                if (worked > SimulationGoalMs || what.Length > 0)
                {
                    slowFrames.Add($"#{i} {total - timed.LastDrawMs:0.00} ms ({worked:0.00} ms CPU{(what.Length > 0 ? ", " + what : "")})");
                }
            }
            longestPause = Math.Max(longestPause, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
            drawing[i] = timed.LastDrawMs;
            whole[i] = total;
            drawingCpu[i] = timed.LastRenderCpuMs + timed.LastPresentCpuMs;
            simulation[i] = total - timed.LastDrawMs;
            draws[i] = raylib?.DrawCalls ?? 0;
            triangles[i] = raylib?.Triangles ?? 0;
            world[i] = raylib?.WorldMs ?? 0;
            ui[i] = raylib?.InterfaceMs ?? 0;
            uiCpu[i] = raylib?.InterfaceCpuMs ?? 0;
            switches[i] = raylib?.InterfaceTextureSwitches ?? 0;
            batches[i] = raylib?.InterfaceBatches ?? 0;
            if (raylib?.StillRedrawn == true) stillRedraws++;
            uploaded[i] = raylib?.WorldUploadBytes ?? 0;
            batchMs[i] = raylib?.WorldParts.Batch ?? 0;
            gatherMs[i] = raylib?.WorldParts.Gather ?? 0;
            stillMs[i] = raylib?.WorldParts.Still ?? 0;
            collectedIn[i] = GC.CollectionCount(0) > collections;
            redrawn[i] = raylib?.StillRedrawn == true;
            redrawnPixels[i] = raylib?.StillRedrawnPixels ?? 0;
        }

        _stillParts = raylib is null ? "" : StillParts(drawing, redrawn, redrawnPixels, raylib.WindowPixels);
        _whole = $"whole frame (simulation and drawing) {new Spread(whole)}; the main thread's processor time in the drawing: {new Spread(drawingCpu)}";

        _slowest = raylib is null ? "" : Slowest(drawing, world, batchMs, ui, triangles, uploaded, collectedIn, redrawn);
        _around = raylib is null ? "" : Around(drawing, world, ui, present, presentCpu, renderCpu, between, threads is null ? null : around);
        _counted = counters is null ? "" : "\n  " + Counted(drawing, counted);
        if (raylib is not null && Environment.GetEnvironmentVariable(FrameLogVariable) is { Length: > 0 } logFolder)
        {
            var columns = new (string Name, Func<int, string> Value)[]
            {
                ("frame", i => $"{i}"), ("start_ns", i => $"{StopwatchNanoseconds(startedAt[i])}"), ("simulation", i => $"{simulation[i]:0.000}"), ("drawing", i => $"{drawing[i]:0.000}"),
                ("world", i => $"{world[i]:0.000}"), ("gather", i => $"{gatherMs[i]:0.000}"), ("still", i => $"{stillMs[i]:0.000}"),
                ("batch", i => $"{batchMs[i]:0.000}"), ("interface", i => $"{ui[i]:0.000}"), ("present", i => $"{present[i]:0.000}"),
                ("render_cpu", i => $"{renderCpu[i]:0.000}"), ("present_cpu", i => $"{presentCpu[i]:0.000}"), ("triangles", i => $"{triangles[i]}"),
                ("uploaded", i => $"{uploaded[i]}"), ("faults", i => $"{counted[i, MainThreadCounts.Faults]}"),
                ("process_faults", i => $"{counted[i, MainThreadCounts.ProcessFaults]}"), ("migrations", i => $"{counted[i, MainThreadCounts.Migrations]}"),
                ("preempted", i => $"{counted[i, MainThreadCounts.Preempted]}"), ("processor", i => $"{counted[i, MainThreadCounts.Processor]}"),
                ("raster_ran", i => $"{around[i, ThreadTimes.Raster * 2] / 1e6:0.000}"), ("server_ran", i => $"{around[i, ThreadTimes.Server * 2] / 1e6:0.000}"),
            };
            Directory.CreateDirectory(logFolder);
            File.WriteAllLines(Path.Combine(logFolder, $"frames-{factor}x.tsv"),
                [string.Join('\t', columns.Select(c => c.Name)), .. Enumerable.Range(0, TimedFrames).Select(i => string.Join('\t', columns.Select(c => c.Value(i))))]);
        }

        _compiled = (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - mainCompiledBefore,
            System.Runtime.JitInfo.GetCompiledMethodCount() - allCompiledBefore);
        _allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - samplerAllocated) / (double)TimedFrames;
        _collections = GC.CollectionCount(0) - collectionsBefore;
        var fullCollections = GC.CollectionCount(2) - gen2Before;
        var kinds = string.Join(" and ", new[]
        {
            GC.GetGCMemoryInfo(GCKind.FullBlocking).Index != blockingBefore ? "blocking" : null,
            GC.GetGCMemoryInfo(GCKind.Background).Index != backgroundBefore ? "in the background" : null,
        }.OfType<string>());
        _pauses = $"collections during the timed frames: gen 0 {_collections - (GC.CollectionCount(1) - gen1Before)}, " +
                  $"gen 1 {GC.CollectionCount(1) - gen1Before - fullCollections}, gen 2 {fullCollections}{(kinds.Length > 0 ? $" ({kinds})" : "")}; " +
                  $"paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0.00} ms in all, {longestPause:0.00} ms in the frame paused longest";
        _slowWorking = slowWorking;
        _interfaceCpu = new Spread(uiCpu);
        _slowSaves = slowSaves;
        _slowFrames = slowFrames;
        Array.Sort(triangles);
        var meshDraws = $"{Range(draws)}, {triangles[TimedFrames / 2]} triangles (median)";
        var interfaceDraws = $"{Range(switches)} texture switches, {Range(batches)} batch draws";
        return (new Spread(simulation), simulation.Count(ms => ms > SimulationGoalMs), slowWithCollection, new Spread(drawing), meshDraws,
            new Spread(world), new Spread(ui), interfaceDraws, stillRedraws);
    }

    /// <summary>
    /// The slowest 1% of frames by drawing beside all frames: where their time went (the world's submission and its batch
    /// call, the interface, the rest is presenting), what they drew and uploaded, and how many met a collection or drew the
    /// still layer again.
    /// </summary>
    private static string Slowest(double[] drawing, double[] world, double[] batch, double[] ui, int[] triangles, int[] uploaded,
        bool[] collected, bool[] redrawn)
    {
        var slow = Enumerable.Range(0, drawing.Length).OrderByDescending(i => drawing[i]).Take(drawing.Length / 100).ToArray();
        string Medians(int[] frames) =>
            $"drawing {Median(frames, drawing):0.00} ms (world {Median(frames, world):0.00}, its batch call {Median(frames, batch):0.00}, " +
            $"interface {Median(frames, ui):0.00}), {Median(frames, triangles.Select(t => (double)t).ToArray()):0} triangles, " +
            $"{Median(frames, uploaded.Select(b => b / 1024.0).ToArray()):0.0} KB uploaded";
        return $"medians of all frames: {Medians(Enumerable.Range(0, drawing.Length).ToArray())}\n" +
               $"  medians of the slowest 1% ({slow.Length} frames): {Medians(slow)}; {slow.Count(i => collected[i])} with a collection, " +
               $"{slow.Count(i => redrawn[i])} with the still layer drawn again";
    }

    /// <summary>
    /// Where the drawing's time went outside the world and the interface, all frames beside the slowest 1%: presenting
    /// (wall and the main thread's processor time), the main thread's processor time before it, the bench's own time
    /// between frames, and what the threads did meanwhile (the main thread's wait for a processor; the raster threads',
    /// the process's other threads' and the X server's run and wait), the drawing of the frames that hardly waited for a
    /// processor (on a shared machine, what the frames cost without the others' load), then the five slowest one by one.
    /// </summary>
    private static string Around(double[] drawing, double[] world, double[] ui, double[] present, double[] presentCpu,
        double[] renderCpu, double[] between, long[,]? threads)
    {
        var all = Enumerable.Range(0, drawing.Length).ToArray();
        var slow = all.OrderByDescending(i => drawing[i]).Take(drawing.Length / 100).ToArray();
        double[] Column(int slot) => all.Select(i => threads is null ? 0 : threads[i, slot] / 1e6).ToArray();
        var (mainWait, rasterRun, rasterWait, runtimeRun, otherRun, serverRun, serverWait) = (Column(ThreadTimes.Main * 2 + 1),
            Column(ThreadTimes.Raster * 2), Column(ThreadTimes.Raster * 2 + 1), Column(ThreadTimes.Runtime * 2),
            Column(ThreadTimes.Other * 2), Column(ThreadTimes.Server * 2), Column(ThreadTimes.Server * 2 + 1));
        var (driverRun, driverWait) = (Column(ThreadTimes.Driver * 2), Column(ThreadTimes.Driver * 2 + 1));
        string Pair(double[] values) => $"{Median(all, values):0.00} / {Median(slow, values):0.00}";
        var lines = new List<string>
        {
            $"outside the world and the interface (medians, all frames / slowest 1%): presenting {Pair(present)} ms " +
            $"(main thread's processor time {Pair(presentCpu)} ms); drawing's processor time before presenting {Pair(renderCpu)} ms; " +
            $"the bench between frames {Pair(between)} ms",
        };
        if (threads is null)
        {
            lines.Add("  threads: no scheduler figures on this system");
        }
        else
        {
            lines.Add($"  threads during the frame (medians, all / slowest 1%): main thread waited for a processor {Pair(mainWait)} ms; " +
                      $"raster threads ran {Pair(rasterRun)} ms, waited for a processor {Pair(rasterWait)} ms; " +
                      $"the GL driver's thread ran {Pair(driverRun)} ms, waited for a processor {Pair(driverWait)} ms; " +
                      $"the runtime's threads ran {Pair(runtimeRun)} ms, the process's other threads {Pair(otherRun)} ms; " +
                      $"the X server ran {Pair(serverRun)} ms, waited {Pair(serverWait)} ms");
            var undisturbed = all.Where(i => mainWait[i] <= UndisturbedMainWaitMs && rasterWait[i] <= UndisturbedRasterWaitMs).ToArray();
            lines.Add(undisturbed.Length < 100
                ? $"  {undisturbed.Length} frames ran without waiting for a processor (at most {UndisturbedMainWaitMs:0.0#} ms the main thread, {UndisturbedRasterWaitMs:0.0#} ms the raster threads in all): too few to read"
                : $"  frames in which the main thread waited at most {UndisturbedMainWaitMs:0.0#} ms for a processor and the raster threads " +
                  $"{UndisturbedRasterWaitMs:0.0#} ms in all: {undisturbed.Length} of {drawing.Length}; their drawing " +
                  $"{new Spread(undisturbed.Select(i => drawing[i]).ToArray())}");
            lines.Add($"  in all {drawing.Length} frames: the runtime's threads ran {runtimeRun.Sum():0.0} ms in {runtimeRun.Count(ms => ms > 0.01)} frames, " +
                      $"the process's other threads {otherRun.Sum():0.0} ms in {otherRun.Count(ms => ms > 0.01)} frames; " +
                      $"the slowest 1% met {slow.Count(i => runtimeRun[i] > 0.01)} frames with the runtime's threads running");
        }

        lines.Add("  slowest frames: " + string.Join("; ", slow.Take(5).Select(i =>
            $"#{i} {drawing[i]:0.00} ms (world {world[i]:0.00}, interface {ui[i]:0.00}, presenting {present[i]:0.00} with {presentCpu[i]:0.00} CPU; " +
            $"main waited {mainWait[i]:0.00}, raster ran {rasterRun[i]:0.00} waited {rasterWait[i]:0.00}, driver ran {driverRun[i]:0.00}, runtime ran {runtimeRun[i]:0.00}, others {otherRun[i]:0.00}, " +
            $"X ran {serverRun[i]:0.00} waited {serverWait[i]:0.00})")));
        return string.Join("\n", lines);
    }

    private static double Median(int[] frames, double[] values)
    {
        var picked = frames.Select(i => values[i]).Order().ToArray();
        return picked.Length == 0 ? 0 : picked[picked.Length / 2];
    }

    private static string _slowest = "";
    private static string _counted = "";

    /// <summary>How many raster threads the software renderer started for the window, and who chose the count.</summary>
    private static string RasterThreadsLine()
    {
        if (!OperatingSystem.IsLinux()) return "raster threads: not counted on this system";
        var running = RasterThreads.Running();
        var named = Environment.GetEnvironmentVariable(RasterThreads.Variable); // the environment the bench started with
        return $"raster threads: {running} running ({RasterThreads.Variable}={RasterThreads.Present() ?? "unset"}, " +
               $"{(named is null ? "chosen by the window" : "named by the environment")})";
    }

    /// <summary>
    /// Names a folder the timed frames of each multiple are written to, one line a frame (frames-10x.tsv), with the
    /// moment each began on the monotonic clock in nanoseconds, as a profiler's samples taken with that clock have it.
    /// </summary>
    private const string FrameLogVariable = "VELMORA_BENCH_FRAME_LOG";

    private static long StopwatchNanoseconds(long timestamp) => (long)(timestamp * (1e9 / Stopwatch.Frequency));

    /// <summary>
    /// The main thread's page faults, moves between processors and times put off a processor, all frames beside the
    /// slowest 1%: on average a frame, and in how many frames it happened at all.
    /// </summary>
    private static string Counted(double[] drawing, long[,] counted)
    {
        var all = Enumerable.Range(0, drawing.Length).ToArray();
        var slow = all.OrderByDescending(i => drawing[i]).Take(drawing.Length / 100).ToArray();
        string Pair(int slot)
        {
            string Of(int[] frames) => $"{frames.Average(i => (double)counted[i, slot]):0.0#} in {frames.Count(i => counted[i, slot] > 0)} of {frames.Length}";
            return $"{Of(all)} / {Of(slow)}";
        }

        var moved = all.Skip(1).Where(i => counted[i, MainThreadCounts.Processor] != counted[i - 1, MainThreadCounts.Processor]).ToHashSet();
        return $"main thread per frame (mean, and frames with any, all / slowest 1%): minor page faults {Pair(MainThreadCounts.Faults)}; " +
               $"the whole process's {Pair(MainThreadCounts.ProcessFaults)}; moved to another processor {Pair(MainThreadCounts.Migrations)}; " +
               $"put off a processor while it could run {Pair(MainThreadCounts.Preempted)}; " +
               $"ended on another processor than the frame before in {moved.Count} of {all.Length - 1} / {slow.Count(moved.Contains)} of {slow.Length}";
    }
    private static string _whole = "";
    private static string _around = "";

    // A waking thread waits a few microseconds for its processor even on an idle machine; 15 raster threads a few times a
    // frame make up to a few tenths of a millisecond.
    private const double UndisturbedMainWaitMs = 0.1;
    private const double UndisturbedRasterWaitMs = 1.0;
    private static string _stillParts = "";

    /// <summary>Of the frames that drew the still layer again, how many drew only a part of it, how large, and their drawing.</summary>
    private static string StillParts(double[] drawing, bool[] redrawn, int[] pixels, int windowPixels)
    {
        var frames = Enumerable.Range(0, drawing.Length).Where(i => redrawn[i]).ToArray();
        if (frames.Length == 0) return "";
        var parts = frames.Where(i => pixels[i] < windowPixels).ToArray();
        var share = parts.Length == 0 ? 0 : 100.0 * Median(parts, pixels.Select(p => (double)p).ToArray()) / windowPixels;
        return $" ({parts.Length} of them only a part, median {share:0.0}% of the window; their drawing median {Median(frames, drawing):0.00} ms)";
    }

    /// <summary>The spread of a per-frame count: one figure when every frame had it, else lowest..highest and the median.</summary>
    private static string Range(int[] counts)
    {
        var sorted = counts.Order().ToArray();
        return sorted[0] == sorted[^1] ? $"{sorted[0]}" : $"{sorted[0]}..{sorted[^1]} (median {sorted[sorted.Length / 2]})";
    }

    /// <summary>
    /// Where the drawing goes, medians over a further run with a wait for the GPU after the world and after the interface:
    /// the world's CPU work (gathering and writing the batch, the batch's draw call, the single meshes), the rasterising
    /// left after each part, and presenting.
    /// </summary>
    private static string Split(EngineLoop host, TimedBackend timed, RaylibBackend raylib)
    {
        const int frames = 600;
        var parts = new double[9][];
        for (var k = 0; k < parts.Length; k++) parts[k] = new double[frames];
        raylib.FinishEachPart = true;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var (gather, still, batch, single) = raylib.WorldParts;
                parts[0][i] = gather;
                parts[1][i] = batch;
                parts[2][i] = single;
                parts[3][i] = raylib.WorldFillMs;
                parts[4][i] = raylib.InterfaceMs;
                parts[5][i] = raylib.InterfaceFillMs;
                parts[6][i] = total;
                parts[7][i] = still;
                parts[8][i] = timed.LastPresentMs;
            }
        }
        finally
        {
            raylib.FinishEachPart = false;
        }

        var m = parts.Select(p => new Spread(p).Median).ToArray();
        return $"split (medians, waiting for the GPU after each part, {frames} frames): world gather {m[0]:0.00} ms, still layer {m[7]:0.00} ms, batch draw call {m[1]:0.00} ms, " +
               $"single meshes {m[2]:0.00} ms, world rasterising {m[3]:0.00} ms; interface {m[4]:0.00} ms, its rasterising {m[5]:0.00} ms; " +
               $"presenting the finished picture {m[8]:0.00} ms; whole frame {m[6]:0.00} ms";
    }

    /// <summary>
    /// The world handed to the renderer before the interface is built, against handing both over when the frame is
    /// presented, on alternate frames of one further run so both sides meet the same load: on a software renderer the
    /// first lets the raster threads draw the world while the main thread builds the interface, but the main thread then
    /// competes with them for processors.
    /// </summary>
    private static string WorldFlushedFirst(EngineLoop host, TimedBackend timed, RaylibBackend raylib)
    {
        const int frames = 1_000;
        var drawing = new double[2][];
        var interfaceMs = new double[2][];
        var present = new double[2][];
        for (var side = 0; side < 2; side++) (drawing[side], interfaceMs[side], present[side]) = (new double[frames / 2], new double[frames / 2], new double[frames / 2]);
        var played = raylib.FlushWorldFirst;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var side = i % 2;
                raylib.FlushWorldFirst = side == 1;
                host.Step();
                (drawing[side][i / 2], interfaceMs[side][i / 2], present[side][i / 2]) = (timed.LastDrawMs, raylib.InterfaceMs, timed.LastPresentMs);
            }
        }
        finally
        {
            raylib.FlushWorldFirst = played;
        }

        string Side(int side) =>
            $"drawing {new Spread(drawing[side])}, interface median {new Spread(interfaceMs[side]).Median:0.00} ms, presenting median {new Spread(present[side]).Median:0.00} ms";
        return $"alternate frames ({frames}): the world handed to the renderer before the interface{(played ? ", as played" : "")}: {Side(1)}; " +
               $"with the interface{(played ? "" : ", as played")}: {Side(0)}";
    }

    /// <summary>
    /// What each layer costs the threads that draw it, read from the frames of one further run that leave the world, the
    /// interface or both out in turn (four frames in a cycle, so each meets the same load): the processor time the raster
    /// threads, the GL driver's thread and the main thread's drawing ran per frame. Left out, a layer keeps the window's
    /// pixels of the frame before, so a frame with neither costs what presenting an unchanged window does; a layer's cost
    /// is the whole frame's less the frame's without it.
    /// </summary>
    private static string RasterByLayer(EngineLoop host, RaylibBackend raylib)
    {
        const int frames = 1_200;
        using var threads = ThreadTimes.Open();
        if (threads is null) return "processor time by layer: no scheduler figures on this system";
        Span<long> during = stackalloc long[ThreadTimes.Slots];
        var (raster, driver, main) = (new double[4][], new double[4][], new double[4][]);
        for (var mode = 0; mode < 4; mode++) (raster[mode], driver[mode], main[mode]) = (new double[frames / 4], new double[frames / 4], new double[frames / 4]);
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var mode = i % 4; // 0 whole, 1 no interface, 2 no world, 3 neither
                raylib.DrawInterface = mode is 0 or 2;
                raylib.DrawWorld = mode is 0 or 1;
                threads.Mark();
                var cpu = ThreadCpu.Milliseconds();
                host.Step();
                var stepCpu = ThreadCpu.Milliseconds() - cpu;
                threads.Since(during);
                (raster[mode][i / 4], driver[mode][i / 4], main[mode][i / 4]) =
                    (during[ThreadTimes.Raster * 2] / 1e6, during[ThreadTimes.Driver * 2] / 1e6, stepCpu);
            }
        }
        finally
        {
            raylib.DrawInterface = raylib.DrawWorld = true;
        }

        string Of(double[][] ran)
        {
            var m = ran.Select(r => new Spread(r).Median).ToArray();
            return $"whole frame {m[0]:0.00} ms, of which the world {m[0] - m[2]:0.00}, the interface {m[0] - m[1]:0.00}, " +
                   $"presenting an unchanged window {m[3]:0.00}";
        }

        return $"processor time by layer (medians of {frames / 4} frames of each kind): raster threads: {Of(raster)}; " +
               $"the GL driver's thread: {Of(driver)}; the main thread's whole step: {Of(main)}";
    }

    /// <summary>
    /// Plays on until the runtime has finished compiling the code the frames run (no method compiled for half a second,
    /// at most 20 s), so the frames timed are those of a hotel that has been playing for a while, not of one whose code
    /// is still being recompiled into its faster form.
    /// </summary>
    private static void WarmUp(EngineLoop host)
    {
        var watch = Stopwatch.StartNew();
        var quietSince = watch.Elapsed;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (watch.Elapsed - quietSince < TimeSpan.FromMilliseconds(500) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quietSince = watch.Elapsed;
        }
    }

    private static double _allocated;
    private static (long Main, long All) _compiled;
    private static int _collections;
    private static string _pauses = "";
    private static int _slowWorking;
    private static Spread _interfaceCpu;
    private static int _slowSaves;
    private static List<string> _slowFrames = [];

    /// <summary>Plays into the busiest hotel; returns how many customers it had on average over its last minute of play.</summary>
    private static double Play(EngineLoop host, ContentServer.ContentServer server)
    {
        Settings.Current = Settings.FromValues(new Dictionary<string, string>
        {
            ["CLOUD_FRONT_URL"] = server.BaseUrl,
            ["PROJECT_NAME"] = server.ProjectName,
            ["MASTER_MASK_BYTE"] = "90",
            ["TERMS_URL"] = "https://velmora.example/terms",
            ["PRIVACY_POLICY_URL"] = "https://velmora.example/privacy",
            ["TENJIN_API_KEY"] = "QA4NB7LC2MD9PE3RF5SG8TH6UJ0VK1WX",
            ["TIME_ZONE"] = "Etc/UTC",
        });
        Startup.GameRuntime.Install();
        SceneManager.LoadScene(GlobalSceneName.Loading);
        StepUntil(host, () => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null);

        // Everything the hotel has is open and every tutorial seen, so no tutorial mask covers the busiest state.
        foreach (var button in Enum.GetValues<IngameUi.HomeBtnType>()) IngameUi.TutorialService.I.SetShowedHomeBtn(button);
        IngameUi.TutorialService.I.SetShowedGachaTutorial();
        IngameUi.TutorialService.I.SetPlayerTutorialGacha();
        Debug.DebugMenu.InGame.SetStage(BusiestStage);
        StepUntil(host, () => InGamePopups.I is { } p && p._openHotelPopup is not null && StageManager.I?.StageData is not null);
        host.RunFrames(3);
        InGamePopups.I!._openHotelPopup!._openBtn!.Click();
        Time.TimeScale = 20f; // a window runs in real time; two minutes of play pass in a few seconds
        Fill(host);
        RunGameSeconds(host, 120);
        Fill(host);
        var usual = RunGameSeconds(host, 60);
        Time.TimeScale = 1f;
        // The program gives back what a scene load left over with one full compacting collection soon after each load;
        // without it the start-up's garbage ages into the oldest generation and a full blocking collection of it
        // (7-10 ms) lands in the first frames timed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return usual;
    }

    /// <summary>Plays on for <paramref name="seconds"/> of game time; returns the hotel's customers averaged over its frames.</summary>
    private static double RunGameSeconds(EngineLoop host, double seconds)
    {
        var end = Time.ElapsedDouble + seconds;
        var (frames, customers) = (0, 0L);
        while (Time.ElapsedDouble < end && host.Step())
        {
            frames++;
            customers += SceneManager.FindAllActive<CustomerPresenter>().Count;
        }

        return frames == 0 ? 0 : customers / (double)frames;
    }

    /// <summary>Every facility at its top level with its parts open, every upgrade bought and every staff box opened.</summary>
    private static void Fill(EngineLoop host)
    {
        PlayerService.I.SetCoin(1e30);
        Debug.DebugMenu.Player.SetAllFacilityMaxLevel();
        host.RunFrames(2);
        foreach (var cell in UpgradeManager.I!.ActiveUpgradeCells.ToList())
        {
            if (cell.Data is { } data) UpgradeManager.I.Upgrade(data);
        }

        host.RunFrames(2);
        foreach (var facility in StageManager.I!.GetAllFacilities())
        {
            foreach (var part in facility.FacilityParts.Where(p => !p.IsUnlock && p._addFacilityPartBox is { IsDestroyed: false }))
            {
                part._addFacilityPartBox!.AddFacilityPart();
            }
        }

        foreach (var box in SceneManager.FindAllActive<SpawnStaffBox>())
        {
            box._spawnBtn?.Click();
        }

        host.RunFrames(2);
    }

    private static void StepUntil(EngineLoop host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("The hotel did not open within 30 s.");
            host.Step();
            Thread.Sleep(1);
        }
    }
}
