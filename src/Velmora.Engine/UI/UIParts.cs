namespace Velmora.Engine.UI;

/// <summary>
/// The components a layout asks an element for on every frame (its canvas, fitters, layout group, opacity group,
/// graphic, clip, text), each the first of its kind as <see cref="GameObject.GetComponent{T}"/> finds it. They are
/// looked up again only when the object's component list changed, not on every frame for every element.
/// </summary>
internal sealed class UIParts
{
    private int _stamp = -1;

    public Canvas? Canvas { get; private set; }

    public RoomFitter? Room { get; private set; }

    public ContentSizeFitter? Fitter { get; private set; }

    public LayoutGroup? Group { get; private set; }

    public OpacityGroup? Opacity { get; private set; }

    public Graphic? Graphic { get; private set; }

    public ClipRect? Clip { get; private set; }

    public Label? Label { get; private set; }

    /// <summary>The parts of <paramref name="gameObject"/> as its component list stands now.</summary>
    public static UIParts Of(GameObject gameObject)
    {
        var parts = gameObject.UIParts ??= new UIParts();
        if (parts._stamp != gameObject.ComponentStamp)
        {
            parts.Read(gameObject);
        }

        return parts;
    }

    /// <summary>
    /// Whether <paramref name="behaviour"/> is there and enabled, on an element the layout reached, which is active in
    /// the hierarchy: <see cref="Behaviour.IsActiveAndEnabled"/> without walking up to the scene root again.
    /// </summary>
    public static bool On(Behaviour? behaviour) => behaviour is { IsDestroyed: false, Enabled: true, IsAttached: true };

    private void Read(GameObject gameObject)
    {
        (Canvas, Room, Fitter, Group, Opacity, Graphic, Clip, Label) = (null, null, null, null, null, null, null, null);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case Canvas canvas: Canvas ??= canvas; break;
                case RoomFitter room: Room ??= room; break;
                case ContentSizeFitter fitter: Fitter ??= fitter; break;
                case LayoutGroup group: Group ??= group; break;
                case OpacityGroup opacity: Opacity ??= opacity; break;
                case ClipRect clip: Clip ??= clip; break;
                case Graphic graphic:
                    Graphic ??= graphic;
                    if (graphic is Label label) Label ??= label;
                    break;
            }
        }

        _stamp = gameObject.ComponentStamp;
    }
}
