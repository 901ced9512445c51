using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A step row: plus reports true, minus false.</summary>
public sealed class DebugChangeValueItem : DebugItem
{
    public Button? _plus;
    public Button? _minus;

    public void Init(string title, Action<bool> callback)
    {
        Init(title, (Action?)null);
        _plus?.OnClickButton(() => callback(true));
        _minus?.OnClickButton(() => callback(false));
    }
}
