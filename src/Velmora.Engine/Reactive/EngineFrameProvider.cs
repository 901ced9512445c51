using R3;

namespace Velmora.Engine.Reactive;

/// <summary>An R3 frame provider run by the engine loop at one point of the frame (update or late update).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = [];
    private readonly List<IFrameRunnerWorkItem> added = [];
    private readonly object gate = new();

    internal EngineFrameProvider(string phase) => Phase = phase;

    public string Phase { get; }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return items.Count + added.Count;
            }
        }
    }

    public override long GetFrameCount() => Time.FrameCount;

    /// <summary>Items registered now are first run on the next frame.</summary>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (gate)
        {
            added.Add(callback);
        }
    }

    internal void Run()
    {
        lock (gate)
        {
            items.AddRange(added);
            added.Clear();
        }

        if (items.Count == 0)
        {
            return;
        }

        long frame = Time.FrameCount;
        var write = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Phase} stream");
                keep = false;
            }

            if (keep)
            {
                items[write++] = item;
            }
        }

        items.RemoveRange(write, items.Count - write);
    }

    internal void Clear()
    {
        lock (gate)
        {
            items.Clear();
            added.Clear();
        }
    }
}
