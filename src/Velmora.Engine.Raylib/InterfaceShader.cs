using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The shader the interface is drawn with, and glyph drawing through it. One page of the atlas holds both pictures and
/// glyphs, but they want different filtering: pictures are sampled at full size (plain bilinear, as from a texture of
/// their own), glyphs through their mipmaps.
/// A glyph's texture coordinates are shifted two units to the right and the shader, seeing the shift, takes it off and
/// samples through the mipmaps; everything else it samples at level 0.
/// </summary>
internal static class InterfaceShader
{
    private const float Shift = 2f;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            bool glyph = fragTexCoord.x >= 1.5;
            vec2 uv = vec2(glyph ? fragTexCoord.x - 2.0 : fragTexCoord.x, fragTexCoord.y);
            // Pictures pass no footprint, so they are magnified from level 0: plain bilinear filtering.
            float footprint = glyph ? 1.0 : 0.0;
            vec4 texel = textureGrad(texture0, uv, dFdx(uv) * footprint, dFdy(uv) * footprint);
            finalColor = texel * colDiffuse * fragColor;
        }
        """;

    // Flat shapes sample only the white of the shapes texture: one, so the colour is the vertices' own, read without
    // the texture (the texture read is most of what rasterising the interface costs).
    private const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    private static Shader _shader;
    private static Shader _flat;
    private static float _glyphShift;

    /// <summary>Loads the interface shader; without it (a GL that cannot compile it) everything samples through mipmaps.</summary>
    public static void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        var loaded = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _glyphShift = loaded ? Shift : 0f;
        if (!loaded) Log.Warning("The interface shader did not compile: pictures are drawn through mipmaps.");
        _flat = loaded ? Raylib.LoadShaderFromMemory(VertexShader, FlatFragmentShader) : default;
        if (_flat.Id == Rlgl.GetShaderIdDefault()) _flat = default;
    }

    public static void Unload()
    {
        if (_glyphShift != 0f) Raylib.UnloadShader(_shader);
        if (_flat.Id != 0) Raylib.UnloadShader(_flat);
        _shader = default;
        _flat = default;
        _glyphShift = 0f;
    }

    /// <summary>The shader flat shapes are drawn with, reading no texture; null when it did not compile.</summary>
    public static Shader? Flat => _flat.Id != 0 ? _flat : null;

    /// <summary>The shader the interface draws with now: its own, or raylib's default one when its own did not compile.</summary>
    public static unsafe Shader Current => _glyphShift != 0f ? _shader : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>Draws what follows with the interface shader.</summary>
    public static void Begin()
    {
        if (_glyphShift != 0f) Raylib.BeginShaderMode(_shader);
    }

    public static void End()
    {
        if (_glyphShift != 0f) Raylib.EndShaderMode();
    }

    /// <summary>A glyph: <paramref name="source"/> in pixels of <paramref name="texture"/>, drawn over <paramref name="dest"/>.</summary>
    public static void Glyph(Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color color, InterfaceBatch? batch)
    {
        source.X += _glyphShift * texture.Width;
        if (batch is null) Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, color);
        else batch.Texture(texture.Id, texture.Width, texture.Height, source, dest, color);
    }
}
