/*
 * Checks what ray queries against the physics world report: hit point, normal, distance, collider,
 * and which colliders count at all. Each test fills a new world through the fixture, casts rays
 * whose answer can be worked out by hand, and compares. The arithmetic rests on one convention: a
 * voxel cell is a cube of half-size 0.5 centred on its integer coordinates, so its faces lie at
 * the coordinate plus or minus 0.5. Several tests change a collider between two queries, and there
 * the order matters, because the later query must show the new state.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own world and no colliders left over from another. Expected misses and the collider count of
    /// zero depend on that.
    /// </summary>
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Crosses 6 face normals with 4 placements, giving 24 cases. The placements cover negative
    /// cells and chunks far from the origin. A plane such as 1230 + 4 + 0.5 = 1234.5 still has an
    /// exact float value, which is why the test can compare without a tolerance.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, float, float, float> FaceCases()
    {
        var data = new TheoryData<int, int, int, int, int, int, float, float, float>();
        (int, int, int)[] normals = [(0, 1, 0), (0, -1, 0), (1, 0, 0), (-1, 0, 0), (0, 0, 1), (0, 0, -1)];
        foreach (var (nx, ny, nz) in normals)
        {
            data.Add(nx, ny, nz, 3, 5, 7, 0f, 0f, 0f);
            data.Add(nx, ny, nz, -3, 4, -8, 0f, 0f, 0f);
            data.Add(nx, ny, nz, -2, 6, 3, -40f, 0f, 30f);
            data.Add(nx, ny, nz, 4, 9, -6, 1230f, 0f, -870f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FaceCases))]
    public void ARayOntoAVoxelFaceReportsThePlaneCoordinateExactly(int nx, int ny, int nz, int cx, int cy, int cz,
        float ox, float oy, float oz)
    {
        var chunkOrigin = new Vector3(ox, oy, oz);
        var collider = fixture.AddChunk([(cx, cy, cz)], chunkOrigin);
        var normal = new Vector3(nx, ny, nz);
        var cell = new Vector3(cx, cy, cz) + chunkOrigin;
        // Shifts the target off the face centre, within the face. The largest shift is 0.37, below
        // the half-size of 0.5, so the ray stays clear of the edges. The cross product gives the
        // horizontal direction along a side face; it would be zero for a vertical normal, hence
        // the separate case.
        var tangent = MathF.Abs(normal.Y) > 0 ? new Vector3(0.31f, 0f, -0.17f) : new Vector3(0f, 0.23f, 0f) + Vector3.Cross(normal, Vector3.UnitY) * 0.37f;
        var target = cell + normal * 0.5f + tangent;
        // The fixed offset makes the ray slanted, yet it never carries the start behind the face.
        // The tightest case is normal -x, where -3.71 + 1.13 leaves the origin 2.58 in front.
        var origin = target + normal * 3.71f + new Vector3(1.13f, 0.77f, -0.59f);

        Assert.True(fixture.Physics.Raycast(origin, target - origin, out var hit, 20f));

        var axis = nx != 0 ? 0 : ny != 0 ? 1 : 2;
        // Just the coordinate along the normal is compared exactly. The other two come from a
        // slanted ray and may carry rounding.
        var plane = cell[axis] + normal[axis] * 0.5f;
        Assert.Equal(plane, hit.Point[axis]);
        Assert.Equal(normal, hit.Normal);
        Assert.Same(collider, hit.Collider);
        Assert.InRange(hit.TriangleIndex, 0, collider.SharedMesh!.TriangleCount - 1);
        // The direction passed in is not of unit length, so this also pins the distance to world
        // units and not to multiples of the direction.
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 3);
        // The cell behind the face, found the way block targeting does: half a unit into the face, rounded.
        var inside = hit.Point - hit.Normal * 0.5f;
        // Along the normal the point lands on the cell's centre, and on the other axes it is at
        // most about 0.37 away, so rounding gives back the cell.
        Assert.Equal(cell, new Vector3(MathF.Round(inside.X), MathF.Round(inside.Y), MathF.Round(inside.Z)));
    }

    [Fact]
    public void TheNamedExamplePlanesComeOutExact()
    {
        // Cell y = 5 has its top at 5.5 and cell x = -2 has its west face at -2.5. The small
        // sideways parts of the directions drift less than 0.1 on the way, so both rays stay
        // within the intended face.
        fixture.AddChunk([(3, 5, 7), (-2, 4, 0)]);

        Assert.True(fixture.Physics.Raycast(new Vector3(3.2f, 9.3f, 6.9f), new Vector3(0.013f, -1f, 0.021f), out var top, 10f));
        Assert.Equal(5.5f, top.Point.Y);
        Assert.True(fixture.Physics.Raycast(new Vector3(-6.1f, 4.1f, 0.3f), new Vector3(1f, 0.0071f, -0.0093f), out var west, 10f));
        Assert.Equal(-2.5f, west.Point.X);
        Assert.Equal(-Vector3.UnitX, west.Normal);
    }

    /// <summary>
    /// The rays fall straight down, so x and z must come back unchanged. The point (0, 0) is the
    /// centre of a quad and lies on both of its diagonals, so it tests the split whichever way the
    /// quad is cut into triangles.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f)]   // the edge between two top faces
    [InlineData(0.5f, 0.5f)]   // the corner where four top faces meet
    [InlineData(0.0f, 0.0f)]   // the diagonal inside one quad
    [InlineData(-1.5f, 2.5f)]
    public void ARayThroughASeamOfTheGroundNeverSlipsThrough(float x, float z)
    {
        fixture.AddChunk(VoxelMeshes.Floor(-3, 3, -3, 3));

        Assert.True(fixture.Physics.Raycast(new Vector3(x, 4f, z), -Vector3.UnitY, out var hit));
        Assert.Equal(new Vector3(x, 0.5f, z), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void SlantedRaysIntoSeamsOfAWallAllHit()
    {
        fixture.AddChunk(VoxelMeshes.Box(0, 0, 0, 5, -5, 5));
        for (var i = 0; i < 200; i++)
        {
            // The remainder picks one of 10 heights and the integer division one of 20 z
            // positions, half a unit apart. Each target ends up a quarter unit from a face centre
            // on both axes, for example y = 0.75 in cell 1, and so lies on one of that face's
            // diagonals.
            var target = new Vector3(-0.5f, i % 10 * 0.5f + 0.25f, (i / 10) * 0.5f - 4.75f);
            var origin = new Vector3(-5f, 1.3f + i * 0.01f, -0.7f);
            Assert.True(fixture.Physics.Raycast(origin, target - origin, out var hit, 20f), $"ray {i} slipped through");
            Assert.Equal(-0.5f, hit.Point.X);
        }
    }

    [Fact]
    public void ARayStartingInsideABlockLeavesItUnreportedAndHitsTheNextFace()
    {
        // The ray starts at x = 0.1, inside the first cube. That cube's exit face at 0.5 points
        // along the ray and is passed over, so the first hit is the second cube's near face at
        // 2.5, a distance of 2.4.
        var chunk = fixture.AddChunk([(0, 0, 0), (3, 0, 0)]);

        Assert.True(fixture.Physics.Raycast(new Vector3(0.1f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal(new Vector3(2.5f, 0f, 0f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(2.4f, hit.Distance, 5);
        Assert.Same(chunk, hit.Collider);
    }

    [Fact]
    public void ARayAlongAFacePlaneDoesNotHitThatFace()
    {
        fixture.AddChunk(VoxelMeshes.Floor(0, 5, 0, 0));
        // The ray runs at y = 0.5, in the plane of the floor's top faces. The box beyond the floor
        // shows that the ray carries on: its near face is at 9 - 0.5 = 8.5.
        var wall = fixture.AddBox(new Vector3(9f, 0.5f, 0f), new Vector3(1f, 3f, 1f));

        Assert.True(fixture.Physics.Raycast(new Vector3(0.2f, 0.5f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(8.5f, hit.Point.X);
    }

    [Fact]
    public void AHitExactlyOnAConvexEdgeReportsTheFaceTurnedMostTowardsTheRay()
    {
        fixture.AddChunk([(0, 0, 0)]);
        // This point belongs to both the top and the +x face, so the two hits tie in distance and
        // the normal decides. For direction (-1, -2, 0) the top opposes the ray by 2 and the side
        // by 1, so the top wins; the second ray swaps the numbers.
        var edge = new Vector3(0.5f, 0.5f, 0.25f);

        Assert.True(fixture.Physics.Raycast(edge + new Vector3(1f, 2f, 0f), new Vector3(-1f, -2f, 0f), out var steep));
        Assert.Equal(Vector3.UnitY, steep.Normal);
        Assert.True(fixture.Physics.Raycast(edge + new Vector3(2f, 1f, 0f), new Vector3(-2f, -1f, 0f), out var flat));
        Assert.Equal(Vector3.UnitX, flat.Normal);
    }

    [Fact]
    public void RaycastAllReportsEveryColliderOnceAndSortsByDistance()
    {
        // The colliders are added out of distance order, and the test sorts the hits itself, so it
        // does not rely on the order in which RaycastAll returns them.
        var far = fixture.AddChunk(VoxelMeshes.Box(9, 9, -1, 1, -1, 1), name: "far");
        var near = fixture.AddChunk(VoxelMeshes.Box(3, 3, -1, 1, -1, 1), name: "near");
        var middle = fixture.AddBox(new Vector3(6f, 0f, 0f), new Vector3(1f, 3f, 3f));
        fixture.AddChunk([(20, 0, 0)], name: "beyond reach");

        var hits = fixture.Physics.RaycastAll(new Vector3(0f, 0.2f, 0.1f), Vector3.UnitX, 15f);
        var sorted = hits.OrderBy(h => h.Distance).ToArray();

        Assert.Equal(new Collider[] { near, middle, far }, sorted.Select(h => h.Collider));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, sorted.Select(h => h.Point.X));
        // With nothing in the way the result is an empty array, not null.
        Assert.Empty(fixture.Physics.RaycastAll(new Vector3(0f, 0.2f, 0.1f), -Vector3.UnitX, 15f));
    }

    [Fact]
    public void LayerMasksChooseWhichCollidersAreHit()
    {
        // The name has to be given to layer 8 before GetMask can turn "Terrain" into bit 8.
        LayerMask.SetLayerName(8, "Terrain");
        var front = fixture.AddChunk([(2, 0, 0)], layer: 9, name: "front");
        var back = fixture.AddChunk([(5, 0, 0)], layer: 8, name: "back");
        var origin = new Vector3(0f, 0.1f, 0.1f);

        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out var any));
        Assert.Same(front, any.Collider);
        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out var masked, 10f, LayerMask.GetMask("Terrain")));
        Assert.Same(back, masked.Collider);
        // This mask holds every layer except the two in use, so both cubes are passed over.
        Assert.False(fixture.Physics.Raycast(origin, Vector3.UnitX, out _, 10f, ~((1 << 8) | (1 << 9))));
        Assert.Equal(1 << 8, new LayerMask(0).With(8).Value);
        Assert.False(new LayerMask(LayerMask.GetMask("Terrain")).Without(8).Contains(8));
    }

    [Fact]
    public void TheIgnoreRaycastLayerIsLeftOutUnlessAskedFor()
    {
        var hidden = fixture.AddChunk([(2, 0, 0)], layer: LayerMask.IgnoreRaycast);

        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        // The default mask leaves this layer out, so a caller who wants it must pass a mask that
        // contains it.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, PhysicsWorld.AllLayers));
        Assert.Same(hidden, hit.Collider);
        Assert.Equal(LayerMask.IgnoreRaycast, LayerMask.NameToLayer("Ignore Raycast"));
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, true, "wall")]
    [InlineData(QueryTriggers.Collide, false, "trigger")]
    [InlineData(QueryTriggers.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggers.UseGlobal, false, "wall")]
    public void TriggersAreHitOnlyWhenTheQueryOrTheWorldSaysSo(QueryTriggers triggers, bool globalHitsTriggers, string expected)
    {
        // The trigger stands nearer than the wall, so the first hit tells whether triggers
        // counted. Ignore and Collide override the world's setting, and UseGlobal follows it. When
        // triggers count, RaycastAll reports 2 hits, since a trigger does not hide the wall behind
        // it.
        fixture.AddBox(new Vector3(2f, 0f, 0f), Vector3.One, trigger: true, name: "trigger");
        fixture.AddBox(new Vector3(5f, 0f, 0f), Vector3.One, name: "wall");
        fixture.Physics.QueriesHitTriggers = globalHitsTriggers;

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, PhysicsWorld.AllLayers, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(expected == "wall" ? 1 : 2, fixture.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, PhysicsWorld.AllLayers, triggers).Length);
    }

    /// <summary>
    /// Covers a zero direction, NaN and infinity in origin or direction, and a negative or NaN
    /// length.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadRays() => new()
    {
        { Vector3.Zero, Vector3.Zero, 10f },
        { new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, 10f },
        { Vector3.Zero, new Vector3(1f, float.NaN, 0f), 10f },
        { new Vector3(float.PositiveInfinity, 0f, 0f), -Vector3.UnitX, 10f },
        { Vector3.Zero, new Vector3(float.PositiveInfinity, 0f, 0f), 10f },
        { Vector3.Zero, Vector3.UnitX, -1f },
        { Vector3.Zero, Vector3.UnitX, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void BadInputNeverThrowsAndNeverHits(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // Cubes stand on both sides of the origin, so a bad ray that was quietly turned into a
        // usable one would be likely to hit something.
        fixture.AddChunk([(2, 0, 0), (-2, 0, 0)]);

        Assert.False(fixture.Physics.Raycast(origin, direction, out _, maxDistance));
        Assert.Empty(fixture.Physics.RaycastAll(origin, direction, maxDistance));
        Assert.False(fixture.Physics.SphereCast(origin, 0.3f, direction, out _, maxDistance));
        // A control query: it proves that the misses above come from the input and not from an
        // empty world.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _), "the world itself answers sound rays");
    }

    [Fact]
    public void DegenerateTrianglesEmptyAndDestroyedMeshesAreNeverHit()
    {
        var degenerate = new Emberloft.Engine.Rendering.Mesh();
        // The first triangle has its three corners on one line, the second repeats a corner and
        // the third uses the NaN vertex. The ray along x passes exactly through the corner (2, 0,
        // 0), so a zero-area triangle that was still tested could show up as a hit.
        degenerate.Set([new(2f, -1f, 0f), new(2f, 1f, 0f), new(2f, 0f, 0f), new(float.NaN, 0f, 0f)], [0, 1, 2, 0, 1, 1, 3, 0, 1]);
        fixture.AddChunk([], name: "empty");
        var collider = fixture.AddChunk([], name: "degenerate");
        collider.SharedMesh = degenerate;
        var destroyed = fixture.AddChunk([(4, 0, 0)], name: "destroyed");
        // The mesh is destroyed while the collider still refers to it, so the collider must cope
        // with a mesh that goes away after assignment.
        destroyed.SharedMesh!.Destroy();

        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.False(fixture.Physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, out _));
        Assert.False(fixture.Physics.SphereCast(Vector3.Zero, 0.4f, Vector3.UnitX, out _, 10f));
        Assert.Equal(0, collider.IndexedTriangleCount);
        // A sound cube counts 6 faces of 2 triangles, 12 in all, which shows that the zero above
        // comes from dropping bad triangles.
        Assert.Equal(12, fixture.AddChunk([(9, 9, 9)]).IndexedTriangleCount);
    }

    [Fact]
    public void TheIndexFollowsAssignedMeshesChangedMeshesAndDetaching()
    {
        var collider = fixture.AddChunk([(3, 0, 0)]);
        var origin = new Vector3(0f, 0.1f, 0.1f);
        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out var first));
        Assert.Equal(2.5f, first.Point.X);

        collider.SharedMesh = VoxelMeshes.Build([(6, 0, 0)]);
        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out var replaced));
        Assert.Equal(5.5f, replaced.Point.X);

        var edited = VoxelMeshes.Build([(8, 0, 0)]);
        // Here the mesh object stays the same and just its vertices change, so the collider has to
        // notice an edit without a new assignment. The old triangle list still fits because both
        // meshes are built from a single cell.
        collider.SharedMesh!.Vertices = edited.Vertices;
        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out var changed));
        Assert.Equal(7.5f, changed.Point.X);

        collider.SharedMesh = null;
        Assert.False(fixture.Physics.Raycast(origin, Vector3.UnitX, out _));
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersLeaveTheWorld()
    {
        var collider = fixture.AddChunk([(3, 0, 0)]);
        var origin = new Vector3(0f, 0.1f, 0.1f);

        collider.Enabled = false;
        Assert.False(fixture.Physics.Raycast(origin, Vector3.UnitX, out _));
        collider.Enabled = true;
        Assert.True(fixture.Physics.Raycast(origin, Vector3.UnitX, out _));
        collider.SceneObject.SetActive(false);
        Assert.False(fixture.Physics.Raycast(origin, Vector3.UnitX, out _));
        // Made active again before it is destroyed, so the final miss is due to the destruction
        // and not to the inactive state.
        collider.SceneObject.SetActive(true);
        fixture.Host.Scene.DestroyImmediate(collider.SceneObject);
        Assert.False(fixture.Physics.Raycast(origin, Vector3.UnitX, out _));
        Assert.Equal(0, fixture.Physics.ColliderCount);
    }

    [Fact]
    public void MovingAParentMovesTheCollidersBelowIt()
    {
        var parent = fixture.Host.Scene.CreateObject("world");
        var collider = fixture.AddChunk([(0, 0, 0)]);
        collider.Transform.SetParent(parent.Transform);
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var before));
        Assert.Equal(0.5f, before.Point.Y);

        // Just the parent moves, and it does so after a query has already seen the old place. The
        // top must go from 0.5 to 2.5; a remembered position would give 0.5 again.
        parent.Transform.Position = new Vector3(0f, 2f, 0f);

        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var after));
        Assert.Equal(2.5f, after.Point.Y);
    }

    [Fact]
    public void TurnedAndScaledMeshCollidersAreHitWhereTheyAppear()
    {
        var collider = fixture.AddChunk([(2, 0, 0)]);
        collider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        collider.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Local +x turns to world −z under a quarter turn about y in this left-handed frame: the cube sits near z = ∓4.
        var center = collider.Transform.TransformPoint(new Vector3(2f, 0f, 0f));

        // The scale doubles the half-size to 1, so the top is 1 above the centre and the 0.3
        // offset stays on it. The rotation brings rounding, hence the tolerance of 4 decimals.
        Assert.True(fixture.Physics.Raycast(center + new Vector3(0f, 5f, 0.3f), -Vector3.UnitY, out var hit));
        Assert.Equal(center.Y + 1f, hit.Point.Y, 4);
        Assert.Equal(1f, hit.Normal.Y, 4);
        // At x = 4 the cube would stand if the scale were applied but the rotation were not.
        Assert.False(fixture.Physics.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void ARayValueWorksLikeOriginAndDirection()
    {
        fixture.AddChunk([(0, 0, 0)]);
        var ray = new Ray(new Vector3(0.2f, 3f, 0.1f), new Vector3(0f, -2f, 0f));

        Assert.True(fixture.Physics.Raycast(ray, out var hit, 5f));
        Assert.Equal(0.5f, hit.Point.Y);
        Assert.Single(fixture.Physics.RaycastAll(ray, 5f));
        // The top face is 2.5 below the start, so a reach of 5 hits and a reach of 2 misses. The
        // direction has length 2, so a reach counted in direction lengths would wrongly cover 4
        // units.
        Assert.False(fixture.Physics.Raycast(ray, out _, 2f));
    }

    [Fact]
    public void BoxesAndCapsulesAreHitOnTheirSurfaceButNotFromInside()
    {
        var box = fixture.AddBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 3f));
        var capsuleObject = fixture.Host.Scene.CreateObject("pillar");
        capsuleObject.Transform.Position = new Vector3(5f, 0f, 0f);
        // Added by hand because the fixture's AddCapsule creates a CharacterController. The
        // assertions below expect the default size to reach 1 above the centre and 0.5 to the
        // side.
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();

        Assert.True(fixture.Physics.Raycast(new Vector3(0.3f, 0.2f, 0f), Vector3.UnitZ, out var boxHit));
        Assert.Equal(3.5f, boxHit.Point.Z);
        Assert.Equal(-Vector3.UnitZ, boxHit.Normal);
        Assert.Same(box, boxHit.Collider);
        // From the box's centre the exit face is 1.5 away, well within the reach of 3, so the miss
        // shows that faces seen from inside are not reported.
        Assert.False(fixture.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out _, 3f));

        Assert.True(fixture.Physics.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, out var top));
        Assert.Same(capsule, top.Collider);
        Assert.Equal(1f, top.Point.Y, 5);
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 0.2f, 0f), Vector3.UnitX, out var side));
        Assert.Equal(4.5f, side.Point.X, 5);
        Assert.Equal(-1f, side.Normal.X, 5);
        Assert.False(fixture.Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out _, 3f));
    }

    [Fact]
    public void ReadingBoundsAfterAMoveStillLetsQueriesFindTheColliderWhereItIsNow()
    {
        var collider = fixture.AddChunk([(0, 0, 0)]);
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        collider.Transform.Position = new Vector3(40f, 0f, 0f);
        // Bounds is read between the move and the next query on purpose. If that read used up the
        // notice that the collider had moved, the queries below would still look for it at the old
        // place.
        Assert.Equal(new Vector3(39.5f, -0.5f, -0.5f), collider.Bounds.Min);

        Assert.False(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(fixture.Physics.Raycast(new Vector3(40f, 5f, 0f), -Vector3.UnitY, out var moved));
        Assert.Equal(0.5f, moved.Point.Y);
    }

    [Fact]
    public void CopiesOfATemplateCollideOnTheirOwnAndTheTemplateDoesNot()
    {
        var template = Emberloft.Engine.Core.SceneObject.CreateTemplate("block template");
        template.AddComponent<MeshCollider>().SharedMesh = VoxelMeshes.Build([(0, 0, 0)]);
        Assert.False(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        var first = fixture.Host.Scene.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // The second copy is made from the first copy, not from the template, so copying a live
        // object is covered too. Destroying the first later must leave the second in the world.
        var second = fixture.Host.Scene.Instantiate(first, new Vector3(6f, 0f, 0f), Quaternion.Identity);

        Assert.True(fixture.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var a));
        Assert.Same(first, a.Collider.SceneObject);
        Assert.True(fixture.Physics.Raycast(new Vector3(6f, 5f, 0f), -Vector3.UnitY, out var b));
        Assert.Same(second, b.Collider.SceneObject);
        fixture.Host.Scene.DestroyImmediate(first);
        Assert.False(fixture.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(fixture.Physics.Raycast(new Vector3(6f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
