using System.Numerics;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A fence post (0.2 × 1 × 0.2) that joins the nearest other post on its level within 5 blocks with a panel. Posts
/// register in <see cref="fenceList"/> at their first mesh build in a scene; a connection, once found, is kept and
/// saved until its target is destroyed. Drawn in the transparent mesh and part of the main collider. It burns.
/// </summary>
[Serializable]
public class BlockFence : Block
{
    /// <summary>Every registered post, in registration order; shared by all chunks.</summary>
    public static List<BlockFence> fenceList => GameContext.Current.Fences;

    /// <summary>The post this one joins with a panel, or none; saved.</summary>
    public BlockFence? targetFence;

    /// <summary>Saved with the post and always empty; kept so saves carry the same fields as the posts of old.</summary>
    public BlockFence? previousFence;

    /// <summary>The post's world block position, set when it registers; saved.</summary>
    public WorldPos pos;

    /// <summary>How far the panel stays from the top and the bottom of the cell; saved.</summary>
    public float fencePanelHeight;

    /// <summary>Set once the post is in <see cref="fenceList"/>; runtime only.</summary>
    [NonSerialized]
    public bool added;

    /// <summary>The chunk that registered the post; runtime only.</summary>
    [NonSerialized]
    public Chunk? chunk;

    private const float MaxReach = 5f;

    public BlockFence()
    {
        halfVoxSizeX = 0.1f;
        halfVoxSizeY = 0.5f;
        fencePanelHeight = 0.1f;
    }

    public override bool IsTransparent() => true;

    public override bool IsFlammable() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => direction switch
    {
        Direction.north or Direction.east or Direction.south or Direction.up or Direction.down => new Tile(4, 14),
        Direction.west => new Tile(2, 14),
        _ => new Tile(0, 0)
    };

    /// <summary>The whole post, whatever the neighbours, then the panel to the target and the post's west side.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = true;
        return AllFaces(chunk, x, y, z, meshData);
    }

    /// <summary>
    /// Registers the post, looks for a target while it has none (asking the target's chunk to rebuild when one is
    /// found), adds the panel to the target, then the post's west face.
    /// </summary>
    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        // A post built outside any scene (menu icon, the hand) must not join the posts of the world.
        if (chunk?.SceneObject?.Scene != null)
        {
            Register(chunk, x, y, z);
            if (targetFence == null && FindTarget() is { } found)
            {
                targetFence = found;
                if (found.chunk is { IsDestroyed: false } targetChunk) targetChunk.updateFromUser = true;
            }
            if (targetFence != null) AddPanel(chunk, x, y, z, meshData);
        }
        float a = halfVoxSizeX, b = halfVoxSizeY;
        meshData.AddVertex(new Vector3(x - a, y - b, z + a));
        meshData.AddVertex(new Vector3(x - a, y + b, z + a));
        meshData.AddVertex(new Vector3(x - a, y + b, z - a));
        meshData.AddVertex(new Vector3(x - a, y - b, z - a));
        meshData.AddQuadTriangles();
        meshData.uv.AddRange(FaceUVs(Direction.up));
        return meshData;
    }

    /// <summary>Unhooks the posts that pointed here (they look again at their next rebuild) and leaves the list.</summary>
    public override void OnDestroy()
    {
        var posts = Posts;
        foreach (var other in posts)
            if (other != this && other.targetFence == this) other.targetFence = null;
        posts.Remove(this);
    }

    // The posts of this post's world: the one its chunk lives in once registered, else the current one.
    private List<BlockFence> Posts => chunk is { SceneObject.Scene: { } scene } ? GameContext.Of(scene.Host).Fences : fenceList;

    private void Register(Chunk owner, int x, int y, int z)
    {
        if (added) return;
        // Posts of chunks that have since unloaded would otherwise keep those chunks alive for the whole session.
        chunk = owner;
        var posts = Posts;
        posts.RemoveAll(f => f.chunk is { IsDestroyed: true });
        posts.Add(this);
        pos = new WorldPos(x + owner.worldPos.x, y + owner.worldPos.y, z + owner.worldPos.z);
        added = true;
    }

    // The nearest post on this level within reach that does not point back here; of equals, the earlier registered.
    private BlockFence? FindTarget()
    {
        BlockFence? best = null;
        var bestDistance = 0f;
        var here = ToVector(pos);
        foreach (var other in Posts)
        {
            if (other == this || other.pos.Equals(pos)) continue;
            var distance = Vector3.Distance(here, ToVector(other.pos));
            if (distance >= MaxReach || other.pos.y != pos.y) continue;
            if (bestDistance != 0f && !(distance < bestDistance)) continue;
            if (other.targetFence == this || (other.targetFence != null && other.targetFence.pos.Equals(pos))) continue;
            best = other;
            bestDistance = distance;
        }
        return best;
    }

    // One vertical panel, front and back, 0.8 high, from beside this post to the centre of the target post.
    private void AddPanel(Chunk owner, int x, int y, int z, MeshData meshData)
    {
        float a = halfVoxSizeX, b = halfVoxSizeY, p = fencePanelHeight;
        var target = targetFence!.pos;
        float tx = target.x - owner.worldPos.x, tz = target.z - owner.worldPos.z;
        var nearLow = new Vector3(x - a / 2f, y + p - b, z - a);
        var nearHigh = new Vector3(x - a / 2f, y + b - p, z - a);
        var farLow = new Vector3(tx, y + p - b, tz);
        var farHigh = new Vector3(tx, y + b - p, tz);
        AddPanelQuad(meshData, farLow, farHigh, nearHigh, nearLow);
        AddPanelQuad(meshData, nearLow, nearHigh, farHigh, farLow);
    }

    private void AddPanelQuad(MeshData meshData, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        meshData.AddVertex(c0);
        meshData.AddVertex(c1);
        meshData.AddVertex(c2);
        meshData.AddVertex(c3);
        meshData.AddQuadTriangles();
        meshData.uv.AddRange(FaceUVs(Direction.west));
    }

    private static Vector3 ToVector(WorldPos p) => new(p.x, p.y, p.z);
}
