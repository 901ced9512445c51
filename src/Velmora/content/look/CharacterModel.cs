using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Look;

public enum CostumeSlot
{
    /// <summary>Worn at "HeadCostumeRoot", the centre of the head.</summary>
    Head,

    /// <summary>Worn at "AccessoryCostumeRoot", on the chest.</summary>
    Accessory,
}

/// <summary>
/// Dresses the <see cref="CharacterRig"/> on the same object (added when missing) with the character's meshes,
/// one renderer per joint, so the figure moves with the animator. To start in a state, add the rig's animator first
/// with <see cref="CharacterAnimation.Controller"/> and play the state on it. Costume pieces are worn at the rig's attachment points.
/// </summary>
public sealed class CharacterModel : Behaviour
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly Dictionary<CostumeSlot, Mesh?> _pending = [];
    private CharacterColors _colors = CharacterColors.Customer(0);

    /// <summary>The rig the meshes ride on; null until the model wakes.</summary>
    public CharacterRig? Rig { get; private set; }

    public CharacterColors Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? throw new ArgumentNullException(nameof(value));
            Dress();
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

    protected override void Awake()
    {
        Rig = GetComponent<CharacterRig>() ?? GameObject.AddComponent<CharacterRig>();
        Dress();
        foreach (var (slot, mesh) in _pending) Wear(slot, mesh);
        _pending.Clear();
    }

    /// <summary>
    /// Puts <paramref name="mesh"/> on at the slot's attachment point in place of the piece worn there before;
    /// null takes the piece off. Worn before the model wakes (while a scene is built), the piece goes on when it does.
    /// </summary>
    public void Wear(CostumeSlot slot, Mesh? mesh)
    {
        if (Rig is null)
        {
            _pending[slot] = mesh;
            return;
        }

        var point = PointOf(slot);
        for (int i = point.ChildCount - 1; i >= 0; i--) GameObject.Destroy(point.GetChild(i).GameObject);
        if (mesh is null) return;
        var piece = new GameObject(mesh.Name.Length > 0 ? mesh.Name : slot + " costume", point);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Tint = _tint;
    }

    /// <summary>The attachment point of a slot (once the model is awake).</summary>
    public Transform PointOf(CostumeSlot slot)
    {
        var rig = Rig ?? throw new InvalidOperationException($"{GameObject.Name} has no rig until it wakes.");
        return slot switch
        {
            CostumeSlot.Head => rig.HeadCostumeRoot,
            CostumeSlot.Accessory => rig.AccessoryCostumeRoot,
            _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "No such costume slot."),
        };
    }

    private void Dress()
    {
        if (Rig is null) return;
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
