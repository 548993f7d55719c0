using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The GPU framebuffer of a <see cref="RenderTexture"/>: a colour texture of its own and the depth buffer that
/// every target of its size shares (a target's depth matters only while it is drawn into, and the many menu icons
/// would otherwise each keep one).
/// </summary>
internal sealed class RaylibGpuTarget(RL.RenderTexture2D target) : IDisposable
{
    public RL.RenderTexture2D Target { get; } = target;

    public static unsafe RaylibGpuTarget Create(RenderTexture texture, RaylibDepthBuffers depths)
    {
        var framebuffer = RL.Rlgl.LoadFramebuffer();
        RL.Rlgl.EnableFramebuffer(framebuffer);
        var color = RL.Rlgl.LoadTexture(null, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = depths.For(texture.Width, texture.Height);
        RL.Rlgl.FramebufferAttach(framebuffer, color, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(framebuffer, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
        RL.Rlgl.DisableFramebuffer();
        var target = new RL.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RL.Texture2D { Id = color, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new RL.Texture2D { Id = depth, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 }
        };
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
        return new RaylibGpuTarget(target);
    }

    public void Dispose()
    {
        // Unloading a framebuffer deletes its depth attachment; the shared one stays for the other targets.
        RL.Rlgl.FramebufferAttach(Target.Id, 0, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
        RL.Rlgl.UnloadTexture(Target.Texture.Id);
        RL.Rlgl.UnloadFramebuffer(Target.Id);
    }
}
