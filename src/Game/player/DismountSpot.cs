using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// Where a rider gets off: beside the creature, clear of its body, standing on solid ground that is not water,
/// with the two cells of the body free (plants may stand there). The rider's right side is tried first, then the
/// left, behind and ahead, then the same a cell and two cells further out.
/// </summary>
public static class DismountSpot
{
    /// <summary>The compass directions tried, in degrees from the rider's right, nearest sides first.</summary>
    private static readonly float[] Directions = [0f, 180f, 90f, -90f, 45f, 135f, -45f, -135f];

    /// <summary>How far above and below the ground under the creature the rider's ground is looked for, in cells.</summary>
    private const int SearchUp = 1;
    private const int SearchDown = 5;

    private static readonly Block.Direction[] Sides = Enum.GetValues<Block.Direction>();

    /// <param name="creature">The middle of the creature's underside (its feet), where it stands.</param>
    /// <param name="creatureRadius">Its body's horizontal radius.</param>
    /// <param name="riderYaw">The rider's heading in degrees.</param>
    /// <returns>The body position to stand at, or null when no free ground is near.</returns>
    public static Vector3? Find(World world, Vector3 creature, float creatureRadius, float riderYaw)
    {
        var clearance = creatureRadius + PlayerRig.BodyRadius;
        for (var ring = 0; ring < 3; ring++)
        foreach (var direction in Directions)
        {
            var heading = Rotations.FromEuler(0f, riderYaw + direction, 0f);
            var offset = Vector3.Transform(Vector3.UnitX, heading) * (clearance + 0.5f + ring);
            var x = (int)MathF.Round(creature.X + offset.X);
            var z = (int)MathF.Round(creature.Z + offset.Z);
            // The body stands in the middle of its cell, which must itself be clear of the creature.
            if (new Vector2(x - creature.X, z - creature.Z).Length() < clearance) continue;
            if (GroundIn(world, x, (int)MathF.Round(creature.Y - 0.5f), z) is { } ground)
                return new Vector3(x, ground + 0.5f + PlayerRig.OriginAboveFeet, z);
        }
        return null;
    }

    // The highest cell near the creature's ground that holds solid ground with room for the body above it.
    private static int? GroundIn(World world, int x, int y, int z)
    {
        for (var ground = y + SearchUp; ground >= y - SearchDown; ground--)
            if (IsGround(world.GetBlock(x, ground, z)) && IsFree(world.GetBlock(x, ground + 1, z)) &&
                IsFree(world.GetBlock(x, ground + 2, z)))
                return ground;
        return null;
    }

    private static bool IsGround(Block? block) => block != null && !block.IsWater() && block.IsSolid(Block.Direction.up);

    // An empty cell, air or a plant: nothing solid on any side (a stair or a half block is in the way).
    private static bool IsFree(Block? block) => block == null || (!block.IsWater() && !Sides.Any(block.IsSolid));
}
