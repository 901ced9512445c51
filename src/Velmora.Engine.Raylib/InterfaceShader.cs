using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The shaders the interface is drawn with, and glyph drawing through them. One page of the atlas holds both pictures
/// and glyphs, but they want different filtering: pictures are sampled at full size (plain bilinear, as from a texture
/// of their own), glyphs through their mipmaps.
/// A glyph's texture coordinates are shifted two units to the right and the main shader, seeing the shift, takes it off
/// and samples through the mipmaps; everything else it samples at level 0. Draws of atlas pictures alone go through a
/// shader that samples plainly, with a sampler that has no mipmaps (the same level-0 bilinear filtering, without the
/// work of choosing a level for each pixel); draws of flat shapes through one that reads no texture.
/// </summary>
internal static unsafe class InterfaceShader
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

    // Atlas pictures at full size through a sampler with the page's own bilinear filter and no mipmaps.
    private const string PlainFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const uint MinFilter = 0x2801;
    private const uint MagFilter = 0x2800;
    private const uint WrapS = 0x2802;
    private const uint WrapT = 0x2803;
    private const int Linear = 0x2601;
    private const int ClampToEdge = 0x812F;

    private static readonly GlEntry GenSamplers = new("glGenSamplers");
    private static readonly GlEntry DeleteSamplers = new("glDeleteSamplers");
    private static readonly GlEntry BindSampler = new("glBindSampler");
    private static readonly GlEntry SamplerParameter = new("glSamplerParameteri");

    private static Shader _shader;
    private static Shader _flat;
    private static Shader _plain;
    private static uint _sampler;
    private static float _glyphShift;

    /// <summary>Loads the interface shader; without it (a GL that cannot compile it) everything samples through mipmaps.</summary>
    public static void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        var loaded = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _glyphShift = loaded ? Shift : 0f;
        if (!loaded) Log.Warning("The interface shader did not compile: pictures are drawn through mipmaps.");
        _flat = loaded ? Variant(FlatFragmentShader) : default;
        _sampler = loaded ? PlainSampler() : 0;
        _plain = _sampler != 0 ? Variant(PlainFragmentShader) : default;
    }

    /// <summary>The interface's vertex shader with <paramref name="fragment"/>; none (id 0) when it did not compile.</summary>
    private static Shader Variant(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexShader, fragment);
        return shader.Id == Rlgl.GetShaderIdDefault() ? default : shader;
    }

    /// <summary>A sampler that filters as an atlas page filters a picture at full size (bilinear, clamped), without mipmaps; 0 without sampler objects.</summary>
    private static uint PlainSampler()
    {
        if (GenSamplers.Current == 0 || DeleteSamplers.Current == 0 || BindSampler.Current == 0 || SamplerParameter.Current == 0) return 0;
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)GenSamplers.Current)(1, &id);
        var set = (delegate* unmanaged<uint, uint, int, void>)SamplerParameter.Current;
        set(id, MinFilter, Linear);
        set(id, MagFilter, Linear);
        set(id, WrapS, ClampToEdge);
        set(id, WrapT, ClampToEdge);
        return id;
    }

    public static void Unload()
    {
        if (_glyphShift != 0f) Raylib.UnloadShader(_shader);
        if (_flat.Id != 0) Raylib.UnloadShader(_flat);
        if (_plain.Id != 0) Raylib.UnloadShader(_plain);
        if (_sampler != 0)
        {
            var sampler = _sampler;
            ((delegate* unmanaged<int, uint*, void>)DeleteSamplers.Current)(1, &sampler);
        }

        _shader = default;
        _flat = default;
        _plain = default;
        _sampler = 0;
        _glyphShift = 0f;
    }

    /// <summary>The shaders the interface's own buffer draws with now, and the switch for the plain sampler.</summary>
    public static InterfaceShaders Shaders => new(Current, _flat.Id != 0 ? _flat : null, _plain.Id != 0 ? _plain : null, UsePlainSampler);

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

    /// <summary>Samples texture unit 0 through the plain sampler, or again as its texture filters itself.</summary>
    private static void UsePlainSampler(bool on) => ((delegate* unmanaged<uint, uint, void>)BindSampler.Current)(0, on ? _sampler : 0);

    /// <summary>A glyph: <paramref name="source"/> in pixels of <paramref name="texture"/>, drawn over <paramref name="dest"/>.</summary>
    public static void Glyph(Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color color, InterfaceBatch? batch)
    {
        source.X += _glyphShift * texture.Width;
        if (batch is null) Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, color);
        else batch.Texture(texture.Id, texture.Width, texture.Height, source, dest, color);
    }
}

/// <summary>
/// The shaders the interface's own buffer draws with: <see cref="Mipmapped"/> for anything, <see cref="Flat"/> for flat
/// shapes, <see cref="Plain"/> for atlas pictures at full size while <see cref="PlainSampler"/> is switched on (each null
/// when it did not compile).
/// </summary>
internal readonly record struct InterfaceShaders(Shader Mipmapped, Shader? Flat, Shader? Plain, Action<bool> PlainSampler);
