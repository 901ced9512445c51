using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.OutgameUi;

namespace Velmora.Content.Costumes;

/// <summary>
/// The costume assets: one body, head piece and accessory per costume of the master data and an "Empty" one per slot,
/// registered as templates under "Costume/{Body,Head,Accessory}/{path}", with their thumbnails under
/// "Image/Costume/{slot}/{path}".
/// </summary>
public static class CostumeTemplates
{
    public const string Empty = "Empty";

    public static readonly string[] BodyPaths =
        [Empty, "StaffUniform", "StripedApron", "SummerShirt", "BellhopJacket", "ChefCoat", "Tuxedo", "SailorSuit", "RoyalRobe"];

    public static readonly string[] HeadPaths =
        [Empty, "StaffCap", "WelcomeBeret", "StrawHat", "ChefHat", "BellhopCap", "TopHat", "CaptainHat", "FlowerCrown", "GoldenCrown"];

    public static readonly string[] AccessoryPaths =
        [Empty, "NameBadge", "BowTie", "Sunglasses", "RoomKey", "SilverTray", "PocketWatch", "Parrot", "GoldenBell"];

    /// <summary>Registers the costume assets unless they are there already.</summary>
    public static void RegisterMissing()
    {
        if (!Resources.Exists(ResourcesUtility._characterCostumeFolderPath + "/" + Empty)) Register();
    }

    /// <summary>Registers every costume template and thumbnail (again, after the store was cleared).</summary>
    public static void Register()
    {
        foreach (var path in BodyPaths)
        {
            Resources.RegisterTemplate(ResourcesUtility._characterCostumeFolderPath + "/" + path, () => BuildBody(path));
            Resources.RegisterAsset(Thumbnail("Body", path), () => CostumeThumbnails.Body(path));
        }

        foreach (var path in HeadPaths)
        {
            Resources.RegisterTemplate(ResourcesUtility._characterHeadCostumeFolderPath + "/" + path, () => BuildHead(path));
            Resources.RegisterAsset(Thumbnail("Head", path), () => CostumeThumbnails.Head(path));
        }

        foreach (var path in AccessoryPaths)
        {
            Resources.RegisterTemplate(ResourcesUtility._characterAccessoryCostumeFolderPath + "/" + path, () => BuildAccessory(path));
            Resources.RegisterAsset(Thumbnail("Accessory", path), () => CostumeThumbnails.Accessory(path));
        }
    }

    private static string Thumbnail(string slot, string path) => ResourcesUtility._costumeThumbnailSpritePath + "/" + slot + "/" + path;

    private static GameObject BuildBody(string path)
    {
        var root = new GameObject(path);
        root.AddComponent<Animator>().Controller = CharacterAnimation.Controller;
        root.AddComponent<CharacterRig>();
        root.AddComponent<CharacterModel>(m => m.Colors = CostumeMeshes.BodyColors(path));
        if (CostumeMeshes.BodyTrim(path) is { } trim)
        {
            root.AddComponent<JointMount>(j => j.Configure(null, trim, "Body", Vector3.Zero));
        }

        root.AddComponent<CharacterCostume>();
        return root;
    }

    private static GameObject BuildHead(string path)
    {
        var root = new GameObject(path);
        var piece = new GameObject("Head", root.Transform);
        if (CostumeMeshes.Head(path) is { } mesh) piece.AddComponent<MeshRenderer>().Mesh = mesh;
        root.AddComponent<CharacterHeadCostume>(h => h._head = piece);
        return root;
    }

    private static GameObject BuildAccessory(string path)
    {
        var root = new GameObject(path);
        var piece = new GameObject("Accessory", root.Transform);
        var (mesh, joint) = CostumeMeshes.Accessory(path);
        if (mesh is not null)
        {
            if (joint.Length == 0)
            {
                piece.AddComponent<MeshRenderer>().Mesh = mesh;
            }
            else
            {
                // Worn on another joint (glasses on the head, a tray in the hand, a parrot on the shoulder).
                var (mount, offset) = joint == "LeftShoulder" ? ("Body", new Vector3(-0.17f, 0.44f, -0.03f)) : (joint, Vector3.Zero);
                piece.AddComponent<JointMount>(j => j.Configure(piece, mesh, mount, offset));
            }
        }

        root.AddComponent<CharacterAccessoryCostume>(a => a._accessoryRoot = piece);
        return root;
    }
}

/// <summary>
/// Puts a costume mesh on a joint of the character rig above it when it wakes: on an object of its own under the joint,
/// or by moving a given object there (which keeps its showing and hiding with the costume that owns it).
/// </summary>
public sealed class JointMount : Behaviour
{
    private GameObject? _piece;
    private Mesh? _mesh;
    private string _joint = "Body";
    private Vector3 _offset;

    internal void Configure(GameObject? piece, Mesh mesh, string joint, Vector3 offset)
    {
        _piece = piece;
        _mesh = mesh;
        _joint = joint;
        _offset = offset;
    }

    protected override void Awake()
    {
        var rig = GetComponent<CharacterRig>() ?? GetComponentInParent<CharacterRig>();
        if (rig is null || _mesh is null) return;
        var joint = rig.Joints.FirstOrDefault(j => j.GameObject.Name == _joint) ?? rig.Body;
        var piece = _piece ?? new GameObject(_mesh.Name);
        piece.Transform.SetParent(joint, worldPositionStays: false);
        piece.Transform.LocalPosition = _offset;
        piece.Transform.LocalRotation = Quaternion.Identity;
        (piece.GetComponent<MeshRenderer>() ?? piece.AddComponent<MeshRenderer>()).Mesh = _mesh;
    }
}
