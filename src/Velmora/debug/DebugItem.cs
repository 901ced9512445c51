using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A row of the developer list: a title on a button.</summary>
public class DebugItem : Behaviour
{
    public Label? _title;
    public Button? _btn;

    public string Title => _title?.Text ?? string.Empty;

    /// <summary>Shows <paramref name="title"/>; a click runs <paramref name="callback"/> when one is given.</summary>
    public virtual void Init(string title, Action? callback)
    {
        SetTitle(title);
        _btn?.OnClickButton(callback);
    }

    public void SetTitle(string title)
    {
        if (_title is not null) _title.Text = title;
    }

    /// <summary>Shows <paramref name="title"/> tinted white or green; any other value keeps the tint.</summary>
    public void SetTitle(string title, ColorEnum color)
    {
        SetTitle(title);
        if (_title is null) return;
        switch (color)
        {
            case ColorEnum.White:
                _title.Color = new Color(1f, 1f, 1f, 1f);
                break;
            case ColorEnum.Green:
                _title.Color = new Color(0f, 1f, 0f, 1f);
                break;
        }
    }
}
