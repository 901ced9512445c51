/*
 * Lists the draw share of each rarity of a gacha box, using pooled cards. OnInitialize makes the
 * card pool and the subject that leads cards back to it, so it must run before OnEnter, which
 * sizes the popup and rents one card per rarity. _cardArr holds the rented cards until OnExit
 * pushes them through the subject into the pool.
 */
using System.Numerics;
using R3;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>The rarity odds of a gacha box, one card per rarity it can give.</summary>
public sealed class ProvisionRatePopup : BasePopup<ProvisionRatePopupData>
{
    internal ProvisionRateCard? _cardTemplate;
    [Required] internal Transform _cardRoot = null!;
    [Required] internal Label _titleText = null!;
    [Required] internal RectTransform _card = null!;

    private Subject<ProvisionRateCard>? _pool;
    private ProvisionRateCardFactory? _factory;
    private ProvisionRateCard?[] _cardArr = [];

    public string TitleText => _titleText.Text;

    /// <summary>The cards shown now, in rate order.</summary>
    public IEnumerable<ProvisionRateCard> Cards => _cardArr.OfType<ProvisionRateCard>();

    public override bool IsShowBlackPanelOnStart => true;

    protected override void OnInitialize()
    {
        // A template set on the field wins over the one loaded by path; with neither, set-up fails
        // here and not later, when the first card is rented.
        var template = _cardTemplate ?? Resources.Load<ProvisionRateCard>(ProvisionRateCard.TemplatePath)
            ?? throw new InvalidOperationException("No provision-rate card template.");
        var factory = new ProvisionRateCardFactory(template, _cardRoot);
        _factory = factory;
        _pool = new Subject<ProvisionRateCard>();
        var lifetime = DestroyCancellationToken;
        // Both registrations end with the popup: once it is destroyed, a pushed card reaches no
        // subscriber and the pool is cleared.
        _pool.Subscribe(factory.Return).RegisterTo(lifetime);
        lifetime.Register(factory.Clear);
    }

    protected override void OnEnter(ProvisionRatePopupData data)
    {
        _titleText.Text = data.Title;
        // Each row takes 144, the card's height of 120 plus the layout's spacing of 24. Three
        // rarities give 330 + 432 = 762; an empty list still keeps room for one row, 474. Changing
        // the card height or the spacing means changing this number too.
        _card.SizeDelta = new Vector2(_card.SizeDelta.X, 330f + Math.Max(1, data.RealityDataArr.Length) * 144f);
        _cardArr = new ProvisionRateCard?[data.RealityDataArr.Length];
        for (var i = 0; i < data.RealityDataArr.Length; i++)
        {
            var rarity = data.RealityDataArr[i];
            var card = _factory!.Rent();
            card.UpdateView(rarity.Color, rarity.Name, rarity.ProvisionRate);
            // A pooled card keeps the sibling place of its last use, so the place is set again to
            // match the order of the data.
            card.SetSiblingIndex(i);
            _cardArr[i] = card;
        }
    }

    protected override void OnExit()
    {
        for (var i = 0; i < _cardArr.Length; i++)
        {
            if (_cardArr[i] is { } card) _pool?.OnNext(card);
            // Emptying the slot keeps a repeated exit from returning the same card twice, and
            // takes the card out of Cards.
            _cardArr[i] = null;
        }
    }

    /// <summary>
    /// The type arguments must be the pair the popup was registered with, since PopupManager looks
    /// up the pool by them and throws on a mismatch.
    /// </summary>
    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<ProvisionRatePopup, ProvisionRatePopupData>(this);

    protected override void OnDiscarding()
    {
    }

    internal static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(ProvisionRatePopup));
        var face = OutGameLook.PopupCard(root, new Vector2(920f, 1060f), "", out var close, out var title);
        var caption = LegibleText.Keep(OutGameLook.Text("Caption", face, "Chance of each rarity per costume", Style.FontBody * OutGameLook.Scale, Palette.InkSoft));
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(820f, 60f), new Vector2(0.5f, 1f));
        var cards = UIElement.Create("CardRoot", face).Stretch(80f, 80f, 260f, 60f);
        cards.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 24f;
            g.ChildAlignment = HorizontalAlignment.Center;
        });
        root.GameObject.AddComponent<ProvisionRatePopup>(p =>
        {
            p._closeButton = close;
            p._titleText = title;
            p._cardRoot = cards;
            // OnEnter resizes this object, so the popup card has to stay the first child of the
            // root.
            p._card = UIElement.RectOf(root.Transform.Children[0].GameObject);
        });
        return root.GameObject;
    }
}
