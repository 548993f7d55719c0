using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>One depth renderbuffer per target size, shared by every render target of that size. Window thread only.</summary>
internal sealed class RaylibDepthBuffers : IDisposable
{
    private readonly Dictionary<(int Width, int Height), uint> buffers = new();

    public uint For(int width, int height)
    {
        if (!buffers.TryGetValue((width, height), out var id))
            buffers[(width, height)] = id = RL.Rlgl.LoadTextureDepth(width, height, true);
        return id;
    }

    /// <summary>Deletes the buffers; the targets that used them must be gone first.</summary>
    public void Dispose()
    {
        foreach (var id in buffers.Values)
        {
            // rlgl deletes a renderbuffer only as the depth attachment of a framebuffer it unloads.
            var holder = RL.Rlgl.LoadFramebuffer();
            RL.Rlgl.FramebufferAttach(holder, id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
            RL.Rlgl.UnloadFramebuffer(holder);
        }
        buffers.Clear();
    }
}
