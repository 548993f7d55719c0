namespace Emberloft.Engine.Rendering;

/// <summary>An off-screen colour target that a camera can render into and a raw-image widget can show.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>The backend's target; null until first rendered into.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Frames rendered into this texture so far.</summary>
    public int RenderCount { get; set; }

    /// <summary>
    /// Set by <see cref="Release"/>: the texture is neither drawn nor rendered into any more, and the backend frees
    /// its GPU memory at the next frame instead of waiting for the object to be collected.
    /// </summary>
    public bool IsReleased { get; private set; }

    /// <summary>Gives the texture's GPU memory back; for a texture nothing will show again.</summary>
    public void Release() => IsReleased = true;
}
