using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>A row of the developer list: a title on a button.</summary>
public class DebugItem : Behaviour
{
    [Required] public Label _title = null!;
    [Required] public Button _btn = null!;

    public string Title => _title.Text;

    /// <summary>Shows <paramref name="title"/>; a click runs <paramref name="callback"/> when one is given.</summary>
    public virtual void Init(string title, Action? callback)
    {
        SetTitle(title);
        _btn.OnClickButton(callback);
    }

    public void SetTitle(string title) => _title.Text = title;

    /// <summary>Shows <paramref name="title"/> tinted white or green; any other value keeps the tint.</summary>
    public void SetTitle(string title, ColorEnum color)
    {
        SetTitle(title);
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
