using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>
/// The view of a scrolling list: its scroll area, and the layout group and size fitter of the area's content, which is
/// the parent of the cells. Unset references are found on first use: the scroll area among the view's children, the
/// other two on its content.
/// </summary>
public abstract class BaseScrollerView : Behaviour
{
    internal ScrollView? _scrollRect;
    internal LayoutGroup? _layoutGroup;
    internal ContentSizeFitter? _contentSizeFitter;

    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= UIElement.RectOf(GameObject);

    public Vector2 Position => RectTransform.AnchoredPosition;

    public ScrollView ScrollRect => _scrollRect ??= GetComponentInChildren<ScrollView>(true)
        ?? throw new InvalidOperationException($"The list {GameObject.Name} has no scroll area.");

    /// <summary>The scroll area's content, the parent of the cells.</summary>
    public RectTransform ContentRoot => ScrollRect.Content
        ?? throw new InvalidOperationException($"The scroll area of {GameObject.Name} has no content.");

    public LayoutGroup? LayoutGroup => _layoutGroup ??= ContentRoot.GetComponent<LayoutGroup>();

    public ContentSizeFitter? ContentSizeFitter => _contentSizeFitter ??= ContentRoot.GetComponent<ContentSizeFitter>();

    public void Initialize()
    {
        _rectTransform = UIElement.RectOf(GameObject);
        OnInitialize();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        OnShowing();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        OnHidden();
    }

    public void Discard() => OnDiscarding();

    /// <summary>
    /// Puts the content at anchored (0, y'): 0 for a negative y, otherwise the smaller of y and the content's anchored y
    /// less the scroll area's.
    /// </summary>
    public void ChangeScrollPosition(float y)
    {
        var content = ContentRoot;
        var target = y < 0f ? 0f : MathF.Min(y, content.AnchoredPosition.Y - UIElement.RectOf(ScrollRect.GameObject).AnchoredPosition.Y);
        content.AnchoredPosition = new Vector2(0f, target);
    }

    public void ChangeScrollPositionTop() => ChangeScrollPosition(0f);

    protected abstract void OnInitialize();

    protected abstract void OnShowing();

    protected abstract void OnHidden();

    protected abstract void OnDiscarding();
}
