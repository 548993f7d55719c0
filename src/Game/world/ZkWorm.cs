using System.Numerics;
using Emberloft.Engine.Math;

namespace Emberloft.Game.world;

/// <summary>The step of a cave worm.</summary>
public static class ZkWorm
{
    /// <summary>
    /// The position moved by −1 or 0 on each axis (x, then y, then z drawn), never +1: a worm drifts towards lower
    /// x, y and z or stays put on an axis.
    /// </summary>
    public static Vector3 RandomNextPos(Vector3 currentPos)
    {
        var dx = RandomSource.Range(-1, 1);
        var dy = RandomSource.Range(-1, 1);
        var dz = RandomSource.Range(-1, 1);
        return currentPos + new Vector3(dx, dy, dz);
    }
}
