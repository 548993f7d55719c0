using Emberloft.Game.blocks;

namespace Emberloft.Game.world;

/// <summary>
/// A small block template that terrain generation stamps into chunks (trees, grass, seaweed). Cell (x, y, z) is
/// <see cref="voxels"/>[<see cref="CalcIndex"/>(x, y, z)]: x along the width, y up the height, z along the depth;
/// an empty cell holds no kind.
/// </summary>
public class Structure
{
    public int width = 5;
    public int height = 5;
    public int depth = 5;
    public BlockType?[] voxels = [];

    public int CalcIndex(int x, int y, int z) => x + width * (y + height * z);
}
