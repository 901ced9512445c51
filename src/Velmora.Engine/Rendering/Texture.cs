namespace Velmora.Engine.Rendering;

/// <summary>
/// An RGBA picture kept on the CPU (rows from the top). After editing <see cref="Pixels"/> call
/// <see cref="Apply"/>: the backend uploads again when <see cref="Version"/> changes.
/// A render target holds no pixels here: a camera draws into it and sprites show it. A painted texture
/// (<see cref="Painted"/>) fills its pixels when they are first needed, or ahead of that on a worker thread.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Lazy<byte[]>? _painting;

    public Texture(int width, int height, string name = "") : this(width, height, name, renderTarget: false) { }

    private Texture(int width, int height, string name, bool renderTarget, Action<byte[]>? paint = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        if (paint is null)
        {
            _pixels = renderTarget ? [] : new byte[width * height * 4];
            return;
        }

        var size = width * height * 4;
        _painting = new Lazy<byte[]>(() =>
        {
            var pixels = new byte[size];
            paint(pixels);
            return pixels;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static Texture RenderTarget(int width, int height, string name = "") => new(width, height, name, renderTarget: true);

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> writes (R, G, B, A bytes, rows from the top, all zero to start)
    /// the first time they are needed. Painting starts at once on a worker thread; whoever needs the pixels first waits
    /// for it, or paints them itself if no worker has begun.
    /// </summary>
    public static Texture Painted(int width, int height, string name, Action<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture(width, height, name, renderTarget: false, paint);
        ThreadPool.UnsafeQueueUserWorkItem(static t => t.PaintAhead(), texture, preferLocal: false);
        return texture;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public bool IsRenderTarget { get; }

    /// <summary>Bilinear filtering when drawn scaled; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Four bytes per pixel (R, G, B, A), row after row from the top.</summary>
    public byte[] Pixels => _pixels ?? TakePainted();

    /// <summary>Whether the pixels are there (false while a painted texture waits for its painting).</summary>
    public bool HasPixels => _pixels is not null || _painting is { IsValueCreated: true };

    public int Version { get; private set; }

    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color) => Write(Pixels, Offset(x, y) / 4, color);

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, color);
    }

    /// <summary>Writes <paramref name="color"/> as four bytes at pixel <paramref name="index"/> of an RGBA buffer.</summary>
    public static void Write(byte[] pixels, int index, Color color)
    {
        var i = index * 4;
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private byte[] TakePainted()
    {
        var pixels = _painting!.Value;
        _pixels = pixels;
        return pixels;
    }

    private void PaintAhead()
    {
        try
        {
            _ = _painting!.Value;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"painting texture '{Name}'");
        }
    }

    private int Offset(int x, int y)
    {
        if (IsRenderTarget) throw new InvalidOperationException($"Render target '{Name}' keeps no pixels on the CPU.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture '{Name}'.");
        return (y * Width + x) * 4;
    }
}
