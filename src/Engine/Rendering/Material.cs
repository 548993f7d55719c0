using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>A texture, a tint and a blend mode. Materials are shared between renderers.</summary>
public sealed class Material
{
    public string Name { get; set; } = "";
    public Texture2D? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public MaterialMode Mode { get; set; } = MaterialMode.Opaque;

    /// <summary>Unlit materials ignore sun, ambient and point lights (sky bodies, UI-like billboards).</summary>
    public bool Unlit { get; set; }

    /// <summary>Fog fades the material into the fog colour with distance unless this is off.</summary>
    public bool Fogged { get; set; } = true;

    public bool DoubleSided { get; set; }

    /// <summary>Added to the mesh's texture coordinates (v grows upwards, as in the mesh); (0, 0) draws them as they are.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>A material of its own with the same settings, for changing one renderer without the others that share this one.</summary>
    public Material Copy() => (Material)MemberwiseClone();
}
