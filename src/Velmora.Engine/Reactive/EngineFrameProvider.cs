/*
 * Runs R3 work items from the engine loop. Register queues an item under _gate; Run moves the
 * queue into _items, passes each item the current frame number and keeps those whose MoveNext
 * returns true. Clear empties both lists.
 */
using R3;

namespace Velmora.Engine.Reactive;

/// <summary>An R3 frame provider run by the engine loop at one point of the frame (update or late update).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<IFrameRunnerWorkItem> _added = [];
    private readonly object _gate = new();

    internal EngineFrameProvider(string phase) => Phase = phase;

    public string Phase { get; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _items.Count + _added.Count;
            }
        }
    }

    public override long GetFrameCount() => Time.FrameCount;

    /// <summary>Items registered now are first run on the next frame.</summary>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_gate)
        {
            _added.Add(callback);
        }
    }

    internal void Run()
    {
        lock (_gate)
        {
            // Merging here, before the loop, means an item registered from inside MoveNext waits
            // in _added until the next Run.
            _items.AddRange(_added);
            _added.Clear();
        }

        if (_items.Count == 0)
        {
            return;
        }

        long frame = Time.FrameCount;
        var write = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Phase} stream");
                // A throwing item is logged and dropped; the items after it still run.
                keep = false;
            }

            if (keep)
            {
                // Survivors slide down in order: if B of A, B, C ends, C moves to slot 1 and write
                // ends at 2.
                _items[write++] = item;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
    }

    internal void Clear()
    {
        lock (_gate)
        {
            _items.Clear();
            _added.Clear();
        }
    }
}
