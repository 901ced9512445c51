namespace Velmora.Engine.Rendering;

/// <summary>
/// An RGBA picture kept on the CPU (rows from the top). After editing <see cref="Pixels"/> call
/// <see cref="Apply"/>: the backend uploads again when <see cref="Version"/> changes.
/// A render target holds no pixels here: a camera draws into it and sprites show it.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "") : this(width, height, name, renderTarget: false) { }

    private Texture(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        Pixels = renderTarget ? [] : new byte[width * height * 4];
    }

    public static Texture RenderTarget(int width, int height, string name = "") => new(width, height, name, renderTarget: true);

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public bool IsRenderTarget { get; }

    /// <summary>Bilinear filtering when drawn scaled; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Four bytes per pixel (R, G, B, A), row after row from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, color);
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private int Offset(int x, int y)
    {
        if (IsRenderTarget) throw new InvalidOperationException($"Render target '{Name}' keeps no pixels on the CPU.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }
}
