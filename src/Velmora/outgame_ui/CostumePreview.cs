using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// The dressed player character of the costume panel, seen by its own camera into a texture. Every change of costume
/// builds a new body; the earlier ones stay hidden under the character root until the preview is discarded.
/// </summary>
public sealed class CostumePreview : Behaviour
{
    [Required] internal Transform _characterRoot = null!;
    internal AnimatorController? _animatorController;
    [Required] internal Camera _camera = null!;

    private readonly List<CharacterCostume> _usedCostume = [];
    private CharacterCostume? _currentCostume;
    private string _bodyName = string.Empty;
    private string _accessoryName = string.Empty;
    private string _headName = string.Empty;

    public CharacterCostume? CurrentCostume => _currentCostume;

    public IReadOnlyList<CharacterCostume> UsedCostumes => _usedCostume;

    public (string Body, string Accessory, string Head) Names => (_bodyName, _accessoryName, _headName);

    /// <summary>What the preview's camera draws into; shown by the panel's preview image.</summary>
    public Texture? Texture => _camera.TargetTexture;

    public Transform CharacterRoot => _characterRoot;

    public void Initialize(string bodyName, string accessoryName, string headName) => ChangeCostume(bodyName, accessoryName, headName);

    public void ChangeCostume(string bodyName, string accessoryName, string headName)
    {
        _bodyName = bodyName;
        _accessoryName = accessoryName;
        _headName = headName;
        if (_currentCostume is { } previous)
        {
            previous.Hide();
            _usedCostume.Add(previous);
        }

        _currentCostume = ResourcesUtility.CreateCharacterCostume(bodyName, CharacterRoot)
            ?? throw new InvalidOperationException($"The body costume {bodyName} has no costume rig.");
        _currentCostume.Initialize(_animatorController, accessoryName, headName);
        ChangeLayer();
    }

    /// <summary>Changes one slot, keeping the names of the other two.</summary>
    public void ChangeCostume(CostumeType type, string name)
    {
        switch (type)
        {
            case CostumeType.Head:
                ChangeCostume(_bodyName, _accessoryName, name);
                break;
            case CostumeType.Body:
                ChangeCostume(name, _accessoryName, _headName);
                break;
            case CostumeType.Accessory:
                ChangeCostume(_bodyName, name, _headName);
                break;
        }
    }

    /// <summary>Destroys the hidden earlier bodies; the current one goes with the preview itself.</summary>
    public void Discard()
    {
        foreach (var costume in _usedCostume)
        {
            if (!costume.IsDestroyed) GameObject.Destroy(costume.GameObject);
        }

        _usedCostume.Clear();
    }

    /// <summary>Moves everything drawn under the character root to the root's own layer, which only the preview camera sees.</summary>
    private void ChangeLayer()
    {
        var layer = CharacterRoot.GameObject.Layer;
        foreach (var renderer in CharacterRoot.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.GameObject.Layer = layer;
        }
    }
}
