using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>Builds the header strip and the reward-effect layer of the in-game screen on its 1280 x 1920 canvas.</summary>
public static class HeaderTemplate
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The strip's height on the 1280 x 1920 canvas; popups and cards keep below it.</summary>
    public const float Height = 190f;

    private static Sprite? _gear;
    private static Sprite? _bag;

    /// <summary>The header under <paramref name="canvas"/> (a screen canvas), with its presenter on the strip's object.</summary>
    public static HeaderPresenter Build(Transform canvas)
    {
        InGameLook.RegisterTextIcons();
        var strip = UIElement.Create("Header", canvas).TopStretch(Height);
        var view = strip.GameObject.AddComponent<HeaderView>();
        view._headerRoot = strip.GameObject;

        // Coins: a wide counter with the coin icon standing over its left end.
        var coin = InGameLook.Pill("CoinCounter", strip, Palette.CoinDark, Palette.Outline.WithAlpha(0.78f));
        coin.Place(TopLeft, new Vector2(96f, -52f), new Vector2(420f, 96f), new Vector2(0f, 1f));
        view._coinIconRectTransform = InGameLook.Icon("CoinIcon", coin, Icons.Coin, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(124f, 124f)).RectTransform;
        view._coinText = InGameLook.Text("CoinText", coin, "0", 60f, Palette.InkOnDark, HorizontalAlignment.Left, outlined: true);
        view._coinText.RectTransform.Stretch(left: 76f, right: 20f);
        view._coinText.ShrinkToFit = true;
        view._coinText.Wrap = false;

        // The boost multiplier rides under the coin counter while a boost runs.
        var boost = InGameLook.Pill("BoostBadge", strip, Palette.PrimaryDark, Palette.Primary);
        boost.Place(TopLeft, new Vector2(120f, -150f), new Vector2(150f, 64f), new Vector2(0f, 1f));
        view._boostText = InGameLook.Text("BoostText", boost, "x2", 44f, Palette.InkOnDark, outlined: true);
        view._boostText.RectTransform.Stretch();
        view._boostRoot = boost.GameObject;
        boost.GameObject.SetActive(false);

        // Gems: a shorter counter with a "+" that opens the shop.
        var gem = InGameLook.Pill("GemCounter", strip, Palette.GemDark, Palette.Outline.WithAlpha(0.78f));
        gem.Place(TopLeft, new Vector2(600f, -52f), new Vector2(300f, 96f), new Vector2(0f, 1f));
        view._gemRoot = gem.GameObject;
        view._gemIconRectTransform = InGameLook.Icon("GemIcon", gem, Icons.Gem, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(112f, 112f)).RectTransform;
        view._gemText = InGameLook.Text("GemText", gem, "0", 60f, Palette.InkOnDark, HorizontalAlignment.Left, outlined: true);
        view._gemText.RectTransform.Stretch(left: 70f, right: 84f);
        view._gemText.ShrinkToFit = true;
        view._gemText.Wrap = false;
        view._gemButton = InGameLook.Button("GemButton", gem, "+", Palette.Success, Palette.Darker(Palette.Success, 0.3f), new Vector2(72f, 72f), out _, 56f);
        UIElement.RectOf(view._gemButton.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-12f, 2f), new Vector2(72f, 72f), new Vector2(1f, 0.5f));

        view._shopButton = InGameLook.RoundButton("ShopButton", strip, Bag, Palette.Primary, Palette.PrimaryDark, TopRight, new Vector2(-220f, -100f), 124f);
        view._settingButton = InGameLook.RoundButton("SettingButton", strip, Gear, Palette.Secondary, Palette.SecondaryDark, TopRight, new Vector2(-82f, -100f), 124f);

        return strip.GameObject.AddComponent<HeaderPresenter>(p => p._view = view);
    }

    /// <summary>The layer the coin burst and flying gems play on, over the header: ten coins wait hidden at its centre.</summary>
    public static UIEffectManager BuildEffectLayer(Transform canvas, int coinCount = 10)
    {
        var layer = UIElement.Create("UIEffects", canvas).Stretch();
        var coins = UIElement.Create("CoinRoot", layer).Place(InGameLook.Center, new Vector2(0f, 120f), new Vector2(10f, 10f));
        for (var i = 0; i < coinCount; i++)
        {
            InGameLook.Icon("Coin" + i, coins, Icons.Coin, InGameLook.Center, Vector2.Zero, new Vector2(104f, 104f));
        }

        var gems = UIElement.Create("GemRoot", layer).Stretch();
        return layer.GameObject.AddComponent<UIEffectManager>(m =>
        {
            m._coinRoot = coins;
            m._gemRoot = gems;
            m._startPosRandomRange = new Vector2(1f, 1f);
            m._spreadVal = 220f;
        });
    }

    /// <summary>A cog: a ring with teeth.</summary>
    private static Sprite Gear => _gear ??= Paint("ingame-gear", (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var angle = MathF.Atan2(y, x);
        var outer = 0.36f + (0.09f * (MathF.Cos(angle * 8f) > 0.2f ? 1f : 0f));
        return r < outer && r > 0.15f;
    });

    /// <summary>A shopping bag: a body with a handle.</summary>
    private static Sprite Bag => _bag ??= Paint("ingame-bag", (x, y) =>
    {
        var body = MathF.Abs(x) < 0.34f && y > -0.4f && y < 0.12f;
        var r = MathF.Sqrt((x * x) + ((y - 0.12f) * (y - 0.12f)));
        var handle = y >= 0.12f && r < 0.22f && r > 0.13f;
        return body || handle;
    });

    /// <summary>A white picture from a shape test over -0.5..0.5 (y up), softened at its edges by supersampling.</summary>
    private static Sprite Paint(string name, Func<float, float, bool> inside)
    {
        const int size = 96;
        const int samples = 3;
        var texture = new Texture(size, size, name);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = ((px + ((sx + 0.5f) / samples)) / size) - 0.5f;
                        var y = 0.5f - ((py + ((sy + 0.5f) / samples)) / size);
                        if (inside(x, y)) hits++;
                    }
                }

                texture.SetPixel(px, py, Color.White.WithAlpha(hits / (float)(samples * samples)));
            }
        }

        texture.Apply();
        return new Sprite(texture, name: name);
    }
}
