namespace Velmora.Engine.UI;

/// <summary>
/// A widget event that holds at most one listener: setting a listener replaces the one before, so a handler wired twice
/// still runs once per event.
/// </summary>
public sealed class ListenerSlot
{
    private Action? listener;

    public bool HasListener => listener is not null;

    /// <summary>Makes <paramref name="action"/> the only listener (null removes it).</summary>
    public void Set(Action? action) => listener = action;

    public void Clear() => listener = null;

    internal void Invoke() => listener?.Invoke();
}

/// <summary>A widget event with one value and at most one listener; see <see cref="ListenerSlot"/>.</summary>
public sealed class ListenerSlot<T>
{
    private Action<T>? listener;

    public bool HasListener => listener is not null;

    /// <summary>Makes <paramref name="action"/> the only listener (null removes it).</summary>
    public void Set(Action<T>? action) => listener = action;

    public void Clear() => listener = null;

    internal void Invoke(T value) => listener?.Invoke(value);
}
