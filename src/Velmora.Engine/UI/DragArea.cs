namespace Velmora.Engine.UI;

/// <summary>
/// Marks its object as the full-screen area behind every canvas: a press that hits no interface element goes to
/// the pointer handlers on this object (the camera's drag, a tap on the world). The latest enabled area wins.
/// </summary>
public sealed class DragArea : Behaviour
{
    protected internal override void OnEnable() => EventSystem.AddDragArea(this);

    protected internal override void OnDisable() => EventSystem.RemoveDragArea(this);

    protected internal override void OnDestroy() => EventSystem.RemoveDragArea(this);

    protected internal override void Update() => UISystem.Tick();
}
