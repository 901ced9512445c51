using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>
/// The opening sequence: the box drops in and waits for a tap; each tap opens it once and shows the next card; then
/// every card comes back in a grid, and a last tap ends the sequence.
/// </summary>
public sealed class GachaAnimation : Behaviour
{
    [Required] internal Transform _cardRoot = null!;
    internal GachaCard? _cardTemplate;
    [Required] internal GachaBox _box = null!;
    [Required] internal GameObject _offerText = null!;
    internal float _baseHeight = -420f;
    internal float _verticalWidth = 330f;
    internal float _horizontalWidth = 240f;
    internal int _horizontalCount = 1;

    private GachaCardFactoryController? _factoryController;
    private Action? _onFinishedAnimation;
    private GachaCard[] _cards = [];

    public GachaBox? Box => _box;

    public bool IsOfferShown => _offerText.ActiveSelf;

    /// <summary>The cards of the running opening, in draw order, once each has been shown.</summary>
    public IReadOnlyList<GachaCard> Cards => _cards;

    public int HorizontalCount
    {
        get => _horizontalCount;
        set => _horizontalCount = value;
    }

    public void Initialize(Action onFinishedAnimation)
    {
        _onFinishedAnimation = onFinishedAnimation;
        var root = _cardRoot;
        var template = _cardTemplate ?? Resources.Load<GachaCard>(GachaCard.TemplatePath);
        if (template is null) Log.Warning("The gacha panel has no card template; it shows no opening.");
        else _factoryController = new GachaCardFactoryController(root, template);
        _box.Initialize();
        _offerText.SetActive(false);
    }

    public async Task Play(CancellationToken token, GachaCardData[] dataArr)
    {
        var count = dataArr.Length;
        _cards = [];
        if (_factoryController is null) return;
        _offerText.SetActive(true);
        var box = _box;
        box.SetCounterText(count);
        await box.OnEnter(token);
        await WaitForTap(token);
        _offerText.SetActive(false);

        var cards = new GachaCard[count];
        for (var i = 0; i < count; i++)
        {
            await box.OnOpen(token);
            box.SetCounterText(count - 1 - i);
            var card = _factoryController!.Rent(dataArr[i]);
            card.Transform.SetAsLastSibling();
            await card.OnEnter(token);
            await WaitForTap(token);
            await card.OnNext(token);
            cards[i] = card;
            _cards = cards[..(i + 1)];
        }

        AdjustCardPosition(cards);
        foreach (var card in cards)
        {
            await card.OnResult(token);
        }

        _onFinishedAnimation?.Invoke();
        await WaitForTap(token);
        OnExit(cards);
    }

    /// <summary>
    /// Lays the cards out in rows of <see cref="HorizontalCount"/>, full rows centred, the grid centred on the base height,
    /// a shorter last row starting under the first column.
    /// </summary>
    public void AdjustCardPosition(IReadOnlyList<GachaCard> cards)
    {
        var positions = GridPositions(cards.Count, _horizontalCount, _baseHeight, _horizontalWidth, _verticalWidth);
        for (var i = 0; i < cards.Count; i++) cards[i].CardRoot.AnchoredPosition = positions[i];
    }

    /// <summary>The grid places of <paramref name="count"/> cards.</summary>
    public static Vector2[] GridPositions(int count, int horizontalCount, float baseHeight, float horizontalWidth, float verticalWidth)
    {
        var h = Math.Max(1, horizontalCount);
        var rows = (count + h - 1) / h;
        var columns = Math.Min(count, h);
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var x = horizontalWidth * ((i % h) - (columns - 1) * 0.5f);
            var y = baseHeight + verticalWidth * ((rows - 1) * 0.5f - i / h);
            result[i] = new Vector2(x, y);
        }

        return result;
    }

    private void OnExit(GachaCard[] cards)
    {
        foreach (var card in cards) _factoryController?.Return(card);
        _cards = [];
    }

    /// <summary>Waits, from the next frame on, for a frame in which the pointer was pressed.</summary>
    private static async Task WaitForTap(CancellationToken token)
    {
        await Wait.NextFrame(token);
        await Wait.Until(() => Input.GetMouseButtonDown(0), token);
    }
}
