namespace Velmora.Engine.UI;

/// <summary>
/// A widget that reacts to the pointer while it is interactable: its own flag, enabled, shown, and not under an
/// opacity group that switched interaction off. Its graphic is tinted for the pressed and the inert state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IClickTarget
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the widget's state; by default the one on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.7f);

    /// <summary>True between a press on the widget and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the widget would react to the pointer now.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && OpacityGroup.AllowsInteraction(Transform);

    bool IClickTarget.CanBeClicked => IsInteractable;

    public RectTransform RectTransform => UIElement.RectOf(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        IsPressed = true;
        OnPressed(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        OnReleased(eventData);
    }

    protected virtual void OnPressed(PointerEventData eventData)
    {
    }

    protected virtual void OnReleased(PointerEventData eventData)
    {
    }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        }
    }
}
