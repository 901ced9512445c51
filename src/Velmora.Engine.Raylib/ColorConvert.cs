/*
 * Converts the engine's float colours to raylib's byte channels.
 */
namespace Velmora.Engine.Raylib;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamps before scaling, so 1.2 gives 255 and cannot overflow.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
