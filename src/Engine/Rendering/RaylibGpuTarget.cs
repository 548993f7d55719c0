using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The GPU framebuffer of a <see cref="RenderTexture"/>, with colour and depth.</summary>
internal sealed class RaylibGpuTarget(RL.RenderTexture2D target) : IDisposable
{
    public RL.RenderTexture2D Target { get; } = target;

    public static RaylibGpuTarget Create(RenderTexture texture)
    {
        var target = RL.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
        return new RaylibGpuTarget(target);
    }

    public void Dispose() => RL.Raylib.UnloadRenderTexture(Target);
}
