using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A number row: a whole number typed into its field is handed over when the row is clicked.</summary>
public sealed class DebugInputFIeldItem : DebugItem
{
    [Required] public InputField _input = null!;

    /// <summary>
    /// Shows <paramref name="title"/>; a click with a whole number in the field calls <paramref name="callback"/> with it. An
    /// empty field or text that is not a whole number is logged and nothing runs. <paramref name="afterClick"/> runs after
    /// every click, whatever the text.
    /// </summary>
    public void Init(string title, Action<int> callback, Action? afterClick = null)
    {
        SetTitle(title);
        _btn.OnClickButton(() =>
        {
            var text = _input.Text;
            if (text.Length == 0) Log.Warning("No number was typed; nothing was changed.");
            else if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                Log.Warning($"'{text}' is not a whole number; nothing was changed.");
            else callback(value);
            afterClick?.Invoke();
        });
    }
}
