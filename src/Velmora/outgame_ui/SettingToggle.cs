/*
 * Turns a Toggle into a sliding switch that reports its changes to one action. Initialize places
 * the knob and colours the track at once; a later change of the toggle reaches
 * OnClickToggleButton, which starts the slide and then calls the action without waiting for the
 * slide to end. Initialize and UpdateView both kill the running tween first, so an old slide
 * cannot pull the knob away from its new place. Build creates the row and sets knob positions that
 * suit its track.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>An on/off switch: the knob slides to its side and the track turns green (on) or red (off).</summary>
public sealed class SettingToggle : Behaviour
{
    public const float SwitchSeconds = 0.05f;
    public static readonly Color OnColor = new(0f, 1f, 0f, 1f);
    public static readonly Color OffColor = new(1f, 0f, 0f, 1f);

    [Required] internal Toggle _toggle = null!;
    [Required] internal Image _backgroundImage = null!;
    [Required] internal RectTransform _switchImageRoot = null!;
    /// <summary>
    /// These two values apply to a switch that is not made by Build, which replaces them with 50
    /// and -50.
    /// </summary>
    internal float _onPositionX = 40f;
    internal float _offPositionX = -40f;

    private Action<bool>? _onClickToggleButton;
    private Tween? _switchAnimation;

    public Toggle? Toggle => _toggle;

    public Color BackgroundColor => _backgroundImage.Color;

    public float KnobX => _switchImageRoot.AnchoredPosition.X;

    public float OnPositionX => _onPositionX;

    public float OffPositionX => _offPositionX;

    /// <summary>Shows <paramref name="isOn"/> at once and makes <paramref name="onClickToggleButton"/> the switch's one action.</summary>
    public void Initialize(Action<bool> onClickToggleButton, bool isOn)
    {
        _onClickToggleButton = onClickToggleButton;
        ToggleExtension.OnValueChanged(_toggle, OnClickToggleButton);
        // Setting the value without notifying keeps the starting state from being taken for a tap,
        // which would call the action and, in the settings popup, save the setting again.
        _toggle.SetIsOnWithoutNotify(isOn);

        _switchAnimation?.Kill();
        // Only X depends on the state; Y is carried over, so the knob keeps its height in the
        // track.
        _switchImageRoot.AnchoredPosition = new Vector2(isOn ? _onPositionX : _offPositionX, _switchImageRoot.AnchoredPosition.Y);

        SetBackground(isOn);
    }

    /// <summary>Slides the knob to the side of <paramref name="isOn"/>; the track takes its colour when the knob arrives.</summary>
    public void UpdateView(bool isOn)
    {
        // A second tap within the 0.05 seconds of a slide ends that slide, and the new one sets
        // off from wherever the knob is.
        _switchAnimation?.Kill();
        _switchAnimation = _switchImageRoot.TweenAnchorPosX(isOn ? _onPositionX : _offPositionX, SwitchSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => SetBackground(isOn));
    }

    private void OnClickToggleButton(bool isOn)
    {
        // The slide only starts here; the action below runs while the knob is still moving and the
        // track still has its old colour.
        UpdateView(isOn);
        _onClickToggleButton?.Invoke(isOn);
    }

    private void SetBackground(bool isOn)
    {
        _backgroundImage.Color = isOn ? OnColor : OffColor;
    }

    /// <summary>A switch with its caption on the left, <paramref name="width"/> wide.</summary>
    internal static SettingToggle Build(string name, Transform parent, string caption, Sprite? icon, float width)
    {
        var row = UIElement.Create(name, parent);
        row.SizeDelta = new Vector2(width, 150f);
        if (icon is not null)
        {
            UIElement.Create<Image>("Icon", row, i =>
            {
                i.Sprite = icon;
                i.RaycastTarget = false;
            }).RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 90f));
        }

        var text = OutGameLook.Text("Caption", row, caption, Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.Ink, HorizontalAlignment.Left);
        text.RectTransform.Stretch(150f, 260f);
        text.Wrap = false;

        // The Toggle is put on this track, so the tap area is the 200 by 100 track and not the
        // whole row; that is why it takes the pointer while the icon does not.
        var track = OutGameLook.Box("Background", row, OffColor, 50f, takesPointer: true);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 100f));
        OutGameLook.Box("Shine", track.RectTransform, Color.White.WithAlpha(0.25f), 40f).RectTransform.Stretch(10f, 10f, 8f, 52f);
        // The knob is a bare container, so its shadow and face move together when it slides. It
        // starts on the off side, in line with the track's OffColor, until Initialize sets the
        // real state.
        var knob = UIElement.Create("Knob", track.RectTransform).Place(OutGameLook.Center, new Vector2(-50f, 0f), new Vector2(84f, 84f));
        OutGameLook.Box("KnobShadow", knob, Palette.Shadow, 42f).RectTransform.Stretch(0f, 0f, 6f, -6f);
        OutGameLook.Box("KnobFace", knob, Palette.Panel, 42f).RectTransform.Stretch();
        var toggle = track.GameObject.AddComponent<Toggle>(t => t.TargetGraphic = track);
        return row.GameObject.AddComponent<SettingToggle>(s =>
        {
            s._toggle = toggle;
            s._backgroundImage = track;
            s._switchImageRoot = knob;
            // Measured from the track's centre: the knob is 84 wide, so at 50 its outer edge lies
            // at 92 and leaves 8 to the track's end at 100. A different track or knob width needs
            // new positions.
            s._onPositionX = 50f;
            s._offPositionX = -50f;
        });
    }
}
