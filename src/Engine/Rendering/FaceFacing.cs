using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The way a triangle faces, for grouping a region's triangles so that whole groups turned away from the eye are
/// not sent at all: the six axis directions, and every other direction (never skipped).
/// </summary>
public static class FaceFacing
{
    public const int PlusX = 0, MinusX = 1, PlusY = 2, MinusY = 3, PlusZ = 4, MinusZ = 5, Other = 6;
    public const int Count = 7;

    /// <summary>The group of a triangle, from its front normal (clockwise front faces, as our meshes are).</summary>
    public static int Of(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float x = MathF.Abs(n.X), y = MathF.Abs(n.Y), z = MathF.Abs(n.Z);
        if (y == 0 && z == 0 && x > 0) return n.X > 0 ? PlusX : MinusX;
        if (x == 0 && z == 0 && y > 0) return n.Y > 0 ? PlusY : MinusY;
        if (x == 0 && y == 0 && z > 0) return n.Z > 0 ? PlusZ : MinusZ;
        return Other;
    }

    /// <summary>
    /// True when every triangle of the group inside <paramref name="box"/> shows its back (or only its edge) to
    /// <paramref name="eye"/>: back-face culling would drop them all anyway.
    /// </summary>
    public static bool TurnedAway(int group, Bounds box, Vector3 eye) => group switch
    {
        PlusX => eye.X <= box.Min.X,
        MinusX => eye.X >= box.Max.X,
        PlusY => eye.Y <= box.Min.Y,
        MinusY => eye.Y >= box.Max.Y,
        PlusZ => eye.Z <= box.Min.Z,
        MinusZ => eye.Z >= box.Max.Z,
        _ => false
    };
}
