using System.Numerics;
using Velmora.Content.Costumes;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using static Velmora.Engine.Look.Sdf;

namespace Velmora.OutgameUi;

/// <summary>
/// The pictures of the gacha, shop and out-game popups, drawn by code in the game's sticker style: gacha boxes (closed and open), shop item thumbnails and a few small icons. Pictures are registered at
/// their resource paths only where none is registered, so real artwork takes precedence.
/// </summary>
public static class OutGameArt
{
    private const int Size = 192;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite RarityGem => Get("RarityGem", new Glyph()
        .Add(Polygon(0.3f, 0.2f, 0.7f, 0.2f, 0.9f, 0.42f, 0.5f, 0.88f, 0.1f, 0.42f), Color.White)
        .Add(Polygon(0.36f, 0.42f, 0.64f, 0.42f, 0.5f, 0.86f), new Color(0.82f, 0.82f, 0.82f))
        .Add(Polygon(0.33f, 0.25f, 0.45f, 0.25f, 0.38f, 0.38f), Color.White));

    public static Sprite SpeakerIcon => Get("Speaker", new Glyph()
        .Add(Union(Box(0.16f, 0.38f, 0.36f, 0.62f, 0.03f), Polygon(0.3f, 0.38f, 0.54f, 0.18f, 0.54f, 0.82f, 0.3f, 0.62f)), Palette.Secondary)
        .Add(Intersect(Ring(0.5f, 0.5f, 0.18f, 0.035f), HalfRight(0.62f)), Palette.Secondary)
        .Add(Intersect(Ring(0.5f, 0.5f, 0.32f, 0.035f), HalfRight(0.66f)), Palette.Secondary));

    public static Sprite VibrationIcon => Get("Vibration", new Glyph()
        .Add(Box(0.34f, 0.14f, 0.66f, 0.86f, 0.07f), Palette.Primary)
        .Add(Box(0.39f, 0.22f, 0.61f, 0.72f, 0.03f), Palette.PanelAlt)
        .Add(Capsule(0.2f, 0.34f, 0.2f, 0.66f, 0.025f), Palette.Primary)
        .Add(Capsule(0.8f, 0.34f, 0.8f, 0.66f, 0.025f), Palette.Primary)
        .Add(Capsule(0.1f, 0.42f, 0.1f, 0.58f, 0.025f), Palette.Primary)
        .Add(Capsule(0.9f, 0.42f, 0.9f, 0.58f, 0.025f), Palette.Primary));

    /// <summary>A gift box, closed or with its lid flung open and light pouring out.</summary>
    public static Sprite GachaBox(string name, bool isOpen)
    {
        var color = name.Contains("Big", StringComparison.OrdinalIgnoreCase) ? Palette.Hex(0xB36CE8) : Palette.Primary;
        var dark = Palette.Darker(color, 0.2f);
        var art = new Glyph();
        if (isOpen)
        {
            art.Add(TurnedBox(0.24f, 0.22f, 0.5f, 0.14f, -38f, 0.03f), dark)
                .Add(TurnedBox(0.24f, 0.22f, 0.1f, 0.15f, -38f, 0.01f), Palette.Accent);
        }
        else
        {
            art.Add(Ellipse(0.4f, 0.26f, 0.1f, 0.07f), Palette.Accent)
                .Add(Ellipse(0.6f, 0.26f, 0.1f, 0.07f), Palette.Accent)
                .Add(Box(0.12f, 0.32f, 0.88f, 0.46f, 0.04f), dark)
                .Add(Box(0.45f, 0.32f, 0.55f, 0.46f, 0.01f), Palette.Accent);
        }

        art.Add(Box(0.18f, 0.46f, 0.82f, 0.9f, 0.04f), color)
            .Add(Box(0.45f, 0.46f, 0.55f, 0.9f, 0.01f), Palette.Accent)
            .Add(Box(0.22f, 0.5f, 0.4f, 0.56f, 0.02f), Palette.Lighter(color, 0.4f));
        return Get("Gacha/" + name + (isOpen ? "Open" : "Close"), art);
    }

    /// <summary>A shop item picture: a coin pile, a boost bolt or a box, by the word in its name.</summary>
    public static Sprite ShopThumbnail(string name)
    {
        if (name.Contains("Box", StringComparison.OrdinalIgnoreCase)) return GachaBox(name, isOpen: false);
        if (name.Contains("Boost", StringComparison.OrdinalIgnoreCase))
        {
            var big = name.Contains("Big", StringComparison.OrdinalIgnoreCase);
            return Get("Shop/" + name, new Glyph()
                .Add(Circle(0.5f, 0.5f, 0.4f), big ? Palette.Danger : Palette.Secondary)
                .Add(Circle(0.5f, 0.5f, 0.33f), Palette.Lighter(big ? Palette.Danger : Palette.Secondary, 0.3f))
                .Add(Polygon(0.56f, 0.16f, 0.3f, 0.54f, 0.48f, 0.54f, 0.42f, 0.84f, 0.7f, 0.44f, 0.52f, 0.44f), Palette.Accent));
        }

        return Get("Shop/" + name, new Glyph()
            .Add(Ellipse(0.5f, 0.78f, 0.34f, 0.1f), Palette.CoinDark)
            .Add(Ellipse(0.5f, 0.7f, 0.34f, 0.1f), Palette.Coin)
            .Add(Ellipse(0.5f, 0.6f, 0.34f, 0.1f), Palette.CoinDark)
            .Add(Ellipse(0.5f, 0.52f, 0.34f, 0.1f), Palette.Coin)
            .Add(Circle(0.62f, 0.32f, 0.2f), Palette.CoinDark)
            .Add(Circle(0.62f, 0.31f, 0.17f), Palette.Coin)
            .Add(Box(0.6f, 0.22f, 0.64f, 0.4f, 0.02f), Palette.CoinDark));
    }

    /// <summary>
    /// Registers a drawn picture at every gacha box and shop thumbnail path the master data names and that has no
    /// picture yet, the costume pieces and their thumbnails, and the inline coin and gem icons of texts.
    /// </summary>
    public static void RegisterForMasterData()
    {
        if (SpriteRegistry.Find("Coin") is null) SpriteRegistry.Register("Coin", Icons.Coin);
        if (SpriteRegistry.Find("Gem") is null) SpriteRegistry.Register("Gem", Icons.Gem);
        CostumeTemplates.RegisterMissing();

        foreach (var gacha in ResourcesUtility.GetGachaDataObject()?.GachaTypeDataArr ?? [])
        {
            var name = gacha.BoxSpritePath;
            RegisterIfMissing(ResourcesUtility._gachaBoxSpritePath + "/" + name + "Open", () => GachaBox(name, isOpen: true));
            RegisterIfMissing(ResourcesUtility._gachaBoxSpritePath + "/" + name + "Close", () => GachaBox(name, isOpen: false));
        }

        foreach (var cell in ResourcesUtility.GetShopDataObject()?.ShopCellDataArr ?? [])
        {
            foreach (var item in cell.SubCellDataArr)
            {
                var name = item.ThumbnailPath;
                RegisterIfMissing(ResourcesUtility._shopSubCellThumbnailSpritePath + "/" + name, () => ShopThumbnail(name));
            }
        }
    }

    private static void RegisterIfMissing(string path, Func<object> make)
    {
        if (!Resources.Exists(path)) Resources.RegisterAsset(path, make);
    }

    private static Sprite Get(string key, Glyph glyph)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            sprite = new Sprite(Icons.Paint(Size, "OutGame/" + key, c => c.Draw(glyph)), name: key);
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static Func<Vector2, float> HalfRight(float x) => p => x - p.X - 0.1f;
}
