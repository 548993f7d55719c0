/*
 * Checks the particle effects that hang above the fairy flower and two seaweeds. Building the
 * chunk gives such a plant a named holder object with a copy of its effect template, provided the
 * cell above is open. The tests cover repeated builds, uncovering, replacing the plant and
 * building a model without a scene. They look at the chunk's live children by holder name.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.blocks;

public sealed class PlantParticleTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public PlantParticleTests()
    {
        // Empty templates stand under the paths the plants ask for; the name ending lets a test
        // recognise the copy.
        foreach (var path in new[] { "Particles/Fairy", "Particles/Fish", "Particles/Seahorse" })
            fixture.Host.Templates.Register(path, SceneObject.CreateTemplate(path + " effect"));
    }

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string> Kinds => new() { "FAIRY", "Fish", "Seahorse" };

    /// <summary>
    /// Takes the holder's name, which for the flower is spelled FAIRY although its template path
    /// says Fairy.
    /// </summary>
    private static Block Make(string holder) => holder switch
    {
        "FAIRY" => new BlockFairyFlower(),
        "Fish" => new BlockSeaweedFish(),
        _ => new BlockSeaweedSeahorse()
    };

    private static List<SceneObject> Holders(Chunk chunk, string name) =>
        chunk.Transform.Children.Select(t => t.SceneObject).Where(o => o.Name == name && !o.IsDestroyed).ToList();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnOpenTopGetsOneHolderWithTheEffect06AboveTheBlockEvenAfterTwoRebuilds(string name)
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 6, 4, Make(name)));
        chunk.UpdateChunkFromUser();
        // The second build must not add another holder, which the Assert.Single below would catch.
        chunk.UpdateChunkFromUser();
        var holder = Assert.Single(Holders(chunk, name));
        // The block sits at y 6 and the holder 0.6 higher, at 6.6.
        Assert.Equal(new Vector3(3, 6.6f, 4), holder.Transform.LocalPosition);
        var effect = Assert.Single(holder.Transform.Children).SceneObject;
        Assert.EndsWith(" effect", effect.Name);
        Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);
    }

    [Fact]
    public void ACoveredFairyFlowerGetsItsHolderOnceTheBlockAboveIsGone()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 3, 6, 4, new BlockFairyFlower());
            WorldFixture.Put(c, 3, 7, 4, new BlockSand());
        });
        chunk.UpdateChunkFromUser();
        Assert.Empty(Holders(chunk, "FAIRY"));
        fixture.World.SetBlockFromUser(3, 7, 4, new BlockAir());
        // Opening the cell is followed by a rebuild, since the holder is made during the build.
        chunk.UpdateChunkFromUser();
        Assert.Single(Holders(chunk, "FAIRY"));
    }

    [Fact]
    public void ReplacingTheSeaweedWithFishRemovesItsHolder()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 6, 4, new BlockSeaweedFish()));
        chunk.UpdateChunkFromUser();
        fixture.World.SetBlockFromUser(3, 6, 4, new BlockSand());
        // Runs one frame before looking, so that a removal put off until the frame ends has
        // happened.
        fixture.Host.Step(1f / 60f);
        Assert.Empty(Holders(chunk, "Fish"));
        Assert.IsType<BlockSand>(chunk.blocks[3, 6, 4]);
    }

    [Fact]
    public void AModelBuiltOutsideAnySceneShowsNoEffect()
    {
        var flower = new BlockFairyFlower();
        var mesh = flower.BlockData(new Chunk(), 1, 1, 1, new MeshData());
        // Four quads of four vertices: the plant is still drawn, only the effect is left out.
        Assert.Equal(16, mesh.vertices.Count);
        Assert.Null(flower.fairyParticles);
    }
}
