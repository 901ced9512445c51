using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced by the sprite's border: corners keep their size.</summary>
    Sliced,

    /// <summary>Only a share of the sprite shows, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge (the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie slice from 12 o'clock turning clockwise.</summary>
    Radial,
}

/// <summary>
/// A sprite (or a flat colour when there is none) over the element's rectangle, tinted by <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share shown when filled: kept in 0..1, and NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillFromEnd { get; set; }

    /// <summary>Rounds the corners of a flat-colour image (canvas units); ignored with a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UIDrawContext context, in UINode node)
    {
        var color = UIDrawContext.Final(Color, StateTint, node.Alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var local = node.LocalRect;
        if (PreserveAspect && Sprite is { Height: > 0 } s && local.Height > 0)
        {
            local = FitAspect(local, s.Width / s.Height);
        }

        if (Type == ImageType.Filled && FillAmount <= 0f)
        {
            return;
        }

        var sprite = Sprite;
        var (rect, rotation) = context.Place(node, local);
        if (sprite is null && Type != ImageType.Filled && rotation != 0f && CornerRadius > 0f)
        {
            // A rounded rectangle cannot turn: a turned one is the rounded white sprite, sliced at the corners' radius.
            var radius = MathF.Min(CornerRadius * node.PixelScale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            context.Painter.DrawSprite(SpriteMaker.RoundCorners, rect, color, new SpriteDrawOptions
            {
                Mode = SpriteDrawMode.Sliced,
                BorderScale = radius / SpriteMaker.RoundCornerRadius,
                Rotation = rotation,
            });
            return;
        }

        if (sprite is null && Type != ImageType.Filled && rotation == 0f)
        {
            if (CornerRadius > 0f)
            {
                context.Painter.FillRoundedRect(rect, CornerRadius * node.PixelScale, color);
            }
            else
            {
                context.Painter.FillRect(rect, color);
            }

            return;
        }

        var options = new SpriteDrawOptions
        {
            Mode = Type == ImageType.Sliced && sprite is { Border.IsZero: false } ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple,
            Fill = Type != ImageType.Filled ? SpriteFill.None : FillMethod switch
            {
                FillMethod.Vertical => SpriteFill.Vertical,
                FillMethod.Radial => SpriteFill.Radial,
                _ => SpriteFill.Horizontal,
            },
            FillAmount = FillAmount,
            FillFromEnd = FillFromEnd,
            BorderScale = node.PixelScale,
            Rotation = rotation,
        };
        context.Painter.DrawSprite(sprite ?? SpriteMaker.White, rect, color, options);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }
}
