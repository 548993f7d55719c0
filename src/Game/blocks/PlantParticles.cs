using System.Numerics;
using Emberloft.Engine.Core;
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
    /// The holder, made now if there is none yet. The template is read from the host's templates once per class
    /// and kept in <paramref name="template"/>; without one the holder stays empty (the registry logs the miss).
    /// </summary>
    public static SceneObject? Attach(SceneObject? holder, ref SceneObject? template, string path, string name,
        Chunk? chunk, int x, int y, int z, float halfVoxSizeY)
    {
        if (holder is { IsDestroyed: false } || chunk == null) return holder;
        template ??= chunk.Host.Templates.Get(path);
        var scene = chunk.SceneObject.Scene;
        var newHolder = scene.CreateObject(name, chunk.Transform);
        if (template != null)
        {
            var effect = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, newHolder.Transform);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
        newHolder.Transform.LocalPosition = new Vector3(x, y + halfVoxSizeY + 0.1f, z);
        return newHolder;
    }

    public static void Remove(SceneObject? holder)
    {
        if (holder is { IsDestroyed: false }) holder.Scene.Destroy(holder);
    }
}
