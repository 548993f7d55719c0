/*
 * Specifies stairs and half roofs from placement to save file: the turn taken from the player's
 * yaw, the flags and tiles, the fourteen-quad mesh, raycasts against the built chunk and the codec
 * round trip. Mesh tests compare BlockData with ExpectedVertices, an independent list of corners
 * in emission order: three treads, bottom, back, three east sides, three risers, three west sides.
 * Tests that slice quads by index rely on that order. Those that depend on facing call FacePlayer
 * before constructing a block, because yRot is fixed at construction.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class StairsTests : IDisposable
{
    /// <summary>
    /// Half width, half height and the rise and run of one step. Three steps fill the cell: -B + 3
    /// * T is 0.5, the cell's top.
    /// </summary>
    private const float A = 0.5f, B = 0.5f, T = 1f / 3f;

    private readonly WorldFixture fixture = new();
    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Holds factories, so that a block is constructed inside the running test, together with the
    /// atlas row its tiles come from.
    /// </summary>
    public static TheoryData<Func<Block>, int> Kinds => new()
    {
        { () => new BlockStairs(), 7 },
        { () => new BlockHalfRoof(), 8 },
    };

    /// <summary>
    /// 360 is listed beside 0 because snapping a yaw such as 350 yields 360, which is stored as it
    /// is.
    /// </summary>
    public static TheoryData<int> Turns => new() { 0, 90, 180, 270, 360 };

    /// <summary>
    /// A yaw halfway between two turns goes to the even multiple of 90: 45 is 0.5 turns and gives
    /// 0, 135 is 1.5 and gives 180, 225 is 2.5 and also gives 180, 315 is 3.5 and gives 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44f, 0)]
    [InlineData(45f, 0)]
    [InlineData(46f, 90)]
    [InlineData(135f, 180)]
    [InlineData(225f, 180)]
    [InlineData(315f, 360)]
    [InlineData(350f, 360)]
    [InlineData(359.9f, 360)]
    public void TheYawSnapsToQuarterTurnsWithHalvesGoingToTheEvenTurn(float yaw, int expected)
    {
        Assert.Equal(expected, PlayerFacing.SnapToQuarterTurn(yaw));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44f, 0)]
    [InlineData(46f, 90)]
    [InlineData(90f, 90)]
    [InlineData(180f, 180)]
    [InlineData(270f, 270)]
    [InlineData(350f, 360)]
    public void StairsAndHalfRoofsFromTheFactoryTakeThePlayersFacing(float yaw, int expected)
    {
        FacePlayer(yaw);
        var stairs = Assert.IsType<BlockStairs>(BlockFactory.Create(BlockType.Stairs));
        var roof = Assert.IsType<BlockHalfRoof>(BlockFactory.Create(BlockType.HalfRoof));
        Assert.Equal(expected, stairs.yRot);
        Assert.Equal(expected, roof.yRot);
        // Exact equality, so the constructor must get the same bits as this single-precision
        // formula. For 360 the result is not the identity quaternion.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, expected * MathF.PI / 180f), stairs.qAngle);
    }

    [Fact]
    public void WithoutAPlayerStairsFaceNorth()
    {
        GameContext.Of(fixture.Host).FirstPersonController = null;
        Assert.Equal(0, new BlockStairs().yRot);
        // A body left behind by a scene that is gone does not count either.
        var body = FacePlayer(90f);
        // The context still refers to the destroyed body, whose yaw of 90 would give 90. The
        // constructor has to notice that the body is gone and fall back to 0.
        fixture.Host.Scene.DestroyImmediate(body.SceneObject);
        Assert.Equal(0, new BlockHalfRoof().yRot);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StairsHideNothingCollideAndDoNotBurnWithTheirRowsTiles(Func<Block> make, int row)
    {
        var block = make();
        // Not transparent, yet not solid on any side below: neighbours keep drawing the faces that
        // touch the steps.
        Assert.False(block.IsTransparent());
        Assert.True(block.ShouldCollide());
        Assert.False(block.IsFlammable());
        Assert.False(block.IsGrass());
        Assert.False(block.IsWater());
        Assert.Equal((0.5f, 0.5f), (block.halfVoxSizeX, block.halfVoxSizeY));
        var columns = new Dictionary<Block.Direction, int>
        {
            [Block.Direction.up] = 0, [Block.Direction.down] = 1, [Block.Direction.north] = 2,
            [Block.Direction.east] = 3, [Block.Direction.south] = 4, [Block.Direction.west] = 5,
        };
        foreach (var (direction, column) in columns)
        {
            Assert.False(block.IsSolid(direction));
            Assert.Equal(new Block.Tile(column, row), block.TexturePosition(direction));
        }
        // 6 lies outside the six directions above and falls back to tile (0, 0), whatever the
        // block's row.
        Assert.Equal(new Block.Tile(0, 0), block.TexturePosition((Block.Direction)6));
    }

    [Fact]
    public void TheStepIsAThirdInSinglePrecision()
    {
        // No tolerance here: 0.33333334f is what 1f / 3f gives, and a rounded constant such as
        // 0.333f would leave the top tread below the cell's top.
        Assert.Equal(0.33333334f, new BlockStairs().thirdVoxSize);
        Assert.Equal(0.33333334f, new BlockHalfRoof().thirdVoxSize);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void AFlightHasFourteenQuadsAtTheTurnedOffsetsWithFacesExactlyOnTheCellPlanes(int yRot)
    {
        var stairs = new BlockStairs { yRot = yRot };
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 0, 6, 0, stairs));
        var mesh = stairs.BlockData(chunk, 0, 6, 0, new MeshData());
        // Fourteen quads with four vertices and four UVs make 56 of each; two triangles of three
        // indices per quad make 84.
        Assert.Equal(56, mesh.vertices.Count);
        Assert.Equal(84, mesh.triangles.Count);
        Assert.Equal(56, mesh.uv.Count);
        var expected = ExpectedVertices(new Vector3(0, 6, 0), yRot);
        for (var i = 0; i < expected.Count; i++)
        {
            // Turning about y can disturb x and z in the last digits, so they get a tolerance.
            // Heights are untouched by the turn and must match exactly.
            Assert.Equal(expected[i].X, mesh.vertices[i].X, 5e-6f);
            Assert.Equal(expected[i].Y, mesh.vertices[i].Y);
            Assert.Equal(expected[i].Z, mesh.vertices[i].Z, 5e-6f);
        }
        // Block targeting reads a hit on a cell face as exactly ±0.5 from the centre (at the chunk's first column,
        // where no larger coordinate absorbs a rounding error).
        Assert.All(mesh.vertices, v =>
        {
            // A coordinate within 0.001 of the cell plane must lie on it exactly. A value like
            // 0.49999997, which a float quaternion can produce for a quarter turn, passes the
            // comparison above but fails here.
            Assert.True(MathF.Abs(MathF.Abs(v.X) - 0.5f) > 1e-3f || MathF.Abs(v.X) == 0.5f, $"x {v.X}");
            Assert.True(MathF.Abs(MathF.Abs(v.Z) - 0.5f) > 1e-3f || MathF.Abs(v.Z) == 0.5f, $"z {v.Z}");
        });
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void EveryTreadAndRiserFacesOutOfTheSteps(int yRot)
    {
        var mesh = new BlockStairs { yRot = yRot }.BlockData(fixture.CreateChunk(0, 0), 4, 6, 2, new MeshData());
        // The flight's own axes after the turn. Forward is the direction it rises in: +z at 0 and
        // +x at 90.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(yRot, Vector3.UnitY));
        var right = Vector3.Transform(Vector3.UnitX, Rotations.AngleAxis(yRot, Vector3.UnitY));
        // One normal per quad in emission order: three treads up, bottom down, back forward, three
        // east sides, three risers facing backwards, three west sides.
        Vector3[] outward =
        [
            Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, forward, right, right, right,
            -forward, -forward, -forward, -right, -right, -right
        ];
        for (var q = 0; q < 14; q++)
            AssertNear(outward[q], Normal(mesh.vertices.GetRange(q * 4, 4)));
    }

    [Fact]
    public void TurnedAQuarterTheLowestTreadLiesWestAndTheBackFacesEast()
    {
        var mesh = new BlockStairs { yRot = 90 }.BlockData(fixture.CreateChunk(0, 0), 4, 6, 2, new MeshData());
        // Unturned, this tread lies at the low-z edge; the quarter turn carries it to the low-x
        // edge. In the cell at x 4 it spans 3.5 to about 3.833, at height 6 - 0.5 + 1/3.
        var lowest = mesh.vertices.GetRange(0, 4);
        Assert.All(lowest, v => Assert.Equal(6f - 0.5f + T, v.Y));
        Assert.Equal(3.5f, lowest.Min(v => v.X));
        Assert.Equal(3.5f + T, lowest.Max(v => v.X), 5e-6f);
        // The three treads and the bottom take vertices 0 to 15, so the back is the fifth quad, 16
        // to 19.
        var back = mesh.vertices.GetRange(16, 4);
        Assert.All(back, v => Assert.Equal(4.5f, v.X));
        AssertNear(Vector3.UnitX, Normal(back));
    }

    [Fact]
    public void StairsAt360DrawLikeStairsAt0()
    {
        var chunk = fixture.CreateChunk(0, 0);
        var north = new BlockStairs { yRot = 0 }.BlockData(chunk, 4, 6, 2, new MeshData());
        var round = new BlockStairs { yRot = 360 }.BlockData(chunk, 4, 6, 2, new MeshData());
        // Compared without tolerance: in single precision a rotation by 2π leaves small
        // remainders, so 360 has to produce the very same numbers as 0.
        Assert.Equal(north.vertices, round.vertices);
    }

    [Fact]
    public void AStoredAngleThatIsNotAQuarterTurnIsTurnedByTheQuaternion()
    {
        // 30 is a legal stored value although snapping never gives it. The exact numbers demanded
        // of quarter turns do not apply, only closeness to the quaternion's result.
        var mesh = new BlockStairs { yRot = 30 }.BlockData(fixture.CreateChunk(0, 0), 4, 6, 2, new MeshData());
        var expected = ExpectedVertices(new Vector3(4, 6, 2), 30);
        for (var i = 0; i < expected.Count; i++) AssertNear(expected[i], mesh.vertices[i]);
    }

    [Fact]
    public void StairsEnclosedBySolidBlocksStillDrawAllFourteenQuadsAndTheirNeighboursDrawTheFacesTowardsThem()
    {
        var stairs = new BlockStairs();
        var stone = new Block();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // Fills a cube of 27 cells with plain blocks around the stairs. The cell to the north
            // is then replaced by the instance whose own faces are counted below.
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            for (var dz = -1; dz <= 1; dz++)
                WorldFixture.Put(c, 4 + dx, 6 + dy, 2 + dz, dx == 0 && dy == 0 && dz == 0 ? stairs : new Block());
            WorldFixture.Put(c, 4, 6, 3, stone);
        });
        // Nothing is culled: with solid blocks on six sides the count is the same as for stairs in
        // the open.
        Assert.Equal(56, stairs.BlockData(chunk, 4, 6, 2, new MeshData()).vertices.Count);
        // The stone north of the stairs draws its south face towards them (and its north face into the open).
        var stoneFaces = stone.BlockData(chunk, 4, 6, 3, new MeshData()).vertices;
        // The stone's centre is at z 3, so its south face lies at 2.5. The other four sides touch
        // blocks of the cube and add nothing, which leaves two faces, or 8 vertices.
        Assert.Equal(4, stoneFaces.Count(v => v.Z == 2.5f));
        Assert.Equal(8, stoneFaces.Count);
    }

    [Fact]
    public void AStairsAtTheBottomLayerStillDrawsItsFlight()
    {
        var stairs = new BlockStairs();
        // At y 0 the cell below is outside the chunk's layers; the missing neighbour must not stop
        // the build or drop a quad.
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 4, 0, 2, stairs));
        Assert.Equal(56, stairs.BlockData(chunk, 4, 0, 2, new MeshData()).vertices.Count);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void AHalfRoofHasTheVerticesOfStairsWithTheSameTurnAndTheTilesOfRowEight(int yRot)
    {
        var chunk = fixture.CreateChunk(0, 0);
        var stairs = new BlockStairs { yRot = yRot }.BlockData(chunk, 1, 9, 8, new MeshData());
        var roof = new BlockHalfRoof { yRot = yRot }.BlockData(chunk, 1, 9, 8, new MeshData());
        Assert.Equal(stairs.vertices, roof.vertices);
        Assert.Equal(stairs.triangles, roof.triangles);
        // Stairs use row 7 and half roofs row 8. One row further is one sixtieth lower in v, while
        // u stays the same because the columns match.
        const float row = 1f / 60f;
        for (var i = 0; i < stairs.uv.Count; i++)
        {
            Assert.Equal(stairs.uv[i].X, roof.uv[i].X);
            Assert.Equal(stairs.uv[i].Y - row, roof.uv[i].Y, 1e-6f);
        }
    }

    [Fact]
    public void EachFaceOperationShowsItsOwnTileOnEveryStepSurface()
    {
        var stairs = new BlockStairs();
        var mesh = stairs.BlockData(fixture.CreateChunk(0, 0), 4, 6, 2, new MeshData());
        // Follows the emission order. The three treads carry the same four UVs, and so do the
        // risers and sides of one direction, although the quads differ in size.
        Block.Direction[] faces =
        [
            Block.Direction.up, Block.Direction.up, Block.Direction.up, Block.Direction.down, Block.Direction.north,
            Block.Direction.east, Block.Direction.east, Block.Direction.east, Block.Direction.south, Block.Direction.south,
            Block.Direction.south, Block.Direction.west, Block.Direction.west, Block.Direction.west
        ];
        for (var q = 0; q < faces.Length; q++) Assert.Equal(stairs.FaceUVs(faces[q]), mesh.uv.GetRange(q * 4, 4));
    }

    [Fact]
    public void TheMeshBuildRebuildsTheRotationFromTheStoredTurn()
    {
        // The zeroed quaternion would leave +z where it is. Getting -z afterwards shows that
        // BlockData computed qAngle anew from yRot 180.
        var stairs = new BlockStairs { yRot = 180, qAngle = default };
        stairs.BlockData(fixture.CreateChunk(0, 0), 4, 6, 2, new MeshData());
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, stairs.qAngle));
    }

    [Fact]
    public void InAChunkTheStepsAreSolidGeometryThatRaysLandOnAtEachTreadHeightAndThatTargetingReadsExactly()
    {
        var stairs = new BlockStairs { yRot = 270 };
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 0, 6, 0, stairs));
        chunk.UpdateChunkFromUser();
        Assert.Equal(56, chunk.filter!.Mesh!.VertexCount);
        // Rising towards -x: the lowest tread at the east, the top flush with the cell.
        (float x, float top)[] treads = [(0.4f, 5.5f + T), (0f, 5.5f + 2 * T), (-0.4f, 6.5f)];
        // Rays drop from y 20 onto the middle of the three steps and must stop at about 5.833,
        // 6.167 and 6.5, so the collider follows the steps and not the whole cell.
        foreach (var (x, top) in treads)
        {
            Assert.True(fixture.Host.Physics.Raycast(new Vector3(x, 20f, 0.1f), -Vector3.UnitY, out var hit));
            Assert.Equal(top, hit.Point.Y, 1e-5f);
        }
        // At height 6.3 the ray meets the tall back face. Its x is exactly -0.5, the border
        // between two cells, and the adjacent flag decides between the cell in front (-1) and the
        // stairs' own (0).
        Assert.True(fixture.Host.Physics.Raycast(new Vector3(-10f, 6.3f, 0.1f), Vector3.UnitX, out var back));
        Assert.Equal(-0.5f, back.Point.X);
        Assert.Equal(new WorldPos(-1, 6, 0), Terrain.GetBlockPos(back, adjacent: true));
        Assert.Equal(new WorldPos(0, 6, 0), Terrain.GetBlockPos(back, adjacent: false));
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void TheSaveCodecKeepsTheTurnTheStepAndThePosition(int yRot)
    {
        var save = new Save();
        // The step sizes differ from the default third and pos differs from the dictionary key, so
        // neither a constructor default nor the key can pass for the stored value.
        save.blocks.Add(new WorldPos(1, 7, 1), new BlockStairs { yRot = yRot, thirdVoxSize = 0.25f, pos = new WorldPos(2, 3, 4) });
        save.blocks.Add(new WorldPos(2, 7, 1), new BlockHalfRoof { yRot = yRot, thirdVoxSize = 0.2f });
        var registry = BlockKindRegistry.Default;
        var loaded = SaveCodec.Decode(SaveCodec.Encode(save, registry), registry);
        var stairs = Assert.IsType<BlockStairs>(loaded.blocks[new WorldPos(1, 7, 1)]);
        var roof = Assert.IsType<BlockHalfRoof>(loaded.blocks[new WorldPos(2, 7, 1)]);
        Assert.Equal((yRot, 0.25f, new WorldPos(2, 3, 4)), (stairs.yRot, stairs.thirdVoxSize, stairs.pos));
        Assert.Equal((yRot, 0.2f), (roof.yRot, roof.thirdVoxSize));
    }

    [Fact]
    public void ALoadedFlightFacesTheWayItWasPlacedWhereverThePlayerNowLooks()
    {
        using var saves = new SaveFixture();
        var chunk = saves.World.CreateChunk(0, 0, 0);
        // This test has two hosts; the facing must be set on the one whose world the stairs are
        // placed in.
        FacePlayer(270f, saves.Host);
        saves.World.SetBlockFromUser(3, 6, 3, BlockFactory.Create(BlockType.Stairs));
        var before = chunk.blocks[3, 6, 3]!.BlockData(chunk, 3, 6, 3, new MeshData()).vertices;
        // Turned before the reload, so stairs that took their facing anew while loading would end
        // up at 0 instead of 270.
        FacePlayer(0f, saves.Host);
        var restored = saves.Reload(chunk);
        var stairs = Assert.IsType<BlockStairs>(restored.blocks[3, 6, 3]);
        Assert.Equal(270, stairs.yRot);
        Assert.Equal(before, stairs.BlockData(restored, 3, 6, 3, new MeshData()).vertices);
    }

    /// <summary>
    /// Adds a new body on each call and makes it the context's controller; earlier bodies stay in
    /// the scene but no longer count. The body is returned so that a test can destroy it.
    /// </summary>
    private ZkFirstPersonController FacePlayer(float yaw, EngineHost? host = null)
    {
        host ??= fixture.Host;
        var body = host.Scene.CreateObject("Player").AddComponent<ZkFirstPersonController>();
        body.Transform.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        GameContext.Of(host).FirstPersonController = body;
        return body;
    }

    // The offsets of a flight rising towards +z, turned about y, in the order the mesh build emits them.
    private static List<Vector3> ExpectedVertices(Vector3 centre, int yRot)
    {
        // Tread k is lifted k steps above the cell's bottom and starts where the one below it
        // ends. The heights are compared exactly, so rewriting these sums in another form may
        // change the last bit.
        Vector3[] treads =
        [
            new(-A, -B + T, -A + T), new(A, -B + T, -A + T), new(A, -B + T, -A), new(-A, -B + T, -A),
            new(-A, -B + 2 * T, -A + 2 * T), new(A, -B + 2 * T, -A + 2 * T), new(A, -B + 2 * T, -A + T), new(-A, -B + 2 * T, -A + T),
            new(-A, -B + 3 * T, -A + 3 * T), new(A, -B + 3 * T, -A + 3 * T), new(A, -B + 3 * T, -A + 2 * T), new(-A, -B + 3 * T, -A + 2 * T),
        ];
        Vector3[] back = [new(A, -B, A), new(A, B, A), new(-A, B, A), new(-A, -B, A)];
        // Each strip runs from its own riser to the back, so the three are a full, two thirds and
        // one third of the cell deep and do not overlap.
        Vector3[] east =
        [
            new(A, -B, -A), new(A, -B + T, -A), new(A, -B + T, A), new(A, -B, A),
            new(A, -B + T, -A + T), new(A, -B + 2 * T, -A + T), new(A, -B + 2 * T, A), new(A, -B + T, A),
            new(A, -B + 2 * T, -A + 2 * T), new(A, -B + 3 * T, -A + 2 * T), new(A, -B + 3 * T, A), new(A, -B + 2 * T, A),
        ];
        Vector3[] risers =
        [
            new(-A, -B, -A), new(-A, -B + T, -A), new(A, -B + T, -A), new(A, -B, -A),
            new(-A, -B + T, -A + T), new(-A, -B + 2 * T, -A + T), new(A, -B + 2 * T, -A + T), new(A, -B + T, -A + T),
            new(-A, -B + 2 * T, -A + 2 * T), new(-A, -B + 3 * T, -A + 2 * T), new(A, -B + 3 * T, -A + 2 * T), new(A, -B + 2 * T, -A + 2 * T),
        ];
        // The east strips mirrored, with the corners in the opposite order around the quad so that
        // the faces point outwards.
        Vector3[] west =
        [
            new(-A, -B, A), new(-A, -B + T, A), new(-A, -B + T, -A), new(-A, -B, -A),
            new(-A, -B + T, A), new(-A, -B + 2 * T, A), new(-A, -B + 2 * T, -A + T), new(-A, -B + T, -A + T),
            new(-A, -B + 2 * T, A), new(-A, -B + 3 * T, A), new(-A, -B + 3 * T, -A + 2 * T), new(-A, -B + 2 * T, -A + 2 * T),
        ];
        // The bottom is the plain square of a cube, never turned.
        Vector3[] bottom = [new(-A, -B, -A), new(A, -B, -A), new(A, -B, A), new(-A, -B, A)];
        // Built straight from the angle, independently of the block's qAngle.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yRot * MathF.PI / 180f);
        var turned = new List<Vector3>();
        turned.AddRange(treads.Select(p => centre + Vector3.Transform(p, turn)));
        turned.AddRange(bottom.Select(p => centre + p));
        // The bottom has already been added between treads and back; changing this order would
        // pair corners with the wrong mesh vertices.
        foreach (var face in new[] { back, east, risers, west }) turned.AddRange(face.Select(p => centre + Vector3.Transform(p, turn)));
        return turned;
    }

    // Left-handed axes: the plain cross product of a clockwise front face points outwards.
    private static Vector3 Normal(List<Vector3> quad) => Vector3.Normalize(Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]));

    /// <summary>
    /// Serves both positions and unit normals, and is looser than the 5e-6 used for single
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
