namespace Velmora.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, its vertex colours multiplied by <see cref="Tint"/>.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the mesh's colours; an alpha below one draws it see-through, after the solid meshes.</summary>
    public Color Tint { get; set; } = Color.White;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}
