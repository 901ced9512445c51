using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>The hotel view behind the interface: a tap on it (not a drag) reaches the listener given to <see cref="SetOnClick"/>.</summary>
public sealed class CamScrollArea : Behaviour, IPointerClickHandler
{
    private Action? _onClick;

    /// <summary>Sets the one tap listener, replacing any earlier one.</summary>
    public void SetOnClick(Action? onClick) => _onClick = onClick;

    public void OnPointerClick(PointerEventData eventData) => _onClick?.Invoke();
}
