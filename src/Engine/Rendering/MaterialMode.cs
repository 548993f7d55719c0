namespace Emberloft.Engine.Rendering;

/// <summary>How a material's pixels are combined with the frame.</summary>
public enum MaterialMode
{
    /// <summary>Drawn first, alpha ignored.</summary>
    Opaque,

    /// <summary>Drawn with the opaque pass; pixels with alpha below one half are discarded.</summary>
    Cutout,

    /// <summary>Drawn after all opaque geometry, far to near, blended by alpha.</summary>
    Transparent
}
