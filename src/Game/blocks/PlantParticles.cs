using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// The particle effect some plants show above themselves: a named holder under the chunk's object, 0.1 above the
/// top of the block, with a copy of the effect template in it. Made at the first mesh build in which the plant's
/// top is open; it goes with the chunk's object, or with the plant when a user edit replaces it.
/// </summary>
internal static class PlantParticles
{
    /// <summary>
    /// The holder, made now if there is none yet (and the chunk lives in a scene). The template is read from the
    /// host's templates once per world and kept; without one the holder stays empty (the registry logs the miss).
    /// </summary>
    public static SceneObject? Attach(SceneObject? holder, string path, string name,
        Chunk? chunk, int x, int y, int z, float halfVoxSizeY)
    {
        // Models built outside any scene (menu icons) have a chunk without an object: they show no effect.
        if (holder is { IsDestroyed: false } || chunk?.SceneObject is not { Scene: { } scene } chunkObject) return holder;
        var template = Template(scene, path);
        var newHolder = scene.CreateObject(name, chunkObject.Transform);
        if (template != null)
        {
            var effect = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, newHolder.Transform);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
        newHolder.Transform.LocalPosition = new Vector3(x, y + halfVoxSizeY + 0.1f, z);
        return newHolder;
    }

    private static SceneObject? Template(Scene scene, string path)
    {
        var cache = GameContext.Of(scene.Host).BlockTemplates;
        if (cache.TryGetValue(path, out var cached)) return cached;
        var template = scene.Host.Templates.Get(path);
        if (template != null) cache[path] = template;
        return template;
    }

    public static void Remove(SceneObject? holder)
    {
        if (holder is { IsDestroyed: false }) holder.Scene.Destroy(holder);
    }
}
