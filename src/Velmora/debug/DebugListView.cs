using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>
/// An open developer list: rows are added under the scroll view's content in the order they come; every row action closes
/// the list, and so does the close button.
/// </summary>
public sealed class DebugListView : Behaviour
{
    [Required] public ScrollView _scroll = null!;
    [Required] public Button _closeBtn = null!;

    protected override void Start() => _closeBtn.OnClickButton(Close);

    /// <summary>A row that closes the list, then opens another menu.</summary>
    public DebugItem? AddMenu(string title, Action calback)
    {
        var item = Add<DebugItem>(DebugTemplates.Item);
        item?.Init(title, () =>
        {
            Close();
            calback();
        });
        return item;
    }

    /// <summary>A button row: a click runs <paramref name="calback"/> (when given), then closes the list.</summary>
    public DebugItem? AddItem(string title, Action? calback)
    {
        var item = Add<DebugItem>(DebugTemplates.Item);
        item?.Init(title, () =>
        {
            calback?.Invoke();
            Close();
        });
        return item;
    }

    /// <summary>A switch row showing <paramref name="isOn"/>: a click flips it, reports the new state, then closes the list.</summary>
    public DebugToggleItem? AddItem(string title, Action<bool> calback, bool isOn)
    {
        var item = Add<DebugToggleItem>(DebugTemplates.ToggleItem);
        item?.Init(title, on =>
        {
            calback(on);
            Close();
        }, isOn);
        return item;
    }

    /// <summary>
    /// A number row: a click with a whole number typed in reports it; any click then closes the list (an empty field or other
    /// text is logged and reports nothing).
    /// </summary>
    public DebugInputFIeldItem? AddItem(string title, Action<int> callback)
    {
        var item = Add<DebugInputFIeldItem>(DebugTemplates.InputFieldItem);
        item?.Init(title, callback, Close);
        return item;
    }

    /// <summary>A plus/minus row: plus reports true, minus false; either then closes the list.</summary>
    public DebugChangeValueItem? AddItem(string title, Action<bool> callback)
    {
        var item = Add<DebugChangeValueItem>(DebugTemplates.ChangeValueItem);
        item?.Init(title, up =>
        {
            callback(up);
            Close();
        });
        return item;
    }

    private void Close() => GameObject.Destroy(GameObject);

    private T? Add<T>(string path) where T : DebugItem
    {
        var template = KZResource.Load<T>(path);
        if (template is null)
        {
            Log.Error($"The developer row template \"{path}\" is missing.");
            return null;
        }

        return GameObject.Instantiate(template, _scroll.Content ?? Transform);
    }
}
