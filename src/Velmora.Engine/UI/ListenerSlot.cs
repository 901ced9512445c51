namespace Velmora.Engine.UI;

/// <summary>
/// A widget event that holds at most one listener: setting a listener replaces the one before, so a handler wired twice
/// still runs once per event.
/// </summary>
public sealed class ListenerSlot
{
    private Action? _listener;

    public bool HasListener => _listener is not null;

    /// <summary>Makes <paramref name="action"/> the only listener (null removes it).</summary>
    public void Set(Action? action) => _listener = action;

    public void Clear() => _listener = null;

    internal void Invoke() => _listener?.Invoke();
}

/// <summary>A widget event with one value and at most one listener; see <see cref="ListenerSlot"/>.</summary>
public sealed class ListenerSlot<T>
{
    private Action<T>? _listener;

    public bool HasListener => _listener is not null;

    /// <summary>Makes <paramref name="action"/> the only listener (null removes it).</summary>
    public void Set(Action<T>? action) => _listener = action;

    public void Clear() => _listener = null;

    internal void Invoke(T value) => _listener?.Invoke(value);
}
