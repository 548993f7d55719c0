/*
 * Checks how fence posts find each other and draw the panel between them. Building a post's mesh
 * data registers it in the static BlockFence.fenceList and looks there for a target, so the order
 * in which posts are built decides which one points at the other. The later post holds the target
 * and draws the panel, and the target's chunk is asked to rebuild. Removing a post or unloading
 * its chunk has to clear it from that shared list. The fixture supplies the world and host for
 * each test and is disposed after it.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class BlockFenceTests : IDisposable
{
    private readonly ObjectBlockFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A post is a closed box: 6 faces of 4 corners.
    /// </summary>
    private const int PostVertices = 24;
    /// <summary>
    /// A panel is one quad drawn from both sides, so 2 times 4 corners.
    /// </summary>
    private const int PanelVertices = 8;

    [Fact]
    public void OfTwoPostsThreeApartTheLaterBuiltJoinsTheEarlierWhichNeverPointsBack()
    {
        var first = new BlockFence();
        var second = new BlockFence();
        // The chunk builds the column at x = 2 before the one at x = 5, so the first post finds an
        // empty list and the second finds the first.
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, 2, 6, 4, first);
            ObjectBlockFixture.Put(c, 5, 6, 4, second);
        });
        chunk.UpdateChunkFromUser();
        Assert.Null(first.targetFence);
        Assert.Same(first, second.targetFence);
        Assert.Equal(new[] { first, second }, BlockFence.fenceList);
        Assert.Equal(new WorldPos(5, 6, 4), second.pos);
        // Finding a target asks the target's chunk to rebuild; there the first post skips the second.
        Assert.True(chunk.updateFromUser);
        // A step of the host carries out the rebuild that was asked for. The first post now sees
        // the second in the list, yet must not take it as target, or the panel would be drawn
        // twice.
        fixture.Host.Step(1f / 60f);
        Assert.Null(first.targetFence);
        // Two posts and one panel give 2 * 24 + 8 = 56 vertices.
        Assert.Equal(2 * PostVertices + PanelVertices, chunk.transparentFilter!.Mesh!.VertexCount);
    }

    [Fact]
    public void ThePanelRunsFromBesideThePostToTheTargetsCentre08High()
    {
        var data = BuildPair(new Vector3Int(2, 6, 4), new Vector3Int(5, 6, 4), out _);
        // Five post faces of 4 vertices come first, so the panel takes up vertices 20 to 27 and
        // the west face 28 to 31.
        var panel = data.vertices.Skip(5 * 4).Take(PanelVertices).ToList();
        // The height runs from 6 - 0.4 to 6 + 0.4. The far end is the target's centre at (2, 4),
        // the near end lies beside the post at (4.95, 3.9). The last four corners repeat the first
        // four in reverse, which makes the back side.
        Assert.Equal(
        [
            new(2, 5.6f, 4), new(2, 6.4f, 4), new(4.95f, 6.4f, 3.9f), new(4.95f, 5.6f, 3.9f),
            new(4.95f, 5.6f, 3.9f), new(4.95f, 6.4f, 3.9f), new(2, 6.4f, 4), new(2, 5.6f, 4)
        ], panel);
        // The post's own west face comes last, with the up tile's picture.
        var west = data.vertices.Skip(5 * 4 + PanelVertices).ToList();
        Assert.Equal([new(4.9f, 5.5f, 4.1f), new(4.9f, 6.5f, 4.1f), new(4.9f, 6.5f, 3.9f), new(4.9f, 5.5f, 3.9f)], west);
        var post = new BlockFence();
        // The pictures are swapped compared with the directions: the final quad, the west face,
        // carries the up tile, while the panel carries the west tile.
        Assert.Equal(post.FaceUVs(Block.Direction.up), data.uv.Skip(data.uv.Count - 4));
        Assert.Equal(post.FaceUVs(Block.Direction.west), data.uv.Skip(5 * 4).Take(4));
    }

    /// <summary>
    /// Distance is measured in a straight line and must stay below 5: (3, 0, 3) is about 4.24 and
    /// joins, (4, 0, 3) is exactly 5 and does not. A difference in level rules a pair out however
    /// near it is, as with (1, -1, 0) at about 1.41.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, true)]
    [InlineData(3, 0, 3, true)]
    [InlineData(5, 0, 0, false)]
    [InlineData(4, 0, 3, false)]
    [InlineData(3, 1, 0, false)]
    [InlineData(1, -1, 0, false)]
    public void PostsJoinOnlyOnTheSameLevelAndNearerThanFive(int dx, int dy, int dz, bool joined)
    {
        BuildPair(new Vector3Int(1, 6, 1), new Vector3Int(1 + dx, 6 + dy, 1 + dz), out var later);
        Assert.Equal(joined, later.targetFence != null);
    }

    [Fact]
    public void APostJoinsTheNearestAndOfEquallyNearOnesTheEarlierRegistered()
    {
        var a = new BlockFence();
        var b = new BlockFence();
        var c = new BlockFence();
        var d = new BlockFence();
        // Post a is registered first but is farther from d, so choosing by registration alone
        // would fail here. Registration order decides only between b and c.
        var chunk = fixture.CreateChunk(0, 0, ch =>
        {
            ObjectBlockFixture.Put(ch, 1, 6, 5, a);
            ObjectBlockFixture.Put(ch, 3, 6, 3, b);
            ObjectBlockFixture.Put(ch, 3, 6, 7, c);
            ObjectBlockFixture.Put(ch, 5, 6, 5, d);
        });
        chunk.UpdateChunkFromUser();
        // d is 2.83 from b and from c and 4 from a: b registered first (its column comes first).
        Assert.Same(b, d.targetFence);
    }

    [Fact]
    public void RemovingTheTargetUnhooksItsPostsWhichLookAgainAtTheirNextRebuild()
    {
        var first = new BlockFence();
        var second = new BlockFence();
        var third = new BlockFence();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, 2, 6, 4, first);
            ObjectBlockFixture.Put(c, 5, 6, 4, second);
        });
        chunk.UpdateChunkFromUser();
        Assert.Same(first, second.targetFence);
        // Replacing the post with air must both clear the reference held by the second post and
        // take the first out of the list, before any rebuild.
        fixture.World.SetBlockFromUser(2, 6, 4, new BlockAir());
        Assert.Null(second.targetFence);
        Assert.DoesNotContain(first, BlockFence.fenceList);
        fixture.World.SetBlockFromUser(8, 6, 4, third);
        chunk.UpdateChunkFromUser();
        // The second post is 3 away from the third. The removed one would be 6 away, out of reach
        // in any case.
        Assert.Same(second, third.targetFence);
    }

    [Fact]
    public void APostAcrossAChunkBorderJoinsAndAsksThatChunkToRebuild()
    {
        var west = new BlockFence();
        var east = new BlockFence();
        // The positions are local to each chunk: 8 in the chunk at 0 and 1 in the chunk at 10 are
        // world x 8 and 11, which is 3 apart.
        var westChunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 8, 6, 4, west));
        var eastChunk = fixture.CreateChunk(10, 0, c => ObjectBlockFixture.Put(c, 1, 6, 4, east));
        // The west chunk has to be built first, so that its post is in the list when the east post
        // looks for a target.
        westChunk.UpdateChunkFromUser();
        eastChunk.UpdateChunkFromUser();
        Assert.Same(west, east.targetFence);
        Assert.True(westChunk.updateFromUser);
        // The panel ends at the west post's centre, in the east chunk's own coordinates.
        Assert.Contains(new Vector3(-2, 5.6f, 4), eastChunk.transparentFilter!.Mesh!.Vertices);
    }

    [Fact]
    public void AFenceModelForMenusNeverJoinsTheWorldsPosts()
    {
        var placed = new BlockFence();
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 1, 1, 1, placed));
        chunk.UpdateChunkFromUser();
        var model = new BlockFence();
        var mesh = BlockModel.BuildMesh(model, "fence model");
        // Exactly 24 vertices means that no panel was drawn. Together with the unchanged list
        // below, this shows that building a menu model neither searches nor registers.
        Assert.Equal(PostVertices, mesh.VertexCount);
        Assert.False(model.added);
        Assert.Equal(new[] { placed }, BlockFence.fenceList);
    }

    [Fact]
    public void PostsOfUnloadedChunksLeaveTheListWhenTheNextPostRegisters()
    {
        var gone = new BlockFence();
        var oldChunk = fixture.CreateChunk(20, 0, c => ObjectBlockFixture.Put(c, 1, 6, 1, gone));
        oldChunk.UpdateChunkFromUser();
        fixture.World.DestroyChunk(20, 0, 0);
        var fresh = new BlockFence();
        // The list is checked only after another post has registered, since that is the moment at
        // which posts of destroyed chunks must have gone.
        fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 1, 6, 1, fresh)).UpdateChunkFromUser();
        Assert.Equal(new[] { fresh }, BlockFence.fenceList);
    }

    [Fact]
    public void AFenceBurnsIsDrawnTransparentAndCollides()
    {
        var fence = new BlockFence();
        Assert.True(fence.IsFlammable());
        Assert.True(fence.IsTransparent());
        Assert.True(fence.ShouldCollide());
        // Not being solid makes neighbouring blocks keep their faces toward the thin post, which
        // would otherwise leave holes around it.
        Assert.False(fence.IsSolid(Block.Direction.up));
        Assert.Equal(new Block.Tile(2, 14), fence.TexturePosition(Block.Direction.west));
        Assert.Equal(new Block.Tile(4, 14), fence.TexturePosition(Block.Direction.north));
        Assert.Equal(new Block.Tile(0, 0), fence.TexturePosition((Block.Direction)6));
    }

    // Builds two posts in one chunk, the first in an earlier column, and returns the later post's mesh data.
    private MeshData BuildPair(Vector3Int earlier, Vector3Int later, out BlockFence laterPost)
    {
        var first = new BlockFence();
        var second = new BlockFence();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            ObjectBlockFixture.Put(c, earlier.x, earlier.y, earlier.z, first);
            ObjectBlockFixture.Put(c, later.x, later.y, later.z, second);
        });
        // This call is made for its side effect, registering the first post; its mesh data is
        // thrown away. Without it the later post would find nothing to join.
        first.BlockData(chunk, earlier.x, earlier.y, earlier.z, new MeshData());
        laterPost = second;
        return second.BlockData(chunk, later.x, later.y, later.z, new MeshData());
    }
}
