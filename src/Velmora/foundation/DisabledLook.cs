using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>
/// Turns a button's face and lip grey while it is switched off (a price the player cannot pay, say), so that it reads
/// apart from one that can be pressed at a glance, and gives them back the colours they had when it is switched on.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    private bool _grey;
    private Color _face, _lip;

    public Button? Button { get; set; }
    public Graphic? Face { get; set; }
    public Graphic? Lip { get; set; }

    public static readonly Color GreyFace = Palette.Disabled;
    public static readonly Color GreyLip = Palette.Darker(Palette.Disabled, 0.3f);

    /// <summary>Gives a button of a face over a lip this look.</summary>
    public static Button Attach(Button button, Graphic face, Graphic lip)
    {
        button.GameObject.AddComponent<DisabledLook>(d =>
        {
            d.Button = button;
            d.Face = face;
            d.Lip = lip;
        });
        return button;
    }

    protected override void LateUpdate()
    {
        if (Button is null || Button.Interactable != _grey) return;
        _grey = !Button.Interactable;
        if (_grey)
        {
            (_face, _lip) = (Face?.Color ?? default, Lip?.Color ?? default);
            if (Face is not null) Face.Color = GreyFace;
            if (Lip is not null) Lip.Color = GreyLip;
        }
        else
        {
            if (Face is not null) Face.Color = _face;
            if (Lip is not null) Lip.Color = _lip;
        }
    }
}
