using Emberloft.Engine.Rendering;

namespace Emberloft.Game.world;

/// <summary>The four materials a chunk draws with, one per mesh.</summary>
public sealed record ChunkMaterials(Material Solid, Material Water, Material Transparent, Material NoWalk);
