/*
 * Checks the plants and stairs demo at three levels: the blocks in the world, the chunk meshes and
 * the floating models. The constructor builds the scene and steps 30 frames, which the mesh tests
 * rely on for finished chunks. Mesh checks compare exact vertex counts at four per quad, so a face
 * wrongly hidden or drawn twice shows up as a difference.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class PlantsDemoSceneTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;
    private readonly World world;

    public PlantsDemoSceneTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
        world = PlantsDemoScene.Build(host.Scene);
        host.StepFrames(30);
    }

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void EveryPlantStandsInTheLawnAndEveryStairsKindFacesEachWay()
    {
        var plants = PlantsDemoScene.Plants().Select(p => p.GetType()).ToList();
        for (var i = 0; i < plants.Count; i++)
            Assert.IsType(plants[i], world.GetBlock(-6 + i, PlantsDemoScene.Ground + 1, PlantsDemoScene.PlantRowZ));
        // Stairs and roofs share a row, two blocks apart: turn 0 is at x -7 and 1, turn 1 at x -5
        // and 3.
        for (var i = 0; i < PlantsDemoScene.Turns.Length; i++)
        {
            var stairs = Assert.IsType<BlockStairs>(world.GetBlock(-7 + 2 * i, PlantsDemoScene.Ground + 1, PlantsDemoScene.StairsRowZ));
            var roof = Assert.IsType<BlockHalfRoof>(world.GetBlock(1 + 2 * i, PlantsDemoScene.Ground + 1, PlantsDemoScene.StairsRowZ));
            Assert.Equal(PlantsDemoScene.Turns[i], stairs.yRot);
            Assert.Equal(PlantsDemoScene.Turns[i], roof.yRot);
        }
    }

    [Fact]
    public void TheChunksDrawEveryPlantQuadAndEveryFlightWhole()
    {
        // The 20 by 20 lawn covers two 10-block chunks each way, and a cleared update flag means
        // no mesh is still waiting to be rebuilt.
        Assert.Equal(4, world.chunks.Count);
        Assert.All(world.chunks.Values, c => Assert.False(c.update));
        // Twelve plants of four quads each, none hidden: their neighbours are plants, air and grass.
        Assert.Equal(12 * 16, world.chunks.Values.Sum(c => c.transparentNoWalkFilter!.Mesh?.VertexCount ?? 0));
        // The lawn's 400 tops, its four outer walls 10 blocks high (no chunks beyond them), and ten flights.
        const int lawn = (400 + 4 * 20 * PlantsDemoScene.Ground) * 4;
        // With Ground at 10 the lawn gives (400 + 800) * 4 = 4800 vertices and the flights 10 * 56
        // = 560, so the total is 5360.
        Assert.Equal(lawn + 10 * 56, world.chunks.Values.Sum(c => c.filter!.Mesh!.VertexCount));
    }

    [Fact]
    public void TheModelsOfTheNewKindsFloatAboveTheStairsWithTheirWholeShapes()
    {
        // Templates are left out, since they may carry the same name ending without being on show.
        var models = host.Scene.Objects.Where(o => o.Name.EndsWith(" model", StringComparison.Ordinal) && !o.IsTemplate).ToList();
        Assert.Equal(8, models.Count);
        // ToDictionary throws on a repeated name, so this also proves that the models' names
        // differ.
        var counts = models.ToDictionary(m => m.Name, m => m.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.Equal(56, counts["Stairs model"]);
        Assert.Equal(56, counts["HalfRoof model"]);
        // Four quads of four vertices, the same as one plant in the chunk mesh.
        Assert.Equal(16, counts["Rose model"]);
    }
}
