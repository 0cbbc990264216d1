using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>Render textures made to measure: raylib's own always carry a depth buffer, which a copy or a picture never reads.</summary>
public static class RenderTargets
{
    /// <summary>A colour texture of <paramref name="w"/> × <paramref name="h"/> to draw or copy into, without depth (unloaded with <c>UnloadRenderTexture</c>).</summary>
    public static unsafe RenderTexture2D ColourOnly(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
    }
}
