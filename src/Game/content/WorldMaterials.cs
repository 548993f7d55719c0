using Emberloft.Engine.Rendering;
using Emberloft.Game.world;

namespace Emberloft.Game.content;

/// <summary>The chunk materials over the generated atlases.</summary>
public static class WorldMaterials
{
    /// <summary>
    /// Solid blocks are cut out rather than opaque so the gaps in leaves show through (every other solid tile
    /// is fully opaque); water and the transparent mesh (glass, gems, fences) are blended; plants are cut out.
    /// </summary>
    public static ChunkMaterials Create()
    {
        var atlas = AtlasGenerator.Create();
        return new ChunkMaterials(
            Solid: new Material { Name = "Blocks", Texture = atlas, Mode = MaterialMode.Cutout },
            Water: new Material { Name = "Water", Texture = AtlasGenerator.CreateWaterAtlas(), Mode = MaterialMode.Transparent },
            Transparent: new Material { Name = "Glass", Texture = atlas, Mode = MaterialMode.Transparent },
            NoWalk: new Material { Name = "Plants", Texture = atlas, Mode = MaterialMode.Cutout });
    }
}
