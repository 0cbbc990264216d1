using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The camera's chromatic aberration: the 3D frame, once drawn, is copied into a texture (resolving the window's
/// multisampling, so the edges keep their antialiasing), then drawn back to the screen with its red and blue channels
/// pulled apart toward the edges, by up to <see cref="MaxShiftPixels"/> pixels at full strength. The same texture
/// holds the smaller 3D view of the faster quality levels, which is drawn into it directly.
/// </summary>
public sealed class ChromaticAberration : IDisposable
{
    public const float MaxShiftPixels = 4f; // a hint of speed at the screen edges, never a blur over the court

    /// <summary>The shift of the red and blue channels in the screen's corners at <paramref name="strength"/> (0 to 1), in pixels.</summary>
    public static float ShiftPixels(float strength) => Math.Clamp(strength, 0f, 1f) * MaxShiftPixels;

    /// <summary>
    /// Whether <paramref name="strength"/> shows at all: below one pixel of shift in the screen's corners the fringe
    /// would only soften the picture, so the frame is drawn without the extra pass (a ball slower than 5 m/s).
    /// </summary>
    public static bool Shows(float strength) => ShiftPixels(strength) >= 1f;

    private static string Fragment(bool sameSize) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 shift;
        out vec4 finalColor;
        void main()
        {
            vec2 fromCentre = fragTexCoord - vec2(0.5);
            vec2 offset = shift * fromCentre * 2.0;
            float r = texture(texture0, fragTexCoord + offset).r;
            float b = texture(texture0, fragTexCoord - offset).b;
            {{(sameSize
                // Drawn at its own size the green stays on its own texel: read as it is, without filtering.
                ? "float g = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).g;"
                : "float g = texture(texture0, fragTexCoord).g;")}}
            finalColor = vec4(r, g, b, 1.0);
        }
        """;

    // The pass for a frame drawn at the window's size, and for a smaller one stretched to it.
    private readonly Shader _shader, _stretchShader;
    private readonly int _shiftLoc, _stretchShiftLoc;
    private RenderTexture2D _target;
    private int _w, _h;
    private bool _depth;

    public ChromaticAberration()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment(sameSize: true));
        _shiftLoc = Raylib.GetShaderLocation(_shader, "shift");
        _stretchShader = Raylib.LoadShaderFromMemory(null, Fragment(sameSize: false));
        _stretchShiftLoc = Raylib.GetShaderLocation(_stretchShader, "shift");
    }

    /// <summary>
    /// The texture to draw the 3D frame into (<paramref name="depth"/>: with a depth buffer, for a view drawn straight
    /// into it) or to copy a drawn frame into (without), made again when the window's size or that need changes.
    /// </summary>
    public RenderTexture2D Target(int width, int height, bool depth = true)
    {
        if (_target.Id == 0 || _w != width || _h != height || _depth != depth)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = depth ? Raylib.LoadRenderTexture(width, height) : RenderTargets.ColourOnly(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _w = width; _h = height; _depth = depth;
        }
        return _target;
    }

    /// <summary>
    /// Copies what has been drawn to the window so far (<paramref name="width"/> × <paramref name="height"/> pixels of
    /// its frame buffer) into the texture, resolving its multisampled pixels, and leaves the window as the target.
    /// </summary>
    public void CaptureScreen(int width, int height) => CopyScreenInto(Target(width, height, depth: false), width, height);

    /// <summary>
    /// Copies the window's frame buffer into <paramref name="target"/> (of the same size), resolving multisampled
    /// pixels into their average, and leaves the window as the target. Reading the window's pixels directly gives,
    /// on some drivers (Mesa's software one among them), one sample of each pixel: the edges without antialiasing.
    /// </summary>
    public static void CopyScreenInto(RenderTexture2D target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; the library's own function takes the two rectangles
    // (corner and far corner) and the buffers to copy.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // OpenGL's names for the frame buffer targets and the colour buffer.
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColourBufferBit = 0x4000;

    /// <summary>Draws the captured frame to the current target with the channels shifted by <paramref name="strength"/> (0 to 1).</summary>
    public void Present(float strength) => Present(strength, _w, _h);

    /// <summary>
    /// Draws the captured frame stretched to <paramref name="width"/> × <paramref name="height"/> (a 3D view drawn
    /// at a lower resolution), the channels shifted by <paramref name="strength"/>; at 0 without the shader.
    /// </summary>
    public void Present(float strength, int width, int height)
    {
        float s = Math.Clamp(strength, 0f, 1f) * MaxShiftPixels;
        bool shifted = s > 0f;
        // The same size in the frame buffer's own pixels (a high-density screen has more of them than window units).
        bool sameSize = _w == Raylib.GetRenderWidth() && _h == Raylib.GetRenderHeight() && width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight();
        var shader = sameSize ? _shader : _stretchShader;
        if (shifted)
        {
            var shift = new Vector2(s / Math.Max(1, width), s / Math.Max(1, height));
            Raylib.SetShaderValue(shader, sameSize ? _shiftLoc : _stretchShiftLoc, shift, ShaderUniformDataType.Vec2);
            // The shifted picture is opaque (alpha 1): blending it would only read back what it covers.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(shader);
        }
        // Render textures are stored upside down: the source rectangle flips them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _w, -_h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (shifted)
        {
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_stretchShader);
    }
}
