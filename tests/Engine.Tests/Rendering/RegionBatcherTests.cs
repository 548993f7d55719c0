/*
 * Checks how RegionBatcher merges chunk meshes that share a material and a square of ground into
 * regions, and how it plans their drawing while chunks change. A frame goes through Sync, which
 * notices new, changed and lost chunks, then RebuildStale, which rebuilds regions that have been
 * quiet long enough within a time budget, then Plan, which turns the visible renderers into runs
 * of region members or single draws. Settle repeats the first two until regions are up to date.
 * The batcher and camera are shared by the helpers, so each test depends on the chunks it added
 * itself.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class RegionBatcherTests : HostFixture
{
    private readonly RegionBatcher batcher = new();
    private readonly Camera camera;
    /// <summary>
    /// Chunks use this one instance unless told otherwise, because renderers with different
    /// materials are not merged.
    /// </summary>
    private readonly Material stone = new() { Name = "stone" };

    public RegionBatcherTests()
    {
        // High above the ground looking straight down, so every test chunk is in view.
        camera = Scene.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(20, 300, 20);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        // The ground lies 300 units below the camera, well within this far plane.
        camera.FarClip = 1000f;
    }

    /// <summary>A ten-unit floor tile at a chunk origin, as a chunk's solid mesh would be.</summary>
    private MeshRenderer Chunk(float x, float z, Material? material = null, Mesh? mesh = null)
    {
        var obj = Scene.CreateObject($"chunk {x},{z}");
        obj.Transform.Position = new Vector3(x, 0, z);
        obj.AddComponent<MeshFilter>().Mesh = mesh ?? Tile();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material ?? stone;
        // Marks the renderer for the BatchedOpaque list that Plan draws from.
        renderer.Batched = true;
        return renderer;
    }

    /// <summary>
    /// The corners run so that both triangles face up. Each tile has 4 vertices and 6 indices, the
    /// numbers that the counts in the tests build on.
    /// </summary>
    private static Mesh Tile(float size = 10f)
    {
        var mesh = new Mesh();
        mesh.Set([new(0, 0, 0), new(0, 0, size), new(size, 0, size), new(size, 0, 0)], [0, 1, 2, 0, 2, 3],
            [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX]);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Goes one frame past SettleFrames so that a change first seen in the opening Sync has aged
    /// enough by the last. The ten-second budget lets a rebuild finish within one call instead of
    /// spreading over frames.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i <= RegionBatcher.SettleFrames; i++)
        {
            batcher.Sync(Scene);
            batcher.RebuildStale(camera.Transform.Position, TimeSpan.FromSeconds(10));
        }
    }

    /// <summary>
    /// Goes through the real render list, so hidden or culled chunks are missing from the plan. By
    /// default any two neighbours may join; a test passes its own rule to forbid it.
    /// </summary>
    private List<RegionDraw> Plan(Func<Bounds, Bounds, bool>? canJoin = null)
    {
        var list = RenderList.Build(Scene, camera);
        var draws = new List<RegionDraw>();
        batcher.Plan(list.BatchedOpaque, canJoin ?? ((_, _) => true), draws);
        return draws;
    }

    /// <summary>
    /// Counts the indices of a run, from FirstMember up to but not including EndMember. It needs a
    /// draw that belongs to a region, since a chunk drawn alone has none.
    /// </summary>
    private static int IndexCount(RegionDraw draw) => draw.Region!.Pages[draw.Page].IndexCount(draw.FirstMember, draw.EndMember);

    [Fact]
    public void NeighbouringChunksOfOneMaterialAreDrawnAsOneRunOfWorldSpaceTriangles()
    {
        Chunk(0, 0);
        Chunk(10, 0);
        Chunk(20, 0);
        Settle();

        var draw = Assert.Single(Plan());
        Assert.NotNull(draw.Region);
        Assert.Equal(3, draw.Members);
        Assert.Equal(18, IndexCount(draw));
        var geometry = Assert.Single(draw.Region!.Pages).Geometry!;
        Assert.Equal(12, geometry.Vertices.Length);
        // The far corner of the third tile, 20 + 10 along x, shows that vertices were moved into
        // world space.
        Assert.Contains(new Vector3(30, 0, 10), geometry.Vertices);
        Assert.All(geometry.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Floor tiles face up: all their triangles are in the upward group.
        Assert.Equal(18, draw.Region.Pages[0].Range(FaceFacing.PlusY, 0, 3).IndexCount);
    }

    [Theory]
    [InlineData(0f, 40f)] // the next square of the ground
    [InlineData(-10f, 0f)] // across the origin
    public void ChunksInOtherSquaresOrWithOtherMaterialsGetRegionsOfTheirOwn(float otherX, float otherZ)
    {
        Chunk(0, 0);
        var other = Chunk(otherX, otherZ);
        // This chunk lies in the same square as the first but has another material, so the three
        // chunks give three regions, and no draw may cross from one to another.
        var glass = Chunk(10, 0, new Material { Name = "glass" });
        Settle();

        Assert.Equal(3, batcher.Regions.Count);
        Assert.NotSame(batcher.RegionOf(other), batcher.RegionOf(glass));
        Assert.Equal(3, Plan().Count);
    }

    [Fact]
    public void AnEditedChunkIsDrawnAloneUntilItsRegionHasSettledAndBeenRebuilt()
    {
        var first = Chunk(0, 0);
        var edited = Chunk(10, 0);
        Settle();
        // The mesh now has one triangle, 3 indices, while the region's page still holds the old 6.
        edited.GetComponent<MeshFilter>()!.Mesh!.Set([new(0, 0, 0), new(0, 0, 5), new(5, 0, 5)], [0, 1, 2]);

        batcher.Sync(Scene);
        // One frame is too soon for a rebuild even with ample time, so the edited chunk has to be
        // drawn from its own mesh and its neighbour from the old page.
        batcher.RebuildStale(camera.Transform.Position, TimeSpan.FromSeconds(10));
        var draws = Plan();
        Assert.Equal(2, draws.Count);
        Assert.Contains(draws, d => d.Region == null && d.Item.Renderer == edited);
        Assert.Contains(draws, d => d.Region != null && d.Item.Renderer == first && IndexCount(d) == 6);

        Settle();
        var joined = Assert.Single(Plan());
        // The rebuilt page holds 6 indices of the untouched tile and 3 of the edited one.
        Assert.Equal(9, IndexCount(joined));
    }

    [Fact]
    public void AChunkOutOfViewBreaksTheRunAndIsNotDrawn()
    {
        Chunk(0, 0);
        var hidden = Chunk(10, 0);
        Chunk(20, 0);
        Settle();
        // Hidden after the build and with no Sync following, so the page still has all three
        // members and only the render list lacks the middle one.
        hidden.SceneObject.SetActive(false);
        var list = RenderList.Build(Scene, camera);
        var draws = new List<RegionDraw>();
        // The region was built with the hidden chunk; without it the runs on either side do not meet.
        batcher.Plan(list.BatchedOpaque, (_, _) => true, draws);
        Assert.Equal(2, draws.Count);
        Assert.All(draws, d => Assert.Equal(6, IndexCount(d)));
    }

    [Fact]
    public void ChunksReachedByDifferentLightsAreNotJoined()
    {
        Chunk(0, 0);
        Chunk(10, 0);
        Settle();
        // Plan asks the callback before it extends a run, so a refusal splits even chunks that lie
        // next to each other in one page.
        Assert.Equal(2, Plan(canJoin: (_, _) => false).Count);
    }

    [Fact]
    public void PagesEndBeforeSixteenBitIndicesRunOutAndAnOversizedMeshIsDrawnAlone()
    {
        var big = new Mesh();
        var vertices = Enumerable.Range(0, 40_000).Select(i => new Vector3(i % 10, 0, i / 4000f)).ToArray();
        // Each vertex with its next two makes a triangle; the last starts at 39,997, so the
        // indices end at 39,999.
        var triangles = Enumerable.Range(0, 39_998).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        big.Set(vertices, triangles);
        Chunk(0, 0, mesh: big);
        var copy = new Mesh();
        copy.Set(vertices, triangles);
        // Two meshes of 40,000 vertices make 80,000, more than 16-bit indices can address, so the
        // second has to open a new page.
        Chunk(10, 0, mesh: copy);
        var huge = new Mesh();
        // Its 70,000 vertices do not fit any page. It has a single triangle, which shows that the
        // vertex count decides, not the number of triangles.
        huge.Set(Enumerable.Range(0, 70_000).Select(i => new Vector3(i % 10, 0, i / 7000f)).ToArray(), [0, 1, 2]);
        var alone = Chunk(20, 0, mesh: huge);
        Settle();

        var draws = Plan();
        // One draw for each of the two pages and one for the oversized chunk, since a run cannot
        // cross pages.
        Assert.Equal(3, draws.Count);
        Assert.Contains(draws, d => d.Region == null && d.Item.Renderer == alone);
        var pages = batcher.RegionOf(alone)!.Pages;
        Assert.Equal(2, pages.Count);
        Assert.All(pages, p => Assert.True(p.Geometry!.Vertices.Length <= MeshSplitter.MaxVerticesPerPart));
        // A member that can never be merged must not leave its region stale, or the region would
        // be rebuilt again and again.
        Assert.False(batcher.RegionOf(alone)!.IsStale);
    }

    [Fact]
    public void ARegionWhoseChunksAreAllGoneIsRetired()
    {
        var only = Chunk(0, 0);
        Settle();
        var region = batcher.RegionOf(only)!;
        Scene.DestroyImmediate(only.SceneObject);

        batcher.Sync(Scene);
        // Sync alone retires the region. It moves from Regions to Retired, where whoever holds
        // resources for it can still find it.
        Assert.True(region.IsRetired);
        Assert.Contains(region, batcher.Retired);
        Assert.Empty(batcher.Regions);
    }

    [Fact]
    public void ARegionWaitsForItsChunksToStopChangingBeforeItIsRebuilt()
    {
        var changing = Chunk(0, 0);
        var rebuilds = 0;
        for (var frame = 0; frame < 3 * RegionBatcher.SettleFrames; frame++)
        {
            // Recalculating normals counts as a change even though the shape stays the same. Doing
            // it every frame restarts the wait each time, so no rebuild comes in three times the
            // settling period.
            changing.GetComponent<MeshFilter>()!.Mesh!.RecalculateNormals();
            batcher.Sync(Scene);
            rebuilds += batcher.RebuildStale(Vector3.Zero, TimeSpan.FromSeconds(10)).Count;
        }
        Assert.Equal(0, rebuilds);
        Settle();
        Assert.False(batcher.RegionOf(changing)!.IsStale);
    }

    /// <summary>A square of four by four chunks, one region, each chunk's tile a different size so the pages show their order.</summary>
    private List<MeshRenderer> FullRegion()
    {
        var chunks = new List<MeshRenderer>();
        // Sizes run from 1 to 16 without repeats: x = 2, z = 1 gives 1 + 2 + 4 = 7. Chunks merged
        // in another order would therefore give a different vertex list.
        for (var x = 0; x < 4; x++)
        for (var z = 0; z < 4; z++)
            chunks.Add(Chunk(x * 10, z * 10, mesh: Tile(1 + x + 4 * z)));
        return chunks;
    }

    [Fact]
    public void ARebuildWithoutTimeMergesOneChunkPerFrameKeepsDrawingTheOldPagesAndEndsWithTheSamePages()
    {
        var chunks = FullRegion();
        // A second batcher over the same scene takes the slow path, so its pages can be compared
        // with those built in one go.
        var spread = new RegionBatcher();
        // Only Sync runs here, which lets both regions settle while no rebuild has begun.
        for (var frame = 0; frame <= RegionBatcher.SettleFrames; frame++)
        {
            batcher.Sync(Scene);
            spread.Sync(Scene);
        }
        var whole = batcher.RebuildStale(Vector3.Zero, TimeSpan.FromSeconds(10));
        var region = spread.RegionOf(chunks[0])!;
        // Starts at 1 to count the call that finishes the build and ends the loop: 15 calls return
        // nothing, the 16th returns the region.
        var frames = 1;
        while (spread.RebuildStale(Vector3.Zero, TimeSpan.Zero).Count == 0)
        {
            Assert.True(region.IsRebuilding);
            // This is the region's first build, so there are no old pages to draw from and each
            // chunk is drawn alone until the end.
            Assert.Empty(region.Pages);
            Assert.False(region.TryGetRange(chunks[^1], out _));
            spread.Sync(Scene);
            frames++;
        }

        Assert.Equal(chunks.Count, frames);
        Assert.False(region.IsRebuilding);
        var expected = Assert.Single(Assert.Single(whole).Pages).Geometry!;
        var found = Assert.Single(region.Pages).Geometry!;
        // Equal arrays, order included, show that the result does not depend on how the work was
        // divided.
        Assert.Equal(expected.Vertices, found.Vertices);
        Assert.Equal(expected.Indices, found.Indices);
        Assert.All(chunks, c => Assert.True(region.TryGetRange(c, out _)));
    }

    [Fact]
    public void AChunkChangedAfterItsTurnInASpreadRebuildIsDrawnAloneAndItsRegionRebuiltAgain()
    {
        var chunks = FullRegion();
        Settle();
        var region = batcher.RegionOf(chunks[0])!;
        foreach (var chunk in chunks) chunk.GetComponent<MeshFilter>()!.Mesh!.RecalculateNormals();
        // The changed chunks settle without a rebuild, so the next call starts one from the
        // beginning.
        for (var frame = 0; frame <= RegionBatcher.SettleFrames; frame++) batcher.Sync(Scene);
        var version = region.BuildVersion;
        // With no time allowed, one call still merges one chunk, here the first, and leaves the
        // build unfinished.
        Assert.Empty(batcher.RebuildStale(Vector3.Zero, TimeSpan.Zero));
        Assert.True(region.IsRebuilding);
        // The old pages still hold the first chunk's old mesh, so it is drawn alone until the build is done.
        Assert.False(region.TryGetRange(chunks[0], out _));
        var first = chunks[0].GetComponent<MeshFilter>()!.Mesh!;
        // The first chunk changes again after its mesh was merged, so the build under way carries
        // an outdated copy of it.
        first.RecalculateNormals();
        batcher.Sync(Scene);
        while (batcher.RebuildStale(Vector3.Zero, TimeSpan.Zero).Count == 0) batcher.Sync(Scene);

        // One step up means the late change did not restart the build. It finishes, and just the
        // first chunk stays out of its runs.
        Assert.Equal(version + 1, region.BuildVersion);
        Assert.False(region.TryGetRange(chunks[0], out _));
        Assert.All(chunks.Skip(1), c => Assert.True(region.TryGetRange(c, out _)));
        batcher.Sync(Scene);
        // The outdated member makes the region stale again, which leads to another rebuild once it
        // has settled.
        Assert.True(region.IsStale);
        Settle();
        Assert.True(region.TryGetRange(chunks[0], out _));
    }

    [Fact]
    public void TrianglesAreGroupedByTheWayTheyFaceAndAGroupIsTurnedAwayOnlyWhenTheEyeIsBehindAllOfIt()
    {
        var cube = PrimitiveMeshes.Cube();
        var groups = new int[FaceFacing.Count];
        for (var t = 0; t < cube.Triangles.Length; t += 3)
            groups[FaceFacing.Of(cube.Vertices[cube.Triangles[t]], cube.Vertices[cube.Triangles[t + 1]], cube.Vertices[cube.Triangles[t + 2]])]++;
        // A cube has two triangles on each of its six sides and no slanted ones, so the last group
        // stays empty.
        Assert.Equal([2, 2, 2, 2, 2, 2, 0], groups);
        // The normal of this triangle leans equally along all three axes, so it fits none of the
        // six axis groups.
        Assert.Equal(FaceFacing.Other, FaceFacing.Of(Vector3.Zero, new Vector3(0, 1, 1), new Vector3(1, 1, 0)));

        var box = new Bounds(new Vector3(0, 0, 0), new Vector3(10, 70, 10));
        // Faces pointing to +x anywhere in the box show their backs to an eye at x = -5, below the
        // box's smallest x of 0. At x = 5 some of them could lie at smaller x and be seen, so the
        // group must be kept.
        Assert.True(FaceFacing.TurnedAway(FaceFacing.PlusX, box, new Vector3(-5, 30, 5)));
        Assert.False(FaceFacing.TurnedAway(FaceFacing.PlusX, box, new Vector3(5, 30, 5)));
        Assert.False(FaceFacing.TurnedAway(FaceFacing.MinusX, box, new Vector3(-5, 30, 5)));
        Assert.True(FaceFacing.TurnedAway(FaceFacing.MinusY, box, new Vector3(5, 80, 5)));
        Assert.False(FaceFacing.TurnedAway(FaceFacing.PlusY, box, new Vector3(5, 30, 5)));
        // Slanted triangles share no direction, so no eye position proves them hidden, even one
        // far outside the box.
        Assert.False(FaceFacing.TurnedAway(FaceFacing.Other, box, new Vector3(-50, -50, -50)));
    }

    [Fact]
    public void APageHoldsEachMembersTrianglesByFacingInTheirOwnOrderWithNormalsAndColoursFilledIn()
    {
        // Members without normals get the ones their triangles give; a member without colours is white once another has some.
        var plain = PrimitiveMeshes.Cube();
        plain.Normals = [];
        var slanted = new Mesh();
        // The first triangle is slanted and the second faces up, so this one mesh fills two
        // groups. No vertex is shared, so each normal comes from a single triangle.
        slanted.Set([new(0, 0, 0), new(0, 1, 1), new(1, 1, 0), new(2, 0, 0), new(2, 0, 2), new(4, 0, 2)], [0, 1, 2, 3, 4, 5]);
        slanted.Colors = Enumerable.Repeat(new Color32(10, 20, 30, 255), 6).ToArray();
        var members = new[] { Chunk(0, 0, mesh: plain), Chunk(0, 10, mesh: slanted) };
        Settle();

        var page = Assert.Single(batcher.RegionOf(members[0])!.Pages);
        var geometry = page.Geometry!;
        Assert.Equal(plain.VertexCount + slanted.VertexCount, geometry.Vertices.Length);
        // Where the current member's vertices start in the page. The loop relies on the page
        // keeping the members in the order of this array.
        var offset = 0;
        for (var m = 0; m < members.Length; m++)
        {
            var mesh = members[m].GetComponent<MeshFilter>()!.Mesh!;
            var world = members[m].Transform.Position;
            var normals = Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                Assert.Equal(mesh.Vertices[i] + world, geometry.Vertices[offset + i]);
                // Compared at unit length, because the page has to hold normalised normals
                // whatever length the computed ones have.
                Assert.Equal(Vector3.Normalize(normals[i]), geometry.Normals[offset + i]);
                Assert.Equal(m == 0 ? new Color32(255, 255, 255, 255) : mesh.Colors[i], geometry.Colors[offset + i]);
            }
            for (var group = 0; group < FaceFacing.Count; group++)
            {
                var expected = new List<ushort>();
                for (var t = 0; t < mesh.Triangles.Length; t += 3)
                {
                    var corners = mesh.Triangles.Skip(t).Take(3).ToArray();
                    if (FaceFacing.Of(mesh.Vertices[corners[0]], mesh.Vertices[corners[1]], mesh.Vertices[corners[2]]) != group) continue;
                    // Page indices are the mesh's own plus the vertices of the members before it:
                    // corner 2 of the slanted mesh becomes 24 + 2 = 26.
                    expected.AddRange(corners.Select(c => (ushort)(c + offset)));
                }
                // The range covers one member, m up to but not including m + 1, and must list its
                // triangles of this group in mesh order.
                var (first, count) = page.Range(group, m, m + 1);
                Assert.Equal(expected, geometry.Indices.Skip(first).Take(count));
            }
            offset += mesh.VertexCount;
        }
        // The groups of all members together account for the whole index array, so no triangle is
        // lost or left outside a group.
        Assert.Equal(geometry.Indices.Length, page.IndexCount(0, members.Length));
    }
}
