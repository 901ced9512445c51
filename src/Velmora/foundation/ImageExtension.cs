using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static class ImageExtension
{
    /// <summary>Sets the colour's alpha, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic image, float alpha) => image.Color = image.Color.WithAlpha(alpha);
}
