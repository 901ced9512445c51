using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>
/// Escape (a phone's back key) does what a tap on the front close button would: it closes the popup or panel in front.
/// While that button is covered (a tutorial mask, an advertisement) or there is none (a card that must be answered),
/// it does nothing.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The name every popup's and panel's close button carries.</summary>
    public const string CloseButtonName = "CloseBtn";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && FrontCloseButton() is { } button) EventSystem.DispatchClick(button);
    }

    /// <summary>The close button that a tap at its middle would reach, or null.</summary>
    internal static Button? FrontCloseButton()
    {
        foreach (var button in SceneManager.FindAllActive<Button>())
        {
            if (button.GameObject.Name != CloseButtonName || !button.IsInteractable) continue;
            if (UISpace.WindowBounds(button.RectTransform) is not { } bounds) continue;
            if (EventSystem.HitTest(bounds.Center) is { } top && (top == button.GameObject || top.Transform.IsChildOf(button.Transform)))
                return button;
        }

        return null;
    }
}
