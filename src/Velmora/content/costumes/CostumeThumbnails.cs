/*
 * Paints one sprite for each costume of the three slots, choosing the picture by the costume's
 * path. CostumeTemplates registers Body, Head and Accessory as asset factories; each collects
 * coloured shapes in a Glyph and hands it to Draw, or turns to EmptyMark when the slot has nothing
 * to show. The order of the Add calls matters, because later shapes lie over earlier ones. The
 * class keeps no state between calls, so the three methods can be called in any order.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;
using static Velmora.Engine.Look.Sdf;
using static Velmora.Content.Costumes.CostumeMeshes;

namespace Velmora.Content.Costumes;

/// <summary>The costume thumbnails, drawn by code in the icons' sticker style (icon units, y down).</summary>
internal static class CostumeThumbnails
{
    /// <summary>
    /// Passed to both painters, so empty marks and costume pictures come out equally large.
    /// </summary>
    private const int Size = 160;

    /// <summary>
    /// Colours come from BodyColors, which CostumeTemplates.BuildBody also gives to the model, so
    /// the thumbnail and the worn costume change together. StaffUniform has no case in the switch
    /// and shows just the shared garment with its apron, if its colours have one.
    /// </summary>
    public static Sprite Body(string path)
    {
        if (path == CostumeTemplates.Empty) return EmptyMark("Body");
        var c = BodyColors(path);
        // Twelve points, given as x, y pairs, trace the garment from one shoulder round to the
        // other sleeve, with the hem at y 0.84. The skin triangle on top makes the open collar.
        var glyph = new Glyph()
            .Add(Polygon(0.24f, 0.3f, 0.4f, 0.22f, 0.6f, 0.22f, 0.76f, 0.3f, 0.86f, 0.5f, 0.74f, 0.56f, 0.7f, 0.48f,
                0.7f, 0.84f, 0.3f, 0.84f, 0.3f, 0.48f, 0.26f, 0.56f, 0.14f, 0.5f), c.Shirt)
            .Add(Polygon(0.42f, 0.22f, 0.58f, 0.22f, 0.5f, 0.32f), c.Skin);
        // Added before the switch so that a costume's details, such as the stripes, land on top of
        // the apron.
        if (c.Apron is { } apron) glyph.Add(Box(0.36f, 0.46f, 0.64f, 0.84f, 0.03f), apron);
        switch (path)
        {
            case "StripedApron":
                // The stripes span the apron's full width, x 0.36 to 0.64, and are 0.035 high: the
                // first runs from 0.54 to 0.575. If the apron's box moves, these have to move with
                // it.
                foreach (var y in new[] { 0.54f, 0.64f, 0.74f }) glyph.Add(Box(0.36f, y, 0.64f, y + 0.035f), White);
                break;
            case "SummerShirt":
                glyph.Add(Circle(0.4f, 0.42f, 0.04f), Pink).Add(Circle(0.6f, 0.58f, 0.04f), White).Add(Circle(0.42f, 0.72f, 0.04f), Pink);
                break;
            case "BellhopJacket":
                // Three rows of two buttons, mirrored about the middle line at x 0.5.
                foreach (var y in new[] { 0.44f, 0.58f, 0.72f })
                {
                    glyph.Add(Circle(0.44f, y, 0.025f), Gold).Add(Circle(0.56f, y, 0.025f), Gold);
                }

                break;
            case "ChefCoat":
                // The red band comes last and covers most of the open collar, down to y 0.3.
                glyph.Add(Circle(0.44f, 0.46f, 0.022f), Black).Add(Circle(0.56f, 0.46f, 0.022f), Black)
                    .Add(Circle(0.44f, 0.6f, 0.022f), Black).Add(Circle(0.56f, 0.6f, 0.022f), Black)
                    .Add(Box(0.38f, 0.24f, 0.62f, 0.3f, 0.02f), Red);
                break;
            case "Tuxedo":
                // The white front hides the skin at the collar; the two red triangles meet at
                // (0.5, 0.34) to form a bow tie.
                glyph.Add(Polygon(0.42f, 0.24f, 0.58f, 0.24f, 0.54f, 0.7f, 0.46f, 0.7f), White)
                    .Add(Union(Polygon(0.42f, 0.3f, 0.5f, 0.34f, 0.42f, 0.38f), Polygon(0.58f, 0.3f, 0.5f, 0.34f, 0.58f, 0.38f)), Red);
                break;
            case "SailorSuit":
                // The red knot starts at y 0.42, above the collar's tip at 0.46, so no gap shows
                // between them.
                glyph.Add(Polygon(0.34f, 0.24f, 0.66f, 0.24f, 0.5f, 0.46f), Navy).Add(Polygon(0.44f, 0.42f, 0.56f, 0.42f, 0.5f, 0.54f), Red);
                break;
            case "RoyalRobe":
                // The white ellipse follows the gold strip to cover its top end, and the black
                // spots follow the ellipse to stay visible.
                glyph.Add(Box(0.45f, 0.3f, 0.55f, 0.84f), Gold).Add(Ellipse(0.5f, 0.26f, 0.22f, 0.06f), White)
                    .Add(Circle(0.4f, 0.27f, 0.012f), Black).Add(Circle(0.6f, 0.27f, 0.012f), Black);
                break;
        }

        return Draw("Body/" + path, glyph);
    }

    /// <summary>
    /// A bare face is drawn first and the hat over it. A path without a case would show the face
    /// alone, so a new head costume needs its own case here.
    /// </summary>
    public static Sprite Head(string path)
    {
        if (path == CostumeTemplates.Empty) return EmptyMark("Head");
        // The face reaches from y 0.38 to 0.86 and the eyes begin near 0.615. A hat therefore has
        // to dip below 0.38 to sit on the head, yet end above the eyes.
        var glyph = new Glyph()
            .Add(Circle(0.5f, 0.62f, 0.24f), Palette.Skin)
            .Add(Circle(0.42f, 0.64f, 0.025f), Palette.Outline).Add(Circle(0.58f, 0.64f, 0.025f), Palette.Outline)
            .Add(Ellipse(0.36f, 0.72f, 0.04f, 0.022f), Palette.Hex(0xF7A8A0)).Add(Ellipse(0.64f, 0.72f, 0.04f, 0.022f), Palette.Hex(0xF7A8A0));
        switch (path)
        {
            case "StaffCap":
                glyph.Add(Above(Circle(0.5f, 0.5f, 0.25f), 0.48f), Palette.Primary).Add(Box(0.46f, 0.44f, 0.86f, 0.5f, 0.03f), Palette.PrimaryDark);
                break;
            case "WelcomeBeret":
                glyph.Add(Ellipse(0.52f, 0.4f, 0.3f, 0.1f), Palette.Hex(0xC7374A)).Add(Box(0.49f, 0.24f, 0.53f, 0.31f, 0.02f), Palette.Hex(0x8E2232));
                break;
            case "StrawHat":
                glyph.Add(Ellipse(0.5f, 0.44f, 0.42f, 0.07f), Straw).Add(Box(0.3f, 0.22f, 0.7f, 0.44f, 0.08f), Straw)
                    .Add(Box(0.3f, 0.36f, 0.7f, 0.42f), Red);
                break;
            case "ChefHat":
                glyph.Add(Union(Circle(0.36f, 0.24f, 0.12f), Circle(0.64f, 0.24f, 0.12f), Circle(0.5f, 0.18f, 0.14f)), White)
                    .Add(Box(0.3f, 0.26f, 0.7f, 0.44f, 0.03f), White);
                break;
            case "BellhopCap":
                glyph.Add(TurnedBox(0.46f, 0.34f, 0.3f, 0.16f, -10f, 0.03f), Red).Add(TurnedBox(0.47f, 0.41f, 0.31f, 0.04f, -10f), Gold);
                break;
            case "TopHat":
                // The brim is added last, so it covers the lower edge of the crown, which ends at
                // y 0.42 inside the brim's 0.4 to 0.46.
                glyph.Add(Box(0.34f, 0.06f, 0.66f, 0.42f, 0.03f), Black).Add(Box(0.34f, 0.32f, 0.66f, 0.38f), Red)
                    .Add(Box(0.2f, 0.4f, 0.8f, 0.46f, 0.03f), Black);
                break;
            case "CaptainHat":
                glyph.Add(Ellipse(0.5f, 0.3f, 0.3f, 0.1f), White).Add(Box(0.28f, 0.3f, 0.72f, 0.42f), Navy)
                    .Add(Polygon(0.3f, 0.42f, 0.7f, 0.42f, 0.64f, 0.5f, 0.36f, 0.5f), Black).Add(Circle(0.5f, 0.35f, 0.035f), Gold);
                break;
            case "FlowerCrown":
                glyph.Add(Box(0.24f, 0.4f, 0.76f, 0.44f, 0.02f), Leaf);
                // One colour per flower: the loop below runs to 5 and indexes this array, so both
                // must change together.
                var colours = new[] { Pink, Palette.Accent, White, Palette.Hex(0xB36CE8), Pink };
                // The centres run from x 0.28 to 0.72, symmetric about 0.5. Their spacing of 0.11
                // is twice the radius, so neighbouring flowers just touch.
                for (var i = 0; i < 5; i++) glyph.Add(Circle(0.28f + 0.11f * i, 0.4f, 0.055f), colours[i]);
                break;
            case "GoldenCrown":
                glyph.Add(Polygon(0.28f, 0.44f, 0.28f, 0.18f, 0.39f, 0.3f, 0.5f, 0.12f, 0.61f, 0.3f, 0.72f, 0.18f, 0.72f, 0.44f), Gold)
                    .Add(Circle(0.5f, 0.36f, 0.04f), Red).Add(Circle(0.36f, 0.38f, 0.028f), Palette.Gem).Add(Circle(0.64f, 0.38f, 0.028f), Palette.Gem);
                break;
        }

        return Draw("Head/" + path, glyph);
    }

    /// <summary>
    /// Empty needs no check of its own here: it falls to the default arm with any unknown path,
    /// yields null and ends as the empty mark.
    /// </summary>
    public static Sprite Accessory(string path)
    {
        // Order and overlap carry the drawings. The watch's white face of radius 0.24 over a gold
        // disc of 0.3 leaves a rim of 0.06, and the bridge of the sunglasses, x 0.4 to 0.6,
        // reaches into both lenses so that they join.
        var glyph = path switch
        {
            "NameBadge" => new Glyph().Add(Box(0.2f, 0.32f, 0.8f, 0.68f, 0.05f), GoldDark).Add(Box(0.24f, 0.36f, 0.76f, 0.64f, 0.03f), White)
                .Add(Box(0.3f, 0.44f, 0.7f, 0.5f, 0.02f), Palette.Shirt).Add(Box(0.3f, 0.54f, 0.56f, 0.58f, 0.02f), Palette.InkSoft),
            "BowTie" => new Glyph().Add(Union(Polygon(0.16f, 0.3f, 0.5f, 0.46f, 0.5f, 0.54f, 0.16f, 0.7f),
                Polygon(0.84f, 0.3f, 0.5f, 0.46f, 0.5f, 0.54f, 0.84f, 0.7f)), Red).Add(Circle(0.5f, 0.5f, 0.08f), Palette.Hex(0x9E2A24)),
            "Sunglasses" => new Glyph().Add(Box(0.12f, 0.4f, 0.44f, 0.62f, 0.07f), Black).Add(Box(0.56f, 0.4f, 0.88f, 0.62f, 0.07f), Black)
                .Add(Box(0.4f, 0.42f, 0.6f, 0.47f), Black).Add(Box(0.18f, 0.45f, 0.28f, 0.49f, 0.02f), Palette.Hex(0x8FD3FF))
                .Add(Box(0.62f, 0.45f, 0.72f, 0.49f, 0.02f), Palette.Hex(0x8FD3FF)),
            "RoomKey" => new Glyph().Add(Ring(0.34f, 0.36f, 0.13f, 0.05f), Gold).Add(Box(0.42f, 0.33f, 0.84f, 0.4f, 0.02f), Gold)
                .Add(Box(0.66f, 0.4f, 0.72f, 0.5f), Gold).Add(Box(0.76f, 0.4f, 0.82f, 0.54f), Gold)
                .Add(Box(0.2f, 0.56f, 0.5f, 0.72f, 0.04f), Palette.Danger),
            "SilverTray" => new Glyph().Add(Ellipse(0.5f, 0.66f, 0.4f, 0.09f), Silver).Add(Above(Circle(0.5f, 0.62f, 0.24f), 0.62f), Silver)
                .Add(Circle(0.5f, 0.34f, 0.04f), Palette.Hex(0xA9B0B8)),
            "PocketWatch" => new Glyph().Add(Ring(0.5f, 0.2f, 0.07f, 0.025f), Gold).Add(Circle(0.5f, 0.56f, 0.3f), Gold)
                .Add(Circle(0.5f, 0.56f, 0.24f), White).Add(Box(0.48f, 0.38f, 0.52f, 0.58f), Black).Add(Box(0.5f, 0.54f, 0.66f, 0.58f), Black),
            "Parrot" => new Glyph().Add(Ellipse(0.5f, 0.6f, 0.2f, 0.26f), Palette.Success).Add(Circle(0.52f, 0.3f, 0.15f), Red)
                .Add(Polygon(0.62f, 0.28f, 0.76f, 0.34f, 0.62f, 0.4f), Palette.Accent).Add(Circle(0.54f, 0.27f, 0.03f), Black)
                .Add(Ellipse(0.42f, 0.62f, 0.09f, 0.18f), Palette.Gem).Add(Polygon(0.44f, 0.8f, 0.56f, 0.8f, 0.5f, 0.94f), Red),
            "GoldenBell" => new Glyph().Add(Polygon(0.38f, 0.14f, 0.5f, 0.26f, 0.62f, 0.14f, 0.5f, 0.2f), Red)
                .Add(Union(Circle(0.5f, 0.46f, 0.2f), Box(0.3f, 0.46f, 0.7f, 0.7f), Box(0.2f, 0.66f, 0.8f, 0.74f, 0.03f)), Gold)
                .Add(Circle(0.5f, 0.8f, 0.06f), GoldDark).Add(Ellipse(0.42f, 0.42f, 0.05f, 0.08f), Palette.CoinLight),
            _ => null,
        };
        return glyph is null ? EmptyMark("Accessory") : Draw("Accessory/" + path, glyph);
    }

    /// <summary>The empty slot: a white outline of the slot's shape (tinted by the empty rarity's colour where shown).</summary>
    private static Sprite EmptyMark(string slot)
    {
        // Each shape is a distance function, zero on its edge, not a filled layer. The accessory
        // slot takes the star, as accessories share no common outline.
        var shape = slot switch
        {
            "Head" => Union(Circle(0.5f, 0.58f, 0.22f), Box(0.3f, 0.22f, 0.7f, 0.42f, 0.06f)),
            "Body" => Polygon(0.24f, 0.3f, 0.4f, 0.22f, 0.6f, 0.22f, 0.76f, 0.3f, 0.86f, 0.5f, 0.7f, 0.5f, 0.7f, 0.84f, 0.3f, 0.84f, 0.3f, 0.5f, 0.14f, 0.5f),
            _ => Star(0.5f, 0.52f, 0.32f, 0.14f),
        };
        // Taking the absolute distance and subtracting 0.022 leaves a band 0.022 wide on either
        // side of the edge, 0.044 in all, with the inside left open. The paint stays white because
        // a tint can colour white but not darker paint.
        var texture = IconCanvas.Paint(Size, "Costume/" + slot + "/Empty", c => c.Layer(p => MathF.Abs(shape(p)) - 0.022f, _ => Color.White.WithAlpha(0.9f)));
        return new Sprite(texture, name: slot + "/Empty");
    }

    /// <summary>
    /// The key starts with the slot, which keeps equal paths in two slots apart. The texture's name
    /// gets the "Costume/" prefix, the sprite's does not.
    /// </summary>
    private static Sprite Draw(string key, Glyph glyph)
    {
        return new Sprite(Icons.Paint(Size, "Costume/" + key, c => c.Draw(glyph)), name: key);
    }
}
