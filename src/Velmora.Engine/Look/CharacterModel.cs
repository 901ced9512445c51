using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Look;

public enum CostumeSlot
{
    /// <summary>Worn at "HeadCostumeRoot", the centre of the head.</summary>
    Head,

    /// <summary>Worn at "AccessoryCostumeRoot", on the chest.</summary>
    Accessory,
}

/// <summary>
/// Dresses the <see cref="CharacterRig"/> on the same object (added when missing) with the character's meshes,
/// one renderer per joint, so the figure moves with the animator. Costume pieces are worn at the rig's attachment points.
/// </summary>
public sealed class CharacterModel : Behaviour
{
    private readonly List<MeshRenderer> _renderers = [];
    private CharacterColors _colors = CharacterColors.Customer(0);

    public CharacterRig Rig { get; private set; } = null!;

    public CharacterColors Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? throw new ArgumentNullException(nameof(value));
            if (Rig is not null) Dress();
        }
    }

    /// <summary>Multiplies every part's colours, costume pieces included (a fading ghost, a tinted preview).</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Tint = value;
        }
    }

    private Color _tint = Color.White;

    protected internal override void Awake()
    {
        Rig = GetComponent<CharacterRig>() ?? GameObject.AddComponent<CharacterRig>();
        Dress();
    }

    /// <summary>
    /// Puts <paramref name="mesh"/> on at the slot's attachment point in place of the piece worn there before;
    /// null takes the piece off. Returns the piece's object (placed at the point; move it to fit).
    /// </summary>
    public GameObject? Wear(CostumeSlot slot, Mesh? mesh)
    {
        var point = PointOf(slot);
        for (int i = point.ChildCount - 1; i >= 0; i--) GameObject.Destroy(point.GetChild(i).GameObject);
        if (mesh is null) return null;
        var piece = new GameObject(mesh.Name.Length > 0 ? mesh.Name : slot + " costume", point);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Tint = _tint;
        return piece;
    }

    public Transform PointOf(CostumeSlot slot) => slot switch
    {
        CostumeSlot.Head => Rig.HeadCostumeRoot,
        CostumeSlot.Accessory => Rig.AccessoryCostumeRoot,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "No such costume slot."),
    };

    private void Dress()
    {
        var parts = CharacterMeshes.For(_colors);
        Mesh[] meshes = [parts.Hips, parts.Body, parts.Head, parts.LeftArm, parts.RightArm, parts.LeftLeg, parts.RightLeg];
        int i = 0;
        foreach (var joint in Rig.Joints)
        {
            if (_renderers.Count <= i)
            {
                _renderers.Add(joint.GameObject.GetComponent<MeshRenderer>() ?? joint.GameObject.AddComponent<MeshRenderer>());
            }
            _renderers[i].Mesh = meshes[i];
            _renderers[i].Tint = _tint;
            i++;
        }
    }
}
