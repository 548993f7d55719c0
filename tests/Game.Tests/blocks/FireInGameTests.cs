/*
 * Runs fire through the real wiring instead of calling the fire pass by hand. One test builds the
 * game scene, takes a fire from the terrain's factory and steps the host to see the manager
 * advance it. The other connects fire to a bare manager with FireSetup, lets a player breathe at a
 * leaves block, and follows that cell from leaves to burning to air. Both read the static
 * BlockFire state that the running game uses.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

/// <summary>Fire as the game runs it: made by the game scene's wiring, started by the player's breath, driven by the game manager.</summary>
public sealed class FireInGameTests
{
    [Fact]
    public void TheGameSceneMakesRealFiresAndItsManagerRunsTheFirePassOncePerFrame()
    {
        using var testHost = new TestHost();
        var host = testHost.Host;
        host.Scenes.Register("test game", _ => { });
        host.Scenes.LoadNow("test game");
        var material = new Material { Name = "atlas" };
        // Build has to come before the factory is used, since this test sets no factory itself and
        // relies on the scene's wiring.
        var parts = GameScene.Build(host.Scene, new ChunkMaterials(material, material, material, material), debugCamera: true);

        var leaves = new BlockLeaves();
        var fire = Assert.IsType<BlockFire>(Terrain.FireFactory!(leaves));
        Assert.Same(leaves, fire.overrideBlock);
        Assert.IsType<FirePass>(parts.GameManager.firePass);
        Assert.True(host.Templates.Contains(FireTemplate.Path));
        host.Step(0.05f);
        host.Step(0.05f);
        // Two frames of 0.05 s add up to 0.1. A manager running the pass twice per frame would
        // give 0.2.
        Assert.Equal(0.1f, fire.destroyCount, 5);
    }

    [Fact]
    public void BreathingFireAtLeavesWhileRidingSetsThemAlightWithAFlameAndTheyBurnAwayThreeSecondsLater()
    {
        var leaves = new BlockLeaves();
        using var f = new PlayerFixture(new Vector3(0.5f, 16f, 0.5f), (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            // Plain blocks sit below and above the leaves, which float at eye range six cells
            // ahead on z.
            PlayerFixture.Put(chunk, 0, 15, 6, new Block());
            PlayerFixture.Put(chunk, 0, 16, 6, leaves);
            PlayerFixture.Put(chunk, 0, 17, 6, new Block());
        });
        var manager = f.Host.Scene.CreateObject("Game Manager").AddComponent<GameManager>();
        FireSetup.Connect(f.Host.Scene, manager);
        f.Player.inputController!.fireButton = f.Host.Scene.CreateObject("Fire Button");
        f.Settle();
        f.Look(0f, 0f);

        f.Input.Hold("Fire");
        f.Step(26);
        f.Input.Release("Fire");
        f.Step();

        var fire = Assert.IsType<BlockFire>(f.BlockAt(0, 16, 6));
        Assert.Same(leaves, fire.overrideBlock);
        Assert.Equal(new WorldPos(0, 16, 6), fire.worldPos);
        Assert.Equal(-90, fire.yRot);
        var flame = Assert.Single(f.Host.Scene.Objects, o => o.Name == BlockFire.HolderName && !o.IsDestroyed);
        Assert.Equal(new Vector3(0, 16, 6), flame.Transform.Position);
        Assert.NotEmpty(flame.GetComponentsInChildren<ParticleEmitter>());

        // The cast drops a fraction of a frame, so the two extra steps carry the count past the
        // burning time.
        f.Step((int)(BlockFire.timeTillDestroyed / f.Host.Time.FixedDeltaTime) + 2);

        Assert.IsType<BlockAir>(f.BlockAt(0, 16, 6));
        Assert.True(flame.IsDestroyed);
        Assert.Empty(BlockFire.FireList);
    }
}
