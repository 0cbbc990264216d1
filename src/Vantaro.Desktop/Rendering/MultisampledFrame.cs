using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// A 4× multisampled frame of the window's size, off screen (colour render buffer, and depth once a 3D view is drawn
/// into it), resolved into the
/// window or a texture with one copy. The window itself is opened without multisampling: the levels that draw
/// their 3D view at full resolution draw it here, with the interface over it, and resolve the frame into the window,
/// exactly as a multisampled window would at its swap; the levels that draw a smaller view stretch it straight into
/// the window, one sample a pixel, and keep the interface's samples here between frames (<see cref="InterfaceLayer"/>).
/// raylib has no call for multisampled buffers: the four OpenGL functions are taken from the library's own loader.
/// </summary>
public sealed unsafe class MultisampledFrame : IDisposable
{
    public const int Samples = 4;

    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _storageMultisample;

    private const int Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6;

    private uint _fbo, _colour, _depth;
    // Whether the 3D view has been drawn here: only then does the frame carry depth samples (the interface alone
    // needs none, and at the levels that stretch a smaller view that is all the frame holds).
    private bool _depthWanted;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Counts up each time the buffers are made again (a new window size): what was kept in them is gone.</summary>
    public int generation { get; private set; }

    /// <summary>The frame as a target for raylib's <c>BeginTextureMode</c> (it has no texture: it is only drawn into and resolved).</summary>
    public RenderTexture2D target => new() { Id = _fbo, Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };

    public uint framebuffer => _fbo;

    private MultisampledFrame() { }

    /// <summary>
    /// Whether this system's OpenGL functions for multisampled buffers can be found, before a window is open (so that
    /// the window is opened with multisampling of its own when they cannot).
    /// </summary>
    public static bool Supported() => Lookup(probeOnly: true);

    /// <summary>A frame of <paramref name="w"/> × <paramref name="h"/> pixels, or null (with a log line) when the system cannot make one.</summary>
    public static MultisampledFrame? TryCreate(int w, int h)
    {
        if (!Lookup(probeOnly: false))
        {
            Log.Warning("Multisampled frames are not available here: the 3D view is drawn without antialiasing");
            return null;
        }
        var frame = new MultisampledFrame();
        if (!frame.Make(w, h))
        {
            frame.Dispose();
            Log.Warning("A multisampled frame could not be made: the 3D view is drawn without antialiasing");
            return null;
        }
        return frame;
    }

    /// <summary>Makes the buffers again when the window's size has changed; false when the driver refuses them.</summary>
    public bool Fit(int w, int h) => (w == width && h == height) || Make(w, h);

    private bool Make(int w, int h)
    {
        Free();
        w = Math.Max(1, w); h = Math.Max(1, h);
        uint colour;
        _genRenderbuffers(1, &colour);
        _bindRenderbuffer(Renderbuffer, colour);
        _storageMultisample(Renderbuffer, Samples, Rgba8, w, h);
        _bindRenderbuffer(Renderbuffer, 0);
        _colour = colour;
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        width = w; height = h;
        bool complete = (!_depthWanted || AttachDepth()) && Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        generation++;
        if (!complete)
        {
            Free();
            width = height = 0;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Gives the frame its depth samples, made the first time a 3D view is to be drawn into it (and again with the
    /// frame at each new size from then on); false when the driver refuses them. Call it outside any drawing into the frame.
    /// </summary>
    public bool UseDepth()
    {
        _depthWanted = true;
        if (_depth != 0) return true;
        if (_fbo == 0) return false;
        bool complete = AttachDepth() && Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private bool AttachDepth()
    {
        uint depth;
        _genRenderbuffers(1, &depth);
        if (depth == 0) return false;
        _bindRenderbuffer(Renderbuffer, depth);
        _storageMultisample(Renderbuffer, Samples, Depth24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        _depth = depth;
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return true;
    }

    /// <summary>Resolves the frame's samples into <paramref name="destination"/> (0: the window) over the whole frame.</summary>
    public void ResolveInto(uint destination) => ResolveInto(destination, 0, 0, width, height);

    /// <summary>Resolves the rectangle (window pixels from the top left) into the same place of <paramref name="destination"/>.</summary>
    public void ResolveInto(uint destination, int x, int y, int w, int h) => Blit(_fbo, destination, x, height - y - h, w, h);

    /// <summary>One copy of a rectangle (OpenGL's pixels: from the bottom left) between frame buffers, resolving samples; leaves the window bound.</summary>
    public static void Blit(uint source, uint destination, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, destination);
        BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; the library's function passes OpenGL's own on: the
    // two rectangles as corner and far corner, the buffers to copy (with the nearest filter: a copy of the same size).
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColourBufferBit = 0x4000;

    private void Free()
    {
        if (_fbo != 0) { Rlgl.UnloadFramebuffer(_fbo); _fbo = 0; }
        uint c = _colour, d = _depth;
        if (c != 0) _deleteRenderbuffers(1, &c);
        if (d != 0) _deleteRenderbuffers(1, &d);
        _colour = _depth = 0;
    }

    public void Dispose() => Free();

    /// <summary>
    /// Finds the four functions. Where the library exports its loader's pointers (Linux, macOS) they are read from
    /// there once the window's context has filled them; on Windows the system's own <c>wglGetProcAddress</c> gives them.
    /// </summary>
    private static bool Lookup(bool probeOnly)
    {
        if (_storageMultisample != null) return true;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (!NativeLibrary.TryLoad("opengl32.dll", out nint gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out nint getProc)) return false;
                if (probeOnly) return true;
                var get = (delegate* unmanaged[Stdcall]<byte*, nint>)getProc;
                nint Find(string name)
                {
                    var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                    fixed (byte* p = bytes)
                    {
                        nint f = get(p);
                        // Some drivers answer a small number or -1 for a function they do not have.
                        return f is 0 or 1 or 2 or 3 or -1 ? 0 : f;
                    }
                }
                return Take(Find("glGenRenderbuffers"), Find("glDeleteRenderbuffers"), Find("glBindRenderbuffer"), Find("glRenderbufferStorageMultisample"));
            }
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint lib)) return false;
            nint Pointer(string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out nint at) ? at : 0;
            nint gen = Pointer("glGenRenderbuffers"), del = Pointer("glDeleteRenderbuffers"), bind = Pointer("glBindRenderbuffer"), storage = Pointer("glRenderbufferStorageMultisample");
            if (gen == 0 || del == 0 || bind == 0 || storage == 0) return false;
            if (probeOnly) return true;
            return Take(*(nint*)gen, *(nint*)del, *(nint*)bind, *(nint*)storage);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool Take(nint gen, nint del, nint bind, nint storage)
    {
        if (gen == 0 || del == 0 || bind == 0 || storage == 0) return false;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)del;
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
        _storageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
        return true;
    }
}
