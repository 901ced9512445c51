using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>
/// The dim behind a panel's column. It covers the whole window and always takes the taps beside the column; it is
/// drawn only where the column leaves part of the window bare (a landscape window), since the column hides it
/// otherwise.
/// </summary>
public sealed class PanelCover : Behaviour
{
    [Required] internal Image _image = null!;
    [Required] internal RectTransform _column = null!;

    /// <summary>Whether the dim shows beside the column now.</summary>
    public bool IsDimShown => _image.Alpha > 0f;

    protected override void LateUpdate()
    {
        var window = UIElement.RectOf(GameObject).Size.X;
        var column = _column.Size.X * _column.LocalScale.X;
        var alpha = column < window - 0.5f ? Palette.Backdrop.A : 0f;
        if (_image.Alpha != alpha) _image.Alpha = alpha;
    }
}
