using System.Runtime.InteropServices;

namespace Velmora.Engine.Platform;

/// <summary>
/// How the C library's heap (what the window's driver, the drawing layer, the font rasteriser and the database allocate)
/// is kept. glibc only; elsewhere both calls do nothing.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks of this size and more get memory of their own from the system, handed back as soon as they are freed.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Free room at the top of the heap kept for reuse rather than handed back at each free (<see cref="Trim"/> hands it back).</summary>
    public const int KeptAtTop = 16 * 1024 * 1024;

    /// <summary>Heap arenas at most: threads beyond share them rather than each keeping one of its own.</summary>
    public const int Arenas = 2;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    private static bool _missing;

    /// <summary>
    /// Sets the heap up for the whole run; call once, first thing.
    /// Large blocks are kept out of the shared heap. glibc starts with this threshold but raises it each time such a block
    /// is freed, and opening a window frees several, so from then on large blocks (the drawing layer's buffers, pictures,
    /// font data) land in the heap: a freed one leaves a hole there that the system never gets back, and later blocks
    /// fill it with pages already written. Kept apart, a freed block goes back at once and a block's unwritten pages take
    /// no memory. The game allocates no large block per frame, so in play this costs no system calls. Setting the
    /// threshold also stops glibc from raising the point at which it gives the heap's free top back; left at its 128 KB
    /// start, a frame's smaller blocks freed and made again would move the top back and forth with a system call and fresh
    /// pages each time, so that point is set to <see cref="KeptAtTop"/>.
    /// The threads that start from here on share <see cref="Arenas"/> arenas: by default each thread that allocates while
    /// another holds the heap gets an arena of its own (up to eight per processor), which keeps its own free room and
    /// bookkeeping for the rest of the run, while start-up's worker threads allocate little and then wait.
    /// </summary>
    public static void Configure()
    {
        Call(static () => mallopt(TrimThreshold, KeptAtTop));
        Call(static () => mallopt(MmapThreshold, OwnMappingFrom));
        Call(static () => mallopt(ArenaMax, Arenas));
    }

    /// <summary>glibc's malloc_trim: the free pages of every heap arena go back to the system.</summary>
    public static void Trim() => Call(static () => malloc_trim(0));

    private static void Call(Func<int> call)
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
