namespace Velmora.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, its vertex colours multiplied by <see cref="Tint"/>.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the mesh's colours; an alpha below one draws it see-through, after the solid meshes.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Stays put in steady play: not moved, turned, retinted or switched on and off from frame to frame. A window may keep
    /// the pixels of such renderers between frames and draw them again only when one of them or the camera changes, so a
    /// renderer marked wrongly costs time, never a wrong picture.
    /// </summary>
    public bool Still { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}
