using Raylib_cs;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// An off-screen colour and depth buffer of the window's size and formats, so that what is drawn into it once can be
/// copied into the window, colour and depth alike, bit for bit, as if it had been drawn there. Its depth buffer takes the
/// window's own depth and stencil sizes (a copy needs matching formats); where the window's formats cannot be matched, a
/// copy fails or the GL lacks a call (the copy, or choosing the origin, a GL 4.5 call that Mesa offers in every context), the
/// target reports itself unusable and the caller draws directly.
/// Its colour is kept in the window's channel order (blue first, as X keeps 32-bit pixels) and the copy takes depth and
/// stencil together when the window has both, so the copy is a plain copy of memory: Mesa's software renderer otherwise
/// builds and compiles copy shaders at the first copy of each process (~85 ms in the first frame that shows the layer).
/// </summary>
internal sealed unsafe class StillTarget : IDisposable
{
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlDepthStencilAttachment = 0x821A;
    private const uint GlDepthAttachment = 0x8D00;
    private const uint GlBackLeft = 0x0402;
    private const uint GlDepth = 0x1801;
    private const uint GlStencil = 0x1802;
    private const uint GlRedSize = 0x8212;
    private const uint GlGreenSize = 0x8213;
    private const uint GlBlueSize = 0x8214;
    private const uint GlDepthSize = 0x8216;
    private const uint GlStencilSize = 0x8217;
    private const uint GlDepth24Stencil8 = 0x88F0;
    private const uint GlDepthComponent16 = 0x81A5;
    private const uint GlDepthComponent24 = 0x81A6;
    private const uint GlDepthComponent32 = 0x81A7;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlDepthBufferBit = 0x0100;
    private const uint GlNearest = 0x2600;
    private const uint GlLowerLeft = 0x8CA1;
    private const uint GlUpperLeft = 0x8CA2;
    private const uint GlNegativeOneToOne = 0x935E;
    private const uint GlStencilBufferBit = 0x0400;
    private const uint GlTexture2D = 0x0DE1;
    private const int GlRgba = 0x1908;
    private const uint GlBgra = 0x80E1;
    private const uint GlUnsignedByte = 0x1401;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private uint _depthFormat;
    private bool _broken;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>False once the window's formats could not be matched or a copy failed: draw directly from then on.</summary>
    public bool Usable => !_broken && Gl.Found;

    /// <summary>Makes sure the buffers exist at this size (made again after a resize); false when the target is unusable.</summary>
    public bool Ensure(int width, int height)
    {
        if (!Usable || width <= 0 || height <= 0) return false;
        if (_framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        if (_depthFormat == 0 && (_depthFormat = WindowDepthFormat()) == 0) return Fail("the window's colour or depth buffer has no format a copy can match");
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // Given as blue first, the unsized format is stored blue first (the window's order): the copy then converts nothing.
        Rlgl.EnableTexture(_color);
        Gl.TexImage2D(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, null);
        Rlgl.DisableTexture();
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth;
        Gl.GenRenderbuffers(1, &depth);
        _depth = depth;
        Gl.BindRenderbuffer(GlRenderbuffer, _depth);
        Gl.RenderbufferStorage(GlRenderbuffer, _depthFormat, width, height);
        Gl.BindRenderbuffer(GlRenderbuffer, 0);
        Rlgl.BindFramebuffer(GlFramebuffer, _framebuffer);
        Gl.FramebufferRenderbuffer(GlFramebuffer, _depthFormat == GlDepth24Stencil8 ? GlDepthStencilAttachment : GlDepthAttachment, GlRenderbuffer, _depth);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) return Fail("its framebuffer is incomplete");
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>
    /// Directs drawing into the target (after what was queued for the window has gone out), with the origin at the top
    /// left: Mesa keeps a window's rows from the top, and only drawn the same way does a triangle cover the same pixels
    /// with the same colours in the target as in the window (drawn from the bottom, a few edge pixels round the other way).
    /// </summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Gl.ClipControl(GlUpperLeft, GlNegativeOneToOne);
    }

    /// <summary>Directs drawing back to the window, with GL's usual origin.</summary>
    public void Unbind()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.ClipControl(GlLowerLeft, GlNegativeOneToOne);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Copies the colour into the window, and the depth where <paramref name="depth"/> says something is drawn over it
    /// (everywhere without one); false (and unusable from then on) when the GL refused the copy.
    /// </summary>
    public bool CopyToWindow(DepthCover? depth = null)
    {
        Rlgl.DrawRenderBatchActive();
        // Errors left by earlier calls are not the copy's (a lost context repeats its error, hence the bound).
        for (var i = 0; i < 16 && Gl.GetError() != 0; i++)
        {
        }

        Rlgl.BindFramebuffer(GlReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // Drawn with the window's origin, the layer stands upside down in the target's own rows: the copy turns it back.
        // Nothing draws with the stencil; copied along with the depth it shares its buffer with, the depth is copied whole.
        var depthBits = _depthFormat == GlDepth24Stencil8 ? GlDepthBufferBit | GlStencilBufferBit : GlDepthBufferBit;
        if (depth is null || depth.Whole)
        {
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, Height, Width, 0, GlColorBufferBit | depthBits, GlNearest);
        }
        else
        {
            // The depth elsewhere is left as the last frame had it: nothing this frame draws there tests against it.
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, Height, Width, 0, GlColorBufferBit, GlNearest);
            foreach (var part in depth.Rectangles)
            {
                // The target's rows count from the top, as the part's do; the window's from the bottom.
                Gl.BlitFramebuffer(part.X, part.Y, part.X + part.Width, part.Y + part.Height,
                    part.X, Height - part.Y, part.X + part.Width, Height - part.Y - part.Height, depthBits, GlNearest);
            }
        }

        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        var error = Gl.GetError();
        return error == 0 || Fail($"the GL refused the copy (error 0x{error:X})");
    }

    public void Dispose()
    {
        Release();
    }

    private bool Fail(string why)
    {
        _broken = true;
        Release();
        Log.Warning($"The still world is drawn every frame: {why}.");
        return false;
    }

    private void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        if (_depth != 0)
        {
            var depth = _depth;
            Gl.DeleteRenderbuffers(1, &depth);
        }

        _framebuffer = _color = _depth = 0;
        Width = Height = 0;
    }

    /// <summary>The sized depth format matching the window's depth and stencil buffers; 0 when none does or its colour is not 8 bits a channel.</summary>
    private static uint WindowDepthFormat()
    {
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        int Size(uint attachment, uint what)
        {
            var value = 0;
            Gl.GetFramebufferAttachmentParameteriv(GlFramebuffer, attachment, what, &value);
            return value;
        }

        if (Size(GlBackLeft, GlRedSize) != 8 || Size(GlBackLeft, GlGreenSize) != 8 || Size(GlBackLeft, GlBlueSize) != 8) return 0;
        return (Size(GlDepth, GlDepthSize), Size(GlStencil, GlStencilSize)) switch
        {
            (24, 8) => GlDepth24Stencil8,
            (24, 0) => GlDepthComponent24,
            (16, 0) => GlDepthComponent16,
            (32, 0) => GlDepthComponent32,
            _ => 0,
        };
    }

    /// <summary>The GL calls raylib does not wrap, read for the window open now at each use (<see cref="GlEntry"/>).</summary>
    private static class Gl
    {
        private static readonly GlEntry GenRenderbuffersEntry = new("glGenRenderbuffers");
        private static readonly GlEntry DeleteRenderbuffersEntry = new("glDeleteRenderbuffers");
        private static readonly GlEntry BindRenderbufferEntry = new("glBindRenderbuffer");
        private static readonly GlEntry RenderbufferStorageEntry = new("glRenderbufferStorage");
        private static readonly GlEntry FramebufferRenderbufferEntry = new("glFramebufferRenderbuffer");
        private static readonly GlEntry GetFramebufferAttachmentParameterivEntry = new("glGetFramebufferAttachmentParameteriv");
        private static readonly GlEntry BlitFramebufferEntry = new("glBlitFramebuffer");
        private static readonly GlEntry GetErrorEntry = new("glGetError");
        private static readonly GlEntry ClipControlEntry = new("glClipControl");
        private static readonly GlEntry TexImage2DEntry = new("glTexImage2D");

        public static bool Found =>
            GenRenderbuffersEntry.Current != 0 && DeleteRenderbuffersEntry.Current != 0 && BindRenderbufferEntry.Current != 0 &&
            RenderbufferStorageEntry.Current != 0 && FramebufferRenderbufferEntry.Current != 0 &&
            GetFramebufferAttachmentParameterivEntry.Current != 0 && BlitFramebufferEntry.Current != 0 && GetErrorEntry.Current != 0 &&
            ClipControlEntry.Current != 0 && TexImage2DEntry.Current != 0;

        public static delegate* unmanaged<int, uint*, void> GenRenderbuffers => (delegate* unmanaged<int, uint*, void>)GenRenderbuffersEntry.Current;
        public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers => (delegate* unmanaged<int, uint*, void>)DeleteRenderbuffersEntry.Current;
        public static delegate* unmanaged<uint, uint, void> BindRenderbuffer => (delegate* unmanaged<uint, uint, void>)BindRenderbufferEntry.Current;
        public static delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage => (delegate* unmanaged<uint, uint, int, int, void>)RenderbufferStorageEntry.Current;
        public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer => (delegate* unmanaged<uint, uint, uint, uint, void>)FramebufferRenderbufferEntry.Current;
        public static delegate* unmanaged<uint, uint, uint, int*, void> GetFramebufferAttachmentParameteriv => (delegate* unmanaged<uint, uint, uint, int*, void>)GetFramebufferAttachmentParameterivEntry.Current;
        public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer => (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)BlitFramebufferEntry.Current;
        public static delegate* unmanaged<uint> GetError => (delegate* unmanaged<uint>)GetErrorEntry.Current;
        public static delegate* unmanaged<uint, uint, void> ClipControl => (delegate* unmanaged<uint, uint, void>)ClipControlEntry.Current;
        public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D => (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)TexImage2DEntry.Current;
    }
}
