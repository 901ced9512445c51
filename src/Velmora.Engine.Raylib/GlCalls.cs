using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The few GL calls raylib does not offer in the form the atlas needs (writing one mipmap level of a texture, setting
/// its level range), found as the other unwrapped calls are (<see cref="GlEntries"/>).
/// </summary>
internal static unsafe class GlCalls
{
    public const uint Texture2D = 0x0DE1;
    public const uint Rgba = 0x1908;
    public const int Rgba8 = 0x8058;
    public const uint UnsignedByte = 0x1401;
    public const uint MinFilter = 0x2801;
    public const uint MagFilter = 0x2800;
    public const uint WrapS = 0x2802;
    public const uint WrapT = 0x2803;
    public const int Linear = 0x2601;
    public const int LinearMipmapLinear = 0x2703;
    public const int ClampToEdge = 0x812F;
    public const uint BaseLevel = 0x813C;
    public const uint MaxLevel = 0x813D;

    private static readonly GlEntry Bind = new("glBindTexture");
    private static readonly GlEntry Image = new("glTexImage2D");
    private static readonly GlEntry SubImage = new("glTexSubImage2D");
    private static readonly GlEntry Parameter = new("glTexParameteri");

    /// <summary>Whether every call was found (they are whenever raylib opened a GL 3.3 window).</summary>
    public static bool Available => Bind.Current != 0 && Image.Current != 0 && SubImage.Current != 0 && Parameter.Current != 0;

    public static void BindTexture(uint id) => ((delegate* unmanaged<uint, uint, void>)Bind.Current)(Texture2D, id);

    public static void TexImage2D(int level, int width, int height) =>
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Image.Current)(Texture2D, level, Rgba8, width, height, 0, Rgba, UnsignedByte, null);

    public static void TexSubImage2D(int level, int x, int y, int width, int height, byte* pixels) =>
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)SubImage.Current)(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, pixels);

    public static void TexParameter(uint name, int value) => ((delegate* unmanaged<uint, uint, int, void>)Parameter.Current)(Texture2D, name, value);
}
