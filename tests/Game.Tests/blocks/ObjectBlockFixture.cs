using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.blocks;

/// <summary>
/// A world fixture with the block object templates registered (unless asked not to). The object-backed blocks keep
/// their template caches and fence list in the host's game context, so no test sees another host's templates.
/// </summary>
public sealed class ObjectBlockFixture : IDisposable
{
    private readonly WorldFixture world = new();

    public ObjectBlockFixture(bool registerTemplates = true)
    {
        if (registerTemplates) BlockObjectTemplates.Register(world.Host.Templates);
    }

    public EngineHost Host => world.Host;
    public World World => world.World;

    public Chunk CreateChunk(int x, int z, Action<Chunk>? fill = null) => world.CreateChunk(x, z, fill);

    public static void Put(Chunk chunk, int x, int y, int z, Block? block) => WorldFixture.Put(chunk, x, y, z, block);

    /// <summary>The live children of the chunk's object with this name.</summary>
    public static List<SceneObject> Holders(Chunk chunk, string name) =>
        chunk.Transform.Children.Select(t => t.SceneObject).Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>Where a direction in the copy's space points in the chunk's space.</summary>
    public static Vector3 Turned(SceneObject copy, Vector3 direction) => Vector3.Transform(direction, copy.Transform.LocalRotation);

    public void Dispose() => world.Dispose();
}
