/*
 * Describes each icon as a glyph, a stack of coloured shapes in a unit square, and turns it into a
 * sprite that is kept for later requests. The public properties and the Facility and Upgrade
 * methods choose a key, a glyph and, for kinds, a coloured badge, and pass them to Get. Get
 * returns the cached sprite for that key or makes one through Paint, whose callback draws the
 * badge and then the glyph. In the shape coordinates y grows downward, and a shape added later
 * covers those added before it. The cache is the one piece of changing state, and Get reads and
 * writes it under a lock.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using static Velmora.Engine.Look.Sdf;

namespace Velmora.Content.Look;

/// <summary>
/// The game's icons, drawn by code on first use and kept: coin, gem, star, arrow, lock, one
/// badge per facility kind and one per upgrade kind (by the kind's name, e.g. "BeachBar", "ProfitUp").
/// </summary>
public static class Icons
{
    /// <summary>
    /// Side length handed to Paint for the cached icons. The shapes use fractions of the square, so
    /// their coordinates do not depend on this value.
    /// </summary>
    public const int DefaultSize = 128;

    /// <summary>
    /// Doubles as the lock object in Get. Keys are plain names such as "Coin", or carry a prefix
    /// such as "Upgrade/ProfitUp", which keeps the kinds apart from the plain icons. Nothing here
    /// removes an entry, so a sprite once made is handed out again for the life of the program.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color White = Color.White;
    private static readonly Color Cream = Palette.Hex(0xFFF1DA);

    /// <summary>
    /// The glyph is an argument, so it is built before Get looks in the cache, even when the sprite
    /// already exists. Code that needs the icon often can hold on to the sprite, since later reads
    /// give the same instance.
    /// </summary>
    public static Sprite Coin => Get("Coin", null, CoinGlyph());
    public static Sprite Gem => Get("Gem", null, GemGlyph());
    public static Sprite Star => Get("Star", null, StarGlyph());
    /// <summary>Points down, as over something to tap; turn the image for other directions.</summary>
    public static Sprite Arrow => Get("Arrow", null, ArrowGlyph());
    public static Sprite Lock => Get("Lock", null, LockGlyph());

    /// <summary>The 20 facility kinds by name, in the order of their numbers (1 to 20).</summary>
    public static IReadOnlyList<string> FacilityKinds { get; } =
    [
        "RestRoom", "BreakFast", "Tent", "BathRoom", "BeachChair", "BeachBar", "BeachRestaurant", "BeachBed",
        "CasinoRestRoom", "CasinoBar", "CasinoRestaurant", "CasinoPoker", "CasinoRoulette",
        "CruiseRestRoom", "CruiseBar", "CruiseRestaurant", "CruisePoker", "CruiseRoulette", "CruiseParasol", "CruiseMagic",
    ];

    /// <summary>The upgrade kinds by name, in the order of their numbers (0 to 6).</summary>
    public static IReadOnlyList<string> UpgradeKinds { get; } =
        ["None", "AddStaff", "AddCustomer", "FacilitySpeedUp", "ProfitUp", "StaffSpeedUp", "AllProfitUp"];

    /// <summary>The icon of a facility kind on the colour of its stage; an unknown kind gets a plain star badge.</summary>
    public static Sprite Facility(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // Null means the kind is unknown. The drawing switch decides this, not the FacilityKinds
        // list, so a new kind needs an entry in that list and an arm in FacilityGlyph as well.
        var glyph = FacilityGlyph(kind);
        // Unknown kinds share the key "Facility/?", so odd names do not each add an entry to the
        // cache. Their star is made with radius 0.26 instead of the usual 0.42 to leave a margin
        // inside the 0.46 badge circle.
        return Get("Facility/" + (glyph is null ? "?" : kind), Circle(0.5f, 0.5f, 0.46f), StageColor(kind), glyph ?? StarGlyph(0.26f));
    }

    /// <summary>The icon of an upgrade kind; an unknown kind looks like "None".</summary>
    public static Sprite Upgrade(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // Replacing the name before the key is built lets unknown kinds share the "Upgrade/None"
        // sprite. The comparison is case-sensitive, so "profitup" counts as unknown, and a new
        // kind must be listed in UpgradeKinds or its colour and glyph arms are never reached from
        // here.
        if (!UpgradeKinds.Contains(kind)) kind = "None";
        return Get("Upgrade/" + kind, Box(0.06f, 0.06f, 0.94f, 0.94f, 0.2f), UpgradeColor(kind), UpgradeGlyph(kind));
    }

    /// <summary>The stage colour a facility kind belongs to.</summary>
    public static Color StageColor(string kind) =>
        kind.StartsWith("Beach", StringComparison.Ordinal) ? Palette.Beach
        : kind.StartsWith("Casino", StringComparison.Ordinal) ? Palette.Casino
        : kind.StartsWith("Cruise", StringComparison.Ordinal) ? Palette.Cruise
        : Palette.Hotel;

    /// <summary>
    /// "None", an unknown name and null fall through to the disabled colour; unlike Upgrade, this
    /// method does not throw on null.
    /// </summary>
    public static Color UpgradeColor(string kind) => kind switch
    {
        "AddStaff" => Palette.Success,
        "AddCustomer" => Palette.Secondary,
        "FacilitySpeedUp" => Palette.Hex(0x4FA3F0),
        "ProfitUp" => Palette.Hex(0xF2A91E),
        "StaffSpeedUp" => Palette.Hex(0xA46CE8),
        "AllProfitUp" => Palette.Primary,
        _ => Palette.Disabled,
    };

    /// <summary>
    /// A texture painted in the game's sticker style (its outline and shadow colours); <paramref name="draw"/> runs when the
    /// pixels are first needed.
    /// </summary>
    public static Texture Paint(int size, string name, Action<IconCanvas> draw)
    {
        // Checked here because the callback below runs only when pixels are needed, where a null
        // would surface far from the caller that passed it.
        ArgumentNullException.ThrowIfNull(draw);
        return IconCanvas.Paint(size, name, c =>
        {
            // The style colours are set before draw runs, so they apply to what it paints, and
            // draw can still replace them for its own picture.
            c.OutlineColor = Palette.Outline;
            c.ShadowColor = Style.ShadowColor;
            draw(c);
        });
    }

    /// <summary>
    /// For icons without a badge: the default colour is only a filler, because the badge colour is
    /// read only when a badge shape is given.
    /// </summary>
    private static Sprite Get(string key, Func<Vector2, float>? badge, Glyph glyph) => Get(key, badge, default, glyph);

    /// <summary>
    /// The key alone identifies the picture. On a hit the badge, colour and glyph are ignored, so
    /// two different pictures must never share a key, and anything that changes the look must be
    /// part of it.
    /// </summary>
    private static Sprite Get(string key, Func<Vector2, float>? badge, Color badgeColor, Glyph glyph)
    {
        // Lookup and insertion sit under one lock, so two threads asking for the same new icon get
        // the same sprite instead of making one each.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            // The callback captures the badge, its colour and the glyph, and may run after Get has
            // returned, so a glyph must not be changed once it has been passed in.
            var texture = Paint(DefaultSize, "Icon/" + key, c =>
            {
                // The badge goes down first because it is the background; drawn after the glyph it
                // would cover it.
                if (badge is not null) c.Badge(badge, badgeColor);
                c.Draw(glyph);
            });
            sprite = new Sprite(texture, name: key);
            Cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The face is smaller than the dark disc and sits 0.02 higher, which gives the coin a thick
    /// lower edge: the dark disc ends at y 0.9 and the face at 0.85, while at the top only 0.01
    /// shows.
    /// </summary>
    private static Glyph CoinGlyph() => new Glyph()
        .Add(Circle(0.5f, 0.5f, 0.4f), Palette.CoinDark)
        .Add(Circle(0.5f, 0.48f, 0.37f), Palette.Coin)
        .Add(Ring(0.5f, 0.48f, 0.28f, 0.018f), Palette.CoinDark)
        .Add(Box(0.455f, 0.3f, 0.545f, 0.66f, 0.045f), Palette.CoinDark)
        .Add(Ellipse(0.36f, 0.3f, 0.08f, 0.045f), Palette.CoinLight);

    /// <summary>
    /// The first polygon is the whole outline; the lighter crown, the dark facet and the white
    /// glint are then laid inside it, so their order matters.
    /// </summary>
    private static Glyph GemGlyph() => new Glyph()
        .Add(Polygon(0.3f, 0.2f, 0.7f, 0.2f, 0.9f, 0.42f, 0.5f, 0.88f, 0.1f, 0.42f), Palette.Gem)
        .Add(Polygon(0.3f, 0.2f, 0.7f, 0.2f, 0.9f, 0.42f, 0.1f, 0.42f), Palette.GemLight)
        .Add(Polygon(0.36f, 0.42f, 0.64f, 0.42f, 0.5f, 0.86f), Palette.GemDark)
        .Add(Polygon(0.33f, 0.25f, 0.45f, 0.25f, 0.38f, 0.38f), White);

    /// <summary>
    /// The other measures follow from outer, so the star keeps its shape at any size: 0.42 gives
    /// inner points at about 0.197, and the 0.26 used on a badge gives about 0.122. The lighter
    /// star on top is 0.7 of the size and sits 0.02 lower.
    /// </summary>
    private static Glyph StarGlyph(float outer = 0.42f) => new Glyph()
        .Add(Star(0.5f, 0.53f, outer, outer * 0.47f), Palette.Star)
        .Add(Star(0.5f, 0.55f, outer * 0.7f, outer * 0.3f), Palette.Lighter(Palette.Star, 0.35f));

    /// <summary>
    /// Shaft and head overlap between y 0.48 and 0.52, and the union makes them one shape, so no
    /// seam or inner outline parts them.
    /// </summary>
    private static Glyph ArrowGlyph() => new Glyph()
        .Add(Union(Box(0.38f, 0.12f, 0.62f, 0.52f, 0.04f), Polygon(0.16f, 0.48f, 0.84f, 0.48f, 0.5f, 0.88f)), Palette.Primary)
        .Add(Box(0.42f, 0.16f, 0.5f, 0.5f, 0.03f), Palette.Lighter(Palette.Primary, 0.4f));

    /// <summary>
    /// The shackle is the ring's part above y 0.46 plus two posts at x 0.31 and 0.69, which is the
    /// ring's centre 0.5 plus and minus its radius 0.19. The posts run down to 0.5, past the body's
    /// top edge at 0.46, and the body is added after them to hide their ends.
    /// </summary>
    private static Glyph LockGlyph() => new Glyph()
        .Add(Above(Ring(0.5f, 0.42f, 0.19f, 0.05f), 0.46f), Palette.Hex(0xB8B2AA))
        .Add(Capsule(0.31f, 0.42f, 0.31f, 0.5f, 0.05f), Palette.Hex(0xB8B2AA))
        .Add(Capsule(0.69f, 0.42f, 0.69f, 0.5f, 0.05f), Palette.Hex(0xB8B2AA))
        .Add(Box(0.2f, 0.46f, 0.8f, 0.88f, 0.08f), Palette.Accent)
        .Add(Box(0.2f, 0.46f, 0.8f, 0.56f, 0.04f), Palette.Lighter(Palette.Accent, 0.4f))
        .Add(Union(Circle(0.5f, 0.65f, 0.06f), Box(0.475f, 0.65f, 0.525f, 0.79f, 0.02f)), Palette.Outline);

    /// <summary>
    /// Shared by two rest room kinds. Each call returns a new glyph, so the casino version can add
    /// its star without changing the other bed. The blanket comes last and overlaps the pillow by
    /// 0.02.
    /// </summary>
    private static Glyph Bed(Color frame, Color blanket) => new Glyph()
        .Add(Box(0.18f, 0.3f, 0.3f, 0.78f, 0.04f), frame)
        .Add(Box(0.18f, 0.55f, 0.84f, 0.7f, 0.04f), frame)
        .Add(Box(0.78f, 0.55f, 0.84f, 0.78f, 0.02f), frame)
        .Add(Box(0.32f, 0.42f, 0.46f, 0.54f, 0.04f), White)
        .Add(Box(0.44f, 0.44f, 0.84f, 0.6f, 0.05f), blanket);

    /// <summary>
    /// The second circle takes its colour from a function of the point, so one shape gives the
    /// whole ring of alternating sectors. The hub, added later, covers the middle where the sectors
    /// meet.
    /// </summary>
    private static Glyph Wheel(Color a, Color b, Color rim) => new Glyph()
        .Add(Circle(0.5f, 0.52f, 0.34f), rim)
        .Add(Circle(0.5f, 0.52f, 0.28f), p =>
        {
            float angle = MathF.Atan2(p.Y - 0.52f, p.X - 0.5f);
            // Atan2 gives -pi to pi, so adding pi makes the angle non-negative before it is cut
            // into twelve sectors of 30 degrees. At (0.7, 0.72) the angle is pi / 4, which gives
            // 7.5, so sector 7 and colour b. Twelve is even, so the colours still alternate across
            // the seam between sectors 11 and 0.
            int sector = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 6f));
            return sector % 2 == 0 ? a : b;
        })
        .Add(Circle(0.5f, 0.52f, 0.1f), Palette.Accent)
        .Add(Circle(0.5f, 0.52f, 0.04f), Palette.CoinDark)
        .Add(Circle(0.68f, 0.38f, 0.04f), White)
        .Add(Polygon(0.44f, 0.1f, 0.56f, 0.1f, 0.5f, 0.22f), White);

    /// <summary>
    /// Returns null for an unknown name, which Facility relies on to pick its fallback star.
    /// Striped shapes colour each point by the parity of a floored x. For the parasol, (x - 0.12) *
    /// 4 starts the bands at the dome's left edge, 0.5 - 0.38 = 0.12, and makes them 0.25 wide: x
    /// 0.5 gives 1.52, so band 1, which is white. In each arm, background parts must stay ahead of
    /// the details laid over them.
    /// </summary>
    private static Glyph? FacilityGlyph(string kind) => kind switch
    {
        "RestRoom" => Bed(Palette.Hex(0xB87A4B), Palette.Hex(0x7EC8E3)),
        "BreakFast" => new Glyph()
            .Add(Ellipse(0.47f, 0.78f, 0.3f, 0.05f), White)
            .Add(Ring(0.7f, 0.56f, 0.08f, 0.03f), White)
            .Add(Box(0.27f, 0.4f, 0.65f, 0.76f, 0.1f), White)
            .Add(Box(0.27f, 0.4f, 0.65f, 0.48f, 0.03f), Palette.Hex(0x8B5A3C))
            .Add(Capsule(0.38f, 0.18f, 0.4f, 0.32f, 0.025f), White)
            .Add(Capsule(0.52f, 0.16f, 0.54f, 0.32f, 0.025f), White),
        "Tent" => new Glyph()
            .Add(Polygon(0.5f, 0.2f, 0.88f, 0.8f, 0.12f, 0.8f), Palette.Hex(0x6CC04A))
            .Add(Polygon(0.5f, 0.2f, 0.88f, 0.8f, 0.62f, 0.8f), Palette.Hex(0x4E9A36))
            .Add(Polygon(0.5f, 0.46f, 0.62f, 0.8f, 0.38f, 0.8f), Palette.Outline)
            .Add(Capsule(0.5f, 0.1f, 0.5f, 0.22f, 0.02f), White)
            .Add(Polygon(0.51f, 0.1f, 0.66f, 0.14f, 0.51f, 0.18f), Palette.Danger),
        "BathRoom" => new Glyph()
            .Add(Circle(0.36f, 0.4f, 0.08f), White)
            .Add(Circle(0.52f, 0.33f, 0.1f), White)
            .Add(Circle(0.66f, 0.41f, 0.07f), White)
            .Add(Box(0.14f, 0.46f, 0.86f, 0.54f, 0.04f), White)
            .Add(Box(0.2f, 0.5f, 0.8f, 0.74f, 0.12f), White)
            .Add(Capsule(0.28f, 0.74f, 0.26f, 0.82f, 0.03f), Palette.Accent)
            .Add(Capsule(0.72f, 0.74f, 0.74f, 0.82f, 0.03f), Palette.Accent),
        "BeachChair" => new Glyph()
            .Add(Capsule(0.3f, 0.8f, 0.62f, 0.52f, 0.03f), Palette.Hex(0xB87A4B))
            .Add(Capsule(0.7f, 0.8f, 0.4f, 0.5f, 0.03f), Palette.Hex(0xB87A4B))
            .Add(Polygon(0.2f, 0.26f, 0.34f, 0.22f, 0.52f, 0.58f, 0.38f, 0.62f), Palette.Danger)
            .Add(Polygon(0.38f, 0.58f, 0.78f, 0.56f, 0.78f, 0.64f, 0.38f, 0.66f), White),
        "BeachBar" => new Glyph()
            .Add(Capsule(0.56f, 0.14f, 0.5f, 0.42f, 0.02f), Palette.Danger)
            .Add(Polygon(0.22f, 0.3f, 0.78f, 0.3f, 0.5f, 0.6f), Palette.Hex(0xFF9D5C))
            .Add(Capsule(0.5f, 0.58f, 0.5f, 0.78f, 0.025f), White)
            .Add(Ellipse(0.5f, 0.8f, 0.16f, 0.04f), White)
            .Add(Circle(0.74f, 0.3f, 0.08f), Palette.Accent)
            .Add(Circle(0.74f, 0.3f, 0.04f), Palette.Lighter(Palette.Accent, 0.5f)),
        "BeachRestaurant" => new Glyph()
            .Add(Above(Circle(0.5f, 0.5f, 0.3f), 0.48f), Palette.Hex(0xF0B25A))
            .Add(Box(0.18f, 0.5f, 0.82f, 0.56f, 0.03f), Palette.Success)
            .Add(Box(0.2f, 0.56f, 0.8f, 0.64f, 0.04f), Palette.Hex(0x8B4A2C))
            .Add(Box(0.2f, 0.65f, 0.8f, 0.76f, 0.06f), Palette.Hex(0xF0B25A))
            .Add(Circle(0.4f, 0.34f, 0.018f), Cream)
            .Add(Circle(0.56f, 0.3f, 0.018f), Cream),
        "BeachBed" => new Glyph()
            .Add(Capsule(0.5f, 0.3f, 0.5f, 0.66f, 0.02f), White)
            .Add(Above(Circle(0.5f, 0.4f, 0.32f), 0.34f), p => (int)MathF.Floor(p.X * 8f) % 2 == 0 ? Palette.Danger : White)
            .Add(Box(0.14f, 0.66f, 0.86f, 0.72f, 0.03f), Palette.Hex(0x3C8DC8))
            .Add(Capsule(0.2f, 0.72f, 0.2f, 0.82f, 0.02f), White)
            .Add(Capsule(0.8f, 0.72f, 0.8f, 0.82f, 0.02f), White),
        "CasinoRestRoom" => Bed(Palette.Hex(0xD9A531), Palette.Hex(0x9B59B6)).Add(Star(0.7f, 0.28f, 0.12f, 0.05f), Palette.Star),
        "CasinoBar" => new Glyph()
            .Add(Polygon(0.2f, 0.26f, 0.8f, 0.26f, 0.5f, 0.56f), Palette.Hex(0xE6F4FF))
            .Add(Polygon(0.26f, 0.3f, 0.74f, 0.3f, 0.5f, 0.53f), Palette.Hex(0xFF8FB1))
            .Add(Capsule(0.5f, 0.55f, 0.5f, 0.78f, 0.025f), White)
            .Add(Ellipse(0.5f, 0.8f, 0.16f, 0.04f), White)
            .Add(Capsule(0.36f, 0.16f, 0.56f, 0.4f, 0.015f), Palette.Hex(0xB87A4B))
            .Add(Circle(0.5f, 0.34f, 0.05f), Palette.Success),
        "CasinoRestaurant" => new Glyph()
            .Add(Above(Circle(0.5f, 0.66f, 0.3f), 0.64f), Palette.Hex(0xDADDE2))
            .Add(Above(Circle(0.5f, 0.66f, 0.24f), 0.5f), Palette.Lighter(Palette.Hex(0xDADDE2), 0.5f))
            .Add(Circle(0.5f, 0.33f, 0.05f), Palette.Hex(0xDADDE2))
            .Add(Box(0.12f, 0.64f, 0.88f, 0.72f, 0.04f), Palette.Accent),
        "CasinoPoker" => new Glyph()
            .Add(TurnedBox(0.42f, 0.5f, 0.34f, 0.48f, -14f, 0.05f), Palette.Hex(0xE9E3D8))
            .Add(TurnedBox(0.58f, 0.5f, 0.34f, 0.48f, 12f, 0.05f), White)
            .Add(Turned(Polygon(0.58f, 0.36f, 0.68f, 0.5f, 0.58f, 0.64f, 0.48f, 0.5f), 0.58f, 0.5f, 12f), Palette.Danger),
        "CasinoRoulette" => Wheel(Palette.Danger, Palette.Hex(0x2E2E35), Palette.Hex(0xB87A4B)),
        "CruiseRestRoom" => new Glyph()
            .Add(Circle(0.5f, 0.5f, 0.36f), Palette.Hex(0xD9A531))
            .Add(Circle(0.5f, 0.5f, 0.27f), Palette.Hex(0x1E3A6E))
            .Add(Subtract(Circle(0.47f, 0.5f, 0.13f), Circle(0.53f, 0.45f, 0.11f)), Palette.Star)
            .Add(Star(0.63f, 0.62f, 0.05f, 0.02f), White)
            .Add(Circle(0.5f, 0.17f, 0.025f), Palette.Outline)
            .Add(Circle(0.5f, 0.83f, 0.025f), Palette.Outline),
        "CruiseBar" => new Glyph()
            .Add(Box(0.3f, 0.26f, 0.7f, 0.8f, 0.06f), Palette.Hex(0xE6F4FF))
            .Add(Box(0.33f, 0.42f, 0.67f, 0.77f, 0.04f), Palette.Hex(0xFFB347))
            .Add(TurnedBox(0.44f, 0.5f, 0.12f, 0.12f, 15f, 0.02f), White)
            .Add(TurnedBox(0.57f, 0.6f, 0.12f, 0.12f, -10f, 0.02f), White)
            .Add(Above(Circle(0.68f, 0.28f, 0.12f), 0.28f), Palette.Accent)
            .Add(Capsule(0.6f, 0.12f, 0.52f, 0.4f, 0.018f), Palette.Danger),
        "CruiseRestaurant" => new Glyph()
            .Add(Circle(0.5f, 0.52f, 0.26f), White)
            .Add(Ring(0.5f, 0.52f, 0.17f, 0.012f), Palette.Hex(0xCFD8E3))
            .Add(Capsule(0.14f, 0.3f, 0.14f, 0.8f, 0.025f), Palette.Hex(0xDADDE2))
            .Add(Box(0.1f, 0.22f, 0.18f, 0.42f, 0.02f), Palette.Hex(0xDADDE2))
            .Add(Capsule(0.86f, 0.22f, 0.86f, 0.8f, 0.025f), Palette.Hex(0xDADDE2))
            .Add(Box(0.83f, 0.22f, 0.9f, 0.5f, 0.03f), Palette.Hex(0xDADDE2)),
        "CruisePoker" => new Glyph()
            .Add(Box(0.24f, 0.64f, 0.76f, 0.8f, 0.08f), Palette.Danger)
            .Add(Box(0.24f, 0.5f, 0.76f, 0.66f, 0.08f), Palette.Hex(0x2E7DD1))
            .Add(Box(0.24f, 0.36f, 0.76f, 0.52f, 0.08f), Palette.Success)
            .Add(Box(0.24f, 0.22f, 0.76f, 0.38f, 0.08f), p => (int)MathF.Floor(p.X * 10f) % 2 == 0 ? Palette.Accent : White),
        "CruiseRoulette" => Wheel(Palette.Hex(0x2E7DD1), White, Palette.Danger),
        "CruiseParasol" => new Glyph()
            .Add(Capsule(0.5f, 0.3f, 0.5f, 0.82f, 0.025f), White)
            .Add(Subtract(Above(Circle(0.5f, 0.5f, 0.38f), 0.48f), Union(Circle(0.25f, 0.52f, 0.1f), Circle(0.5f, 0.52f, 0.1f), Circle(0.75f, 0.52f, 0.1f))),
                p => (int)MathF.Floor((p.X - 0.12f) * 4f) % 2 == 0 ? Palette.Accent : White)
            .Add(Box(0.2f, 0.8f, 0.8f, 0.86f, 0.03f), Palette.Hex(0xB87A4B)),
        "CruiseMagic" => new Glyph()
            .Add(Box(0.28f, 0.24f, 0.68f, 0.66f, 0.04f), Palette.Hex(0x2E2E35))
            .Add(Box(0.28f, 0.54f, 0.68f, 0.62f, 0.01f), Palette.Danger)
            .Add(Ellipse(0.48f, 0.68f, 0.32f, 0.07f), Palette.Hex(0x2E2E35))
            .Add(Capsule(0.62f, 0.84f, 0.84f, 0.36f, 0.025f), White)
            .Add(Star(0.85f, 0.3f, 0.1f, 0.045f), Palette.Star),
        _ => null,
    };

    /// <summary>
    /// Upgrade, the only caller, has already replaced unknown names with "None", so the last arm in
    /// practice draws the white dot for "None".
    /// </summary>
    private static Glyph UpgradeGlyph(string kind)
    {
        // An arrow pointing up, its tip at the smaller y of 0.34. The shaft starts at 0.52, inside
        // the head that ends at 0.54, so the two join without a gap.
        var up = Union(Polygon(0.62f, 0.54f, 0.9f, 0.54f, 0.76f, 0.34f), Box(0.71f, 0.52f, 0.81f, 0.8f, 0.02f));
        // Both bars are centred on (0.76, 0.64), so they cross in the middle. The sign keeps to
        // the lower right, the same side as the arrow, and is added last so that it lies over the
        // figure or dish.
        var plus = Union(Box(0.66f, 0.6f, 0.86f, 0.68f, 0.03f), Box(0.72f, 0.54f, 0.8f, 0.74f, 0.03f));
        // Inside this method the name hides the Coin property. Offsets scale with r so that the
        // coin keeps its proportions: r 0.28 gives a face of radius 0.252 raised by about 0.017.
        // It returns the glyph so that an arm can go on adding shapes.
        Glyph Coin(float cx, float cy, float r) => new Glyph()
            .Add(Circle(cx, cy, r), Palette.CoinDark)
            .Add(Circle(cx, cy - r * 0.06f, r * 0.9f), Palette.Coin)
            .Add(Box(cx - r * 0.12f, cy - r * 0.5f, cx + r * 0.12f, cy + r * 0.4f, r * 0.1f), Palette.CoinDark);
        // For "AllProfitUp" the coins overlap in the order they are added, each dark rim going
        // down before its own face, and the arrow comes last to stay on top of the pile. Only the
        // first of them has the centre bar, as the other two are plain pairs of circles.
        return kind switch
        {
            "AddStaff" => new Glyph()
                .Add(Circle(0.42f, 0.34f, 0.13f), Palette.Skin)
                .Add(Above(Box(0.2f, 0.52f, 0.64f, 0.9f, 0.2f), 0.8f), Palette.Shirt)
                .Add(plus, White),
            "AddCustomer" => new Glyph()
                .Add(Above(Circle(0.44f, 0.66f, 0.26f), 0.64f), Palette.Accent)
                .Add(Box(0.12f, 0.64f, 0.76f, 0.72f, 0.03f), Palette.CoinDark)
                .Add(Circle(0.44f, 0.36f, 0.04f), Palette.Accent)
                .Add(plus, White),
            "FacilitySpeedUp" => new Glyph()
                .Add(Circle(0.46f, 0.54f, 0.3f), White)
                .Add(Capsule(0.46f, 0.54f, 0.46f, 0.36f, 0.025f), Palette.Outline)
                .Add(Capsule(0.46f, 0.54f, 0.6f, 0.6f, 0.025f), Palette.Outline)
                .Add(Box(0.41f, 0.16f, 0.51f, 0.24f, 0.02f), White)
                .Add(Polygon(0.74f, 0.3f, 0.9f, 0.5f, 0.74f, 0.7f), Palette.Accent),
            "ProfitUp" => Coin(0.42f, 0.52f, 0.28f).Add(up, Palette.Success),
            "StaffSpeedUp" => new Glyph()
                .Add(Polygon(0.56f, 0.12f, 0.24f, 0.56f, 0.46f, 0.56f, 0.38f, 0.88f, 0.76f, 0.42f, 0.53f, 0.42f), Palette.Accent),
            "AllProfitUp" => Coin(0.3f, 0.64f, 0.18f).Add(Circle(0.5f, 0.62f, 0.18f), Palette.CoinDark).Add(Circle(0.5f, 0.61f, 0.16f), Palette.Coin)
                .Add(Circle(0.4f, 0.42f, 0.18f), Palette.CoinDark).Add(Circle(0.4f, 0.41f, 0.16f), Palette.Coin).Add(up, Palette.Success),
            _ => new Glyph().Add(Circle(0.5f, 0.5f, 0.12f), White),
        };
    }
}
