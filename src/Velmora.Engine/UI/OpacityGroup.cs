namespace Velmora.Engine.UI;

/// <summary>
/// Opacity and input for a whole subtree: its alpha multiplies every graphic below (and the groups above it);
/// with <see cref="BlocksInput"/> off, pointers pass through the subtree to what lies beneath; with
/// <see cref="Interactable"/> off, its widgets still block pointers but do not react.
/// </summary>
public sealed class OpacityGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0..1; NaN counts as 0.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the widgets under <paramref name="element"/> may react, by every enabled group from it upwards.</summary>
    internal static bool AllowsInteraction(Transform element)
    {
        for (var t = element; t is not null; t = t.Parent)
        {
            if (t.GetComponent<OpacityGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}

/// <summary>Limits the drawing and the pointer hits of everything below the element to its rectangle.</summary>
public sealed class ClipRect : Behaviour
{
}
