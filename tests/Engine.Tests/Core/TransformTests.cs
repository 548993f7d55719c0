/*
 * Fixes the conventions of the transform and rotation maths: forward is +z, right is +x, up is +y,
 * and angles are in degrees. The tests build small hierarchies in the fixture's scene, set world
 * or local values and compare them with results worked out by hand. Others turn angles into
 * quaternions and back. Near and SameRotation do the comparing with a tolerance, since float
 * results rarely match exactly.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost fixture = new();

    public void Dispose() => fixture.Dispose();

    private Transform Make(string name, Transform? parent = null) => fixture.Host.Scene.CreateObject(name, parent).Transform;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped; a magnitude near 1 means equal.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void ATurnOf90DegreesAboutYTakesForwardToRight()
    {
        var t = Make("probe");
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 0, -1), t.Right);
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY)));
        // A positive turn about x looks down.
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(new Vector3(0, -1, 0), t.Forward);
    }

    [Fact]
    public void WorldAndLocalValuesRoundTripThroughAScaledRotatedHierarchy()
    {
        var root = Make("root");
        root.Position = new Vector3(10, 2, -3);
        root.EulerAngles = new Vector3(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var child = Make("child", root);
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalEulerAngles = new Vector3(0, 90, 0);
        var grandchild = Make("grandchild", child);
        grandchild.LocalPosition = new Vector3(0, 1, 1);

        // The local (0, 0, 1) is scaled by 2 and turned 90 degrees to (2, 0, 0), then added to the
        // root at (10, 2, -3).
        Near(new Vector3(12, 2, -3), child.Position);
        Near(new Vector3(0, 180, 0), child.EulerAngles, 1e-3f);
        // The child faces 180 degrees in the world, so the local (0, 1, 1) becomes (0, 2, 2) by
        // scale, then (0, 2, -2) by the turn, added to (12, 2, -3).
        Near(new Vector3(12, 4, -5), grandchild.Position);
        Near(grandchild.Position, child.TransformPoint(grandchild.LocalPosition));
        Near(grandchild.LocalPosition, child.InverseTransformPoint(grandchild.Position));

        grandchild.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), grandchild.Position);
        var rotation = Rotations.FromEuler(10, 20, 30);
        grandchild.Rotation = rotation;
        SameRotation(rotation, grandchild.Rotation);
        Near(Vector3.Transform(Vector3.UnitZ, rotation), grandchild.Forward);
        // Directions keep their length: the scale of 2 inherited from the root must not show up in
        // the result.
        Near(new Vector3(0, 0, 1), grandchild.InverseTransformDirection(grandchild.Forward));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPoseAsAsked()
    {
        var anchor = Make("anchor");
        anchor.Position = new Vector3(5, 0, 0);
        anchor.EulerAngles = new Vector3(0, 90, 0);
        var kept = Make("kept");
        kept.Position = new Vector3(1, 2, 3);
        kept.EulerAngles = new Vector3(0, 45, 0);
        kept.SetParent(anchor);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(0, 45, 0), kept.EulerAngles, 1e-3f);
        // The local angle is 45 - 90 = -45, reported as 315 because angles are kept from 0 up to
        // 360.
        Near(new Vector3(0, 315, 0), kept.LocalEulerAngles, 1e-3f);

        var moved = Make("moved");
        moved.Position = new Vector3(0, 0, 1);
        moved.SetParent(anchor, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), moved.LocalPosition);
        // Here the local pose stays, so the object moves in the world: (0, 0, 1) turned by the
        // anchor is (1, 0, 0), plus (5, 0, 0).
        Near(new Vector3(6, 0, 0), moved.Position);

        kept.SetParent(null);
        Near(new Vector3(1, 2, 3), kept.Position);
        Assert.Equal(1, anchor.ChildCount);
        // Moved is a child of anchor, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => anchor.SetParent(moved));
    }

    /// <summary>
    /// The x angles stay within 90 degrees either side of level, counting 350 as -10 and 271 as
    /// -89. Beyond that the same rotation has another set of angles, and comparing angle by angle
    /// would fail.
    /// </summary>
    public static TheoryData<float, float, float> EulerAngles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 123, 0 }, { 0, 0, 300 }, { 10, 20, 30 }, { 350, 270, 5 }, { 80, 200, 100 },
        { 271, 45, 0 }
    };

    [Theory]
    [MemberData(nameof(EulerAngles))]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var rotation = Rotations.FromEuler(x, y, z);
        var back = Rotations.ToEuler(rotation);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        SameRotation(rotation, Rotations.FromEuler(back));
        Assert.All(new[] { (x, back.X), (y, back.Y), (z, back.Z) },
            pair => Assert.InRange(MathF.Abs(MathHelpers.DeltaAngle(pair.Item1, pair.Item2)), 0f, 2e-2f));
    }

    [Fact]
    public void EulerAnglesAtTheGimbalPoleStillDescribeTheRotation()
    {
        // At x = 90 the turns about y and z share one axis and only their combination is fixed, so
        // the rotations are compared and not the three angles.
        var rotation = Rotations.FromEuler(90, 30, 20);
        SameRotation(rotation, Rotations.FromEuler(Rotations.ToEuler(rotation)));
    }

    /// <summary>
    /// The values are offsets from the eye, not targets. The last two look straight up and straight
    /// down, where forward is parallel to the up axis and gives no sideways direction, yet right
    /// must still come out level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, 10, 0)]
    [InlineData(0, -10, 0)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float x, float y, float z)
    {
        var eye = Make("eye");
        eye.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        eye.LookAt(target);
        Near(Vector3.Normalize(target - eye.Position), eye.Forward);
        Assert.True(MathF.Abs(Vector3.Dot(eye.Right, Vector3.UnitY)) < 1e-4f, "right stays level");
        Assert.True(MathF.Abs(Vector3.Dot(eye.Forward, eye.Up)) < 1e-4f);
        // Up can point straight up only when the target is at eye height; for the other cases a
        // level right is the test.
        if (y == 0) Assert.True(eye.Up.Y > 0.999f);
    }
}
