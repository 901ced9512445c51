/*
 * Turns two buttons into one true-or-false callback and leaves the title to the base row.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A step row: plus reports true, minus false.</summary>
public sealed class DebugChangeValueItem : DebugItem
{
    [Required] public Button _plus = null!;
    [Required] public Button _minus = null!;

    public void Init(string title, Action<bool> callback)
    {
        // The cast picks the base overload; a bare null would bind to this method and recurse
        // without end.
        Init(title, (Action?)null);
        _plus.OnClickButton(() => callback(true));
        _minus.OnClickButton(() => callback(false));
    }
}
