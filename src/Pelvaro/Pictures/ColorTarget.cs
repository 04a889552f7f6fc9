using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// A render target with a colour texture and nothing else. Raylib's own render texture carries a depth
/// buffer as large as the picture; ours are drawn flat and in order, so it would only take memory.
/// Once drawn, <see cref="Keep"/> frees the framebuffer and leaves a plain texture.
/// </summary>
public static class ColorTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        var format = PixelFormat.UncompressedR8G8B8A8;
        unsafe
        {
            var texture = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format };
            Rlgl.FramebufferAttach(id, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(id))
            {
                // A framebuffer the driver refuses: fall back to Raylib's own render texture, which it then draws into as usual.
                Rlgl.UnloadFramebuffer(id);
                Rlgl.UnloadTexture(texture.Id);
                return Raylib.LoadRenderTexture(width, height);
            }
            Rlgl.DisableFramebuffer();
            return new RenderTexture2D { Id = id, Texture = texture };
        }
    }

    /// <summary>Frees the framebuffer (and a depth buffer, should it have one) and returns its colour texture.</summary>
    public static Texture2D Keep(RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        return target.Texture;
    }
}
