using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>The pool of gacha cards: made from the card template under the card root, shown when rented.</summary>
public sealed class GachaCardFactory(GachaCard template, Transform parent) : ObjectPool<GachaCard>
{
    protected override GachaCard CreateInstance() => GameObject.Instantiate(template, parent);

    protected override void OnBeforeRent(GachaCard instance)
    {
        instance.GameObject.SetActive(true);
        instance.CardRoot.GameObject.SetActive(true);
    }

    protected override void OnBeforeReturn(GachaCard instance) => instance.CardRoot.GameObject.SetActive(false);
}

/// <summary>Rents cards bound to their record and takes them back, for as long as the card root lives.</summary>
public sealed class GachaCardFactoryController
{
    private readonly PoolReturnChannel<GachaCard> _pool;
    private readonly GachaCardFactory _factory;

    public GachaCardFactoryController(Transform parent, GachaCard template)
    {
        _factory = new GachaCardFactory(template, parent);
        _pool = new PoolReturnChannel<GachaCard>(_factory, parent.GameObject);
    }

    /// <summary>Idle cards kept for the next opening.</summary>
    public int IdleCount => _factory.Count;

    public GachaCard Rent(GachaCardData data)
    {
        var card = _factory.Rent();
        card.Initialize(data);
        return card;
    }

    public void Return(GachaCard card) => _pool.Push(card);
}
