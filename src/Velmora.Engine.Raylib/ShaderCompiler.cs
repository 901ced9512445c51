namespace Velmora.Engine.Raylib;

/// <summary>
/// The GL driver's shader compiler. Once it has compiled a shader it keeps what compiling takes for the rest of the run:
/// under Mesa the shading language's built-in functions and types, about 7 MB of heap, though the window compiles its
/// few shaders as it opens and on its first frames and none after. Released, that memory goes back; a shader compiled
/// later makes the driver build it again, so such a compile takes longer but works as before, and the shaders already
/// made draw as they did.
/// </summary>
internal static unsafe class ShaderCompiler
{
    private static readonly GlEntry ReleaseEntry = new("glReleaseShaderCompiler");

    /// <summary>Asks the driver of the window open now to give back its compiler's memory; false where the GL has no such call.</summary>
    public static bool Release()
    {
        var release = ReleaseEntry.Current;
        if (release == 0) return false;
        ((delegate* unmanaged<void>)release)();
        return true;
    }
}
