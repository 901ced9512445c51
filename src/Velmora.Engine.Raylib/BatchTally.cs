namespace Velmora.Engine.Raylib;

/// <summary>
/// Counts, for one frame of the interface, what splits raylib's 2D batch: a draw using another texture than the one
/// before it, and every separate draw the batch sends (a new one on each texture switch and after each flush, such as a
/// scissor change).
/// </summary>
internal sealed class BatchTally
{
    private uint _texture;
    private int _mode;
    private bool _open;

    public int TextureSwitches { get; private set; }
    public int Draws { get; private set; }

    public void Begin()
    {
        TextureSwitches = 0;
        Draws = 0;
        _texture = 0;
        _mode = 0;
        _open = false;
    }

    /// <summary>A draw sampling <paramref name="texture"/> in primitive <paramref name="mode"/> (quads or triangles).</summary>
    public void Use(uint texture, int mode = Quads)
    {
        if (_open && texture == _texture && mode == _mode) return;
        if (_texture != 0 && texture != _texture) TextureSwitches++;
        _texture = texture;
        _mode = mode;
        _open = true;
        Draws++;
    }

    public const int Quads = 7;
    public const int Triangles = 4;

    /// <summary>The batch was sent (state changed): the next draw starts a new one whatever its texture.</summary>
    public void Flush() => _open = false;
}
