namespace Velmora.Engine;

/// <summary>
/// The destroyed state of an object or a component: a flag, and a cancellation token made on first request that is
/// cancelled when the flag is set (and comes already cancelled when asked for afterwards).
/// </summary>
internal struct DestroySignal
{
    private CancellationTokenSource? _source;

    public bool IsSet { get; private set; }

    public CancellationToken Token
    {
        get
        {
            if (IsSet)
            {
                return new CancellationToken(true);
            }

            _source ??= new CancellationTokenSource();
            return _source.Token;
        }
    }

    /// <summary>Sets the flag and cancels the token; a failing callback of the token is logged, not thrown.</summary>
    public void Set()
    {
        IsSet = true;
        if (_source is null)
        {
            return;
        }

        try
        {
            _source.Cancel();
        }
        catch (AggregateException e)
        {
            Log.Exception(e, "destroy token callback");
        }
    }
}
