/*
 * Builds a real kit button in a hosted scene and follows its face colour through a switch off and
 * on again, checking that the grey look replaces the colour only temporarily.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

public sealed class DisabledLookTests
{
    [Fact]
    public void A_switched_off_button_turns_grey_and_gets_its_own_colours_back_when_switched_on()
    {
        using var host = GameHost.Start();
        Button button = null!;
        host.Load("DisabledLook", () =>
        {
            var canvas = UIElement.CreateCanvas("Canvas", Canvas.KitReference, 0.5f, 0);
            button = PopupKitLook.Button("Buy", canvas.Transform, "10", Palette.Success, Palette.SecondaryDark, new Vector2(200f, 80f), out _);
        });
        // A frame is stepped after the build and after each change of Interactable, before the
        // colour is read.
        host.Step();
        var face = (Graphic)button.TargetGraphic!;
        Assert.Equal(Palette.Success, face.Color);

        button.Interactable = false;
        host.Step();
        Assert.Equal(DisabledLook.GreyFace, face.Color);

        button.Interactable = true;
        host.Step();
        Assert.Equal(Palette.Success, face.Color);
    }
}
