using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>The movement checks that the dragon and the pony controllers share.</summary>
internal static class CreatureMotion
{
    /// <summary>Headings closer than this (degrees) count as reached: rotation maths never lands exactly on 90.</summary>
    public const float HeadingTolerance = 0.01f;

    public static bool SameHeading(float yaw, float heading) => MathF.Abs(MathHelpers.DeltaAngle(yaw, heading)) < HeadingTolerance;

    /// <summary>Turns towards <paramref name="target"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static void TurnTowards(Transform transform, Quaternion target, float maxDegrees)
    {
        var current = transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        var angle = 2f * MathF.Acos(dot) * MathHelpers.Rad2Deg;
        transform.Rotation = angle <= maxDegrees ? target : Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    /// <summary>True when no terrain of <paramref name="voxelLayers"/> lies anywhere below the point.</summary>
    public static bool NothingBelow(PhysicsWorld physics, Vector3 position, LayerMask voxelLayers) =>
        !physics.Raycast(position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, float.PositiveInfinity, voxelLayers, QueryTriggers.Ignore);

    /// <summary>
    /// Puts a poop block onto the ground block within <paramref name="reach"/> below the point, if any, and only where
    /// the cell on top of the ground is free or holds a plant: a torch, a door or a block placed there stays.
    /// </summary>
    public static void DropPoop(PhysicsWorld physics, Vector3 position, float reach)
    {
        if (!physics.Raycast(position, -Vector3.UnitY, out var hit, reach, PhysicsWorld.AllLayers, QueryTriggers.Ignore)) return;
        if (Terrain.GetBlock(hit, true) is { } onTop && onTop is not BlockAir && !onTop.IsGrass()) return;
        Terrain.SetBlockFromUser(hit, new BlockPoop(), false);
    }
}
