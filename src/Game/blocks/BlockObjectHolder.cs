using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// What the object-backed blocks share: the player's facing snapped to quarter turns, the holder object with a
/// copy of the block's template under the chunk's object, the torch light, and the cube faces that ignore the
/// bottom-layer rule. Main thread only, during mesh builds and edits.
/// </summary>
internal static class BlockObjectHolder
{
    /// <summary>The atlas row of the door, ladder, poop and rainbow cells.</summary>
    public const int ObjectRow = 30;

    public const float TorchLightIntensity = 2f;
    public const float TorchLightRange = 9f;

    /// <summary>A flame's glow: warm orange-yellow, so torches light the night without washing it white.</summary>
    public static readonly Color TorchLightColour = new(1f, 0.68f, 0.32f);

    /// <summary>
    /// The yaw of doors, the trapdoor and the rainbow: a quarter turn less than the player's snapped yaw, so their
    /// leaf faces the player (−90 to 270).
    /// </summary>
    public static int DoorYaw() => PlayerFacing.QuarterTurn() - 90;

    /// <summary>
    /// Returns the block's holder, creating it first if there is none and the chunk lives in a scene: an empty object
    /// named <paramref name="name"/> at <paramref name="localPosition"/> under the chunk's object, holding a copy of the
    /// template at <paramref name="path"/> turned by <paramref name="copyEuler"/> degrees (null keeps the template's own
    /// turn). The template is read once per world (<see cref="Template"/>); without one the holder stays empty. <paramref name="decorate"/> gets the new holder
    /// and copy (lights).
    /// </summary>
    public static SceneObject? Attach(SceneObject? holder, string path, string name,
        Chunk? chunk, Vector3 localPosition, Vector3? copyEuler, Action<SceneObject, SceneObject?>? decorate = null)
    {
        // Models built outside any scene (menu icons, the hand) have a chunk without an object: they spawn nothing.
        if (holder is { IsDestroyed: false } || chunk?.SceneObject is not { Scene: { } scene } chunkObject) return holder;
        var template = Template(scene, path);
        var newHolder = scene.CreateObject(name);
        SceneObject? copy = null;
        if (template != null)
        {
            copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, newHolder.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = copyEuler is { } euler ? Rotations.FromEuler(euler) : template.Transform.LocalRotation;
        }
        decorate?.Invoke(newHolder, copy);
        newHolder.Transform.SetParent(chunkObject.Transform, keepWorldPose: false);
        newHolder.Transform.LocalPosition = localPosition;
        return newHolder;
    }

    /// <summary>Destroys the holder with everything in it (at the end of the frame).</summary>
    public static void Remove(SceneObject? holder)
    {
        if (holder is { IsDestroyed: false }) holder.Scene.Destroy(holder);
    }

    /// <summary>The torch's point light, on <paramref name="target"/> (nothing when there is no target).</summary>
    public static void AddTorchLight(SceneObject? target)
    {
        if (target == null) return;
        var light = target.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = TorchLightIntensity;
        light.Range = TorchLightRange;
        light.Color = TorchLightColour;
    }

    /// <summary>
    /// The cube faces whose neighbour is empty or not solid towards the block, also as collider geometry, with no
    /// special case for the bottom layer (the ladder, wall torch and poop then add their objects regardless).
    /// </summary>
    public static MeshData OpenFaces(Block block, Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = true;
        if (IsOpen(chunk.GetBlock(x, y + 1, z), Block.Direction.down)) meshData = block.FaceDataUp(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y - 1, z), Block.Direction.up)) meshData = block.FaceDataDown(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y, z + 1), Block.Direction.south)) meshData = block.FaceDataNorth(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x + 1, y, z), Block.Direction.west)) meshData = block.FaceDataEast(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y, z - 1), Block.Direction.north)) meshData = block.FaceDataSouth(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x - 1, y, z), Block.Direction.east)) meshData = block.FaceDataWest(chunk, x, y, z, meshData);
        return meshData;
    }

    /// <summary>
    /// The block template at <paramref name="path"/> as the world keeps it: read from the host's registry at first
    /// use and kept; a missing one is looked up again next time but reported once.
    /// </summary>
    public static SceneObject? Template(Scene scene, string path)
    {
        var context = GameContext.Of(scene.Host);
        if (context.BlockTemplates.TryGetValue(path, out var cached)) return cached;
        if (scene.Host.Templates.TryGet(path, out var template)) return context.BlockTemplates[path] = template;
        if (context.MissingBlockTemplates.Add(path)) Log.Warning($"Template '{path}' not found; its blocks show no object.");
        return null;
    }

    private static bool IsOpen(Block? neighbour, Block.Direction side) => neighbour == null || !neighbour.IsSolid(side);
}
