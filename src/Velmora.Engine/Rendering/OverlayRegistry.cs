namespace Velmora.Engine.Rendering;

/// <summary>Something drawn in 2D over the 3D world; lower <see cref="Order"/> draws first (further back).</summary>
public interface IOverlayDrawer
{
    int Order { get; }
    void Draw(IPainter2D painter);
}

/// <summary>The overlays the backend draws after the world each frame (the interface canvases add themselves).</summary>
public static class OverlayRegistry
{
    public static OverlayList Drawers { get; } = new();

    public static void Add(IOverlayDrawer drawer) => Drawers.Add(drawer);
    public static bool Remove(IOverlayDrawer drawer) => Drawers.Remove(drawer);

    public static void DrawAll(IPainter2D painter) => Drawers.DrawAll(painter);
}

/// <summary>
/// Drawers drawn by <see cref="IOverlayDrawer.Order"/> and, among equal orders, by when they were added.
/// A drawer that throws is reported and the others still draw.
/// </summary>
public sealed class OverlayList
{
    private readonly List<(IOverlayDrawer Drawer, long Sequence)> _entries = [];
    private readonly List<IOverlayDrawer> _snapshot = [];
    private static readonly Comparison<(IOverlayDrawer Drawer, long Sequence)> ByOrder = (a, b) =>
        a.Drawer.Order != b.Drawer.Order ? a.Drawer.Order.CompareTo(b.Drawer.Order) : a.Sequence.CompareTo(b.Sequence);
    private long _sequence;

    public int Count => _entries.Count;

    /// <summary>Reports a drawer's failure; the default writes it to the error stream.</summary>
    public Action<IOverlayDrawer, Exception> OnError { get; set; } =
        (drawer, e) => Console.Error.WriteLine($"Overlay {drawer.GetType().Name} failed to draw: {e}");

    public void Add(IOverlayDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (IndexOf(drawer) >= 0) return;
        _entries.Add((drawer, _sequence++));
    }

    public bool Remove(IOverlayDrawer drawer)
    {
        var index = IndexOf(drawer);
        if (index < 0) return false;
        _entries.RemoveAt(index); // Add keeps one entry per drawer
        return true;
    }

    public void Clear() => _entries.Clear();

    // A loop, not a predicate: the interface adds each of its drawers every frame, and a predicate capturing the drawer
    // would be allocated at each call.
    private int IndexOf(IOverlayDrawer drawer)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Drawer, drawer)) return i;
        }

        return -1;
    }

    /// <summary>Draws every overlay; drawers added or removed meanwhile take effect from the next frame.</summary>
    public void DrawAll(IPainter2D painter)
    {
        _entries.Sort(ByOrder); // orders may change between frames
        _snapshot.Clear();
        foreach (var entry in _entries) _snapshot.Add(entry.Drawer);
        foreach (var drawer in _snapshot)
        {
            try
            {
                drawer.Draw(painter);
            }
            catch (Exception e)
            {
                OnError(drawer, e);
            }
        }
        _snapshot.Clear();
    }
}
