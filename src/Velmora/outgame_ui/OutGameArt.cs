using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// The pictures of the gacha, shop and out-game popups, drawn by code in the game's sticker style: costume
/// thumbnails, gacha boxes (closed and open), shop item thumbnails and a few small icons. Pictures are registered at
/// their resource paths only where none is registered, so real artwork takes precedence.
/// </summary>
public static class OutGameArt
{
    private const int Size = 192;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite RarityGem => Get("RarityGem", new Art()
        .Add(Polygon(0.3f, 0.2f, 0.7f, 0.2f, 0.9f, 0.42f, 0.5f, 0.88f, 0.1f, 0.42f), Color.White)
        .Add(Polygon(0.36f, 0.42f, 0.64f, 0.42f, 0.5f, 0.86f), new Color(0.82f, 0.82f, 0.82f))
        .Add(Polygon(0.33f, 0.25f, 0.45f, 0.25f, 0.38f, 0.38f), Color.White));

    public static Sprite SpeakerIcon => Get("Speaker", new Art()
        .Add(Union(Box(0.16f, 0.38f, 0.36f, 0.62f, 0.03f), Polygon(0.3f, 0.38f, 0.54f, 0.18f, 0.54f, 0.82f, 0.3f, 0.62f)), Palette.Secondary)
        .Add(Intersect(Ring(0.5f, 0.5f, 0.18f, 0.035f), HalfRight(0.62f)), Palette.Secondary)
        .Add(Intersect(Ring(0.5f, 0.5f, 0.32f, 0.035f), HalfRight(0.66f)), Palette.Secondary));

    public static Sprite VibrationIcon => Get("Vibration", new Art()
        .Add(Box(0.34f, 0.14f, 0.66f, 0.86f, 0.07f), Palette.Primary)
        .Add(Box(0.39f, 0.22f, 0.61f, 0.72f, 0.03f), Palette.PanelAlt)
        .Add(Capsule(0.2f, 0.34f, 0.2f, 0.66f, 0.025f), Palette.Primary)
        .Add(Capsule(0.8f, 0.34f, 0.8f, 0.66f, 0.025f), Palette.Primary)
        .Add(Capsule(0.1f, 0.42f, 0.1f, 0.58f, 0.025f), Palette.Primary)
        .Add(Capsule(0.9f, 0.42f, 0.9f, 0.58f, 0.025f), Palette.Primary));

    /// <summary>A costume piece of a slot, coloured by its asset path.</summary>
    public static Sprite CostumeThumbnail(CostumeType slot, string path)
    {
        var color = Palette.Festive[(int)((uint)StableHash(path) % (uint)Palette.Festive.Length)];
        var light = Palette.Lighter(color, 0.45f);
        var art = slot switch
        {
            CostumeType.Head => new Art()
                .Add(Ellipse(0.5f, 0.7f, 0.4f, 0.1f), Palette.Darker(color, 0.15f))
                .Add(Box(0.28f, 0.3f, 0.72f, 0.7f, 0.14f), color)
                .Add(Box(0.28f, 0.56f, 0.72f, 0.65f, 0.02f), light),
            CostumeType.Body => new Art()
                .Add(Polygon(0.3f, 0.18f, 0.7f, 0.18f, 0.92f, 0.36f, 0.8f, 0.5f, 0.72f, 0.44f, 0.72f, 0.86f, 0.28f, 0.86f, 0.28f, 0.44f, 0.2f, 0.5f, 0.08f, 0.36f), color)
                .Add(Polygon(0.4f, 0.18f, 0.6f, 0.18f, 0.5f, 0.32f), light)
                .Add(Circle(0.5f, 0.5f, 0.035f), light)
                .Add(Circle(0.5f, 0.66f, 0.035f), light),
            _ => new Art()
                .Add(Polygon(0.1f, 0.3f, 0.46f, 0.46f, 0.46f, 0.54f, 0.1f, 0.7f), color)
                .Add(Polygon(0.9f, 0.3f, 0.54f, 0.46f, 0.54f, 0.54f, 0.9f, 0.7f), color)
                .Add(Circle(0.5f, 0.5f, 0.1f), light),
        };
        return Get("Costume/" + slot + "/" + path, art);
    }

    /// <summary>A gift box, closed or with its lid flung open and light pouring out.</summary>
    public static Sprite GachaBox(string name, bool isOpen)
    {
        var color = name.Contains("Big", StringComparison.OrdinalIgnoreCase) ? Palette.Hex(0xB36CE8) : Palette.Primary;
        var dark = Palette.Darker(color, 0.2f);
        var art = new Art();
        if (isOpen)
        {
            art.Add(Polygon(0.3f, 0.46f, 0.7f, 0.46f, 0.92f, 0.02f, 0.08f, 0.02f), Palette.Accent.WithAlpha(0.55f), outline: false)
                .Add(TurnedBox(0.24f, 0.22f, 0.5f, 0.14f, -38f, 0.03f), dark)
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
            return Get("Shop/" + name, new Art()
                .Add(Circle(0.5f, 0.5f, 0.4f), big ? Palette.Danger : Palette.Secondary)
                .Add(Circle(0.5f, 0.5f, 0.33f), Palette.Lighter(big ? Palette.Danger : Palette.Secondary, 0.3f))
                .Add(Polygon(0.56f, 0.16f, 0.3f, 0.54f, 0.48f, 0.54f, 0.42f, 0.84f, 0.7f, 0.44f, 0.52f, 0.44f), Palette.Accent));
        }

        return Get("Shop/" + name, new Art()
            .Add(Ellipse(0.5f, 0.78f, 0.34f, 0.1f), Palette.CoinDark)
            .Add(Ellipse(0.5f, 0.7f, 0.34f, 0.1f), Palette.Coin)
            .Add(Ellipse(0.5f, 0.6f, 0.34f, 0.1f), Palette.CoinDark)
            .Add(Ellipse(0.5f, 0.52f, 0.34f, 0.1f), Palette.Coin)
            .Add(Circle(0.62f, 0.32f, 0.2f), Palette.CoinDark)
            .Add(Circle(0.62f, 0.31f, 0.17f), Palette.Coin)
            .Add(Box(0.6f, 0.22f, 0.64f, 0.4f, 0.02f), Palette.CoinDark));
    }

    /// <summary>
    /// Registers a drawn picture at every costume thumbnail, gacha box and shop thumbnail path the master data names and
    /// that has no picture yet, and the inline coin and gem icons of texts.
    /// </summary>
    public static void RegisterForMasterData()
    {
        if (SpriteRegistry.Find("Coin") is null) SpriteRegistry.Register("Coin", Icons.Coin);
        if (SpriteRegistry.Find("Gem") is null) SpriteRegistry.Register("Gem", Icons.Gem);
        if (ResourcesUtility.GetCostumeDataObject() is { } costumes)
        {
            foreach (var slot in new[] { CostumeType.Head, CostumeType.Body, CostumeType.Accessory })
            {
                foreach (var costume in costumes.GetCostumeDataArr(slot) ?? [])
                {
                    var path = costume.Path;
                    RegisterIfMissing(ResourcesUtility._costumeThumbnailSpritePath + "/" + slot + "/" + path, () => CostumeThumbnail(slot, path));
                }
            }
        }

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

    private static Sprite Get(string key, Art art)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            sprite = new Sprite(art.Paint(Size, "OutGame/" + key), name: key);
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash;
    }

    private static Func<Vector2, float> HalfRight(float x) => p => x - p.X - 0.1f;

    private static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    private static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    private static Func<Vector2, float> Ring(float cx, float cy, float r, float halfWidth) => p =>
        MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    private static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var c = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var h = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
        var d = Vector2.Abs(p - c) - h;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    private static Func<Vector2, float> TurnedBox(float cx, float cy, float width, float height, float degrees, float radius)
    {
        var box = Box(cx - width / 2f, cy - height / 2f, cx + width / 2f, cy + height / 2f, radius);
        var a = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            return box(new Vector2(cx + d.X * cos - d.Y * sin, cy + d.X * sin + d.Y * cos));
        };
    }

    private static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ba) / ba.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ba * t) - r;
    };

    private static Func<Vector2, float> Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            var d = Vector2.DistanceSquared(p, points[0]);
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var e = points[j] - points[i];
                var w = p - points[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                if ((points[i].Y > p.Y) != (points[j].Y > p.Y) && p.X < e.X * (p.Y - points[i].Y) / e.Y + points[i].X) inside = !inside;
            }

            return (inside ? -1f : 1f) * MathF.Sqrt(d);
        };
    }

    private static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    private static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>Shapes in icon units (0..1, y down), painted over a soft shadow and a dark outline.</summary>
    private sealed class Art
    {
        private const float Outline = 0.022f;
        private static readonly Vector2 ShadowShift = new(0f, 0.028f);
        private readonly List<(Func<Vector2, float> Shape, Color Color, bool Outline)> _parts = [];

        public Art Add(Func<Vector2, float> shape, Color color, bool outline = true)
        {
            _parts.Add((shape, color, outline));
            return this;
        }

        public Texture Paint(int size, string name)
        {
            var pixels = new Color[size * size];
            float Outlined(Vector2 p)
            {
                var d = float.MaxValue;
                foreach (var part in _parts)
                {
                    if (part.Outline) d = MathF.Min(d, part.Shape(p));
                }

                return d;
            }

            Layer(pixels, size, p => Outlined(p - ShadowShift) - Outline, Style.ShadowColor);
            Layer(pixels, size, p => Outlined(p) - Outline, Palette.Outline);
            foreach (var part in _parts) Layer(pixels, size, part.Shape, part.Color);
            var texture = new Texture(size, size, name);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++) texture.SetPixel(x, y, pixels[y * size + x]);
            }

            texture.Apply();
            return texture;
        }

        private static void Layer(Color[] pixels, int size, Func<Vector2, float> shape, Color color)
        {
            var aa = 1.2f / size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                    var coverage = Math.Clamp(0.5f - shape(p) / aa, 0f, 1f);
                    if (coverage <= 0f) continue;
                    var a = color.A * coverage;
                    ref var dst = ref pixels[y * size + x];
                    var outA = a + dst.A * (1f - a);
                    if (outA <= 0f) continue;
                    dst = new Color(
                        (color.R * a + dst.R * dst.A * (1f - a)) / outA,
                        (color.G * a + dst.G * dst.A * (1f - a)) / outA,
                        (color.B * a + dst.B * dst.A * (1f - a)) / outA,
                        outA);
                }
            }
        }
    }
}
