using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static class ButtonExtension
{
    /// <summary>Makes <paramref name="onClick"/> the button's only click listener.</summary>
    public static void OnClickButton(this Button button, Action? onClick) => button.OnClick.Set(() => onClick?.Invoke());
}
