/*
 * Checks the limits that keep many fires affordable. Tests lay a flat wood of leaves over one or
 * more chunks, set whole chunks alight and call BlockFire.OnUpdate, which ranks the flames by
 * distance from the main camera. They then look at the lights and particle counts of the flame
 * holders, or at the number of listed fires. The expected amounts come from the FlameBudget
 * constants, so a change there moves the tests with it.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.scenes;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.blocks;

/// <summary>A burning wood costs a bounded share of the frame: few glows, few full flames, a spread that stops.</summary>
public sealed class FlameBudgetTests : IDisposable
{
    private const int Layer = 6;
    // Off the diagonal, so no two cells are equally near.
    private static readonly Vector3 Eye = new(-3.3f, Layer + 2f, -2.1f);
    private readonly WorldFixture fixture = new();

    /// <summary>
    /// The main camera has to exist before a pass runs, because nearness is measured from it.
    /// </summary>
    public FlameBudgetTests()
    {
        FireTemplate.Register(fixture.Host.Templates);
        Terrain.FireFactory = burning => new BlockFire(burning);
        SceneSetup.AddMainCamera(fixture.Host.Scene, Eye);
    }

    public void Dispose() => fixture.Dispose();

    // A wood of leaves, one block deep, over the chunks of the given x origins.
    private List<Chunk> Wood(params int[] chunkXs) => chunkXs.Select(cx => fixture.CreateChunk(cx, 0, c =>
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
            WorldFixture.Put(c, x, Layer, z, new BlockLeaves());
    })).ToList();

    /// <summary>
    /// Fills every cell of the layer first and redraws once at the end, so one call makes a hundred
    /// fires and their flames. The cells must already hold blocks to burn.
    /// </summary>
    private void SetAlight(Chunk chunk)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
            chunk.SetBlockFromUser(x, Layer, z, new BlockFire(chunk.blocks[x, Layer, z]!));
        chunk.UpdateChunkFromUser();
    }

    private List<SceneObject> Flames() =>
        fixture.Host.Scene.Objects.Where(o => o.Name == BlockFire.HolderName && !o.IsDestroyed).ToList();

    [Fact]
    public void OfAHundredFiresOnlyTheEightNearestTheEyeGlowAndOnlyTheNearestBurnInFull()
    {
        SetAlight(Wood(0)[0]);
        fixture.Host.Step(1f / 60f);
        BlockFire.OnUpdate(1f / 60f);
        // Thirty frames give the emitters time to fill up, so that full and faint flames can be
        // told apart by their particles.
        fixture.Host.StepFrames(30, 1f / 60f);

        var flames = Flames().OrderBy(f => Vector3.Distance(f.Transform.Position, Eye)).ToList();
        Assert.Equal(100, flames.Count);
        var glowing = flames.Select(f => f.GetComponentInChildren<Light>()!).Select(l => l.IsActiveAndEnabled).ToList();
        Assert.Equal(Enumerable.Repeat(true, FlameBudget.GlowingFires), glowing.Take(FlameBudget.GlowingFires));
        Assert.All(glowing.Skip(FlameBudget.GlowingFires), Assert.False);

        int Particles(SceneObject flame) => flame.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.ParticleCount);
        var full = flames.Take(FlameBudget.FullFlames).Select(Particles).ToList();
        var faint = flames.Skip(FlameBudget.FullFlames).Select(Particles).ToList();
        // The fullest faint flame must stay below a quarter of the emptiest full one.
        Assert.True(faint.Max() * 4 < full.Min(), $"faint flames {faint.Max()} particles at most, full ones {full.Min()} at least");
        Assert.True(faint.Min() > 0, "a far fire still shows a flame");
    }

    [Fact]
    public void AFireComingNearerTakesTheGlowOverFromOneFurtherAway()
    {
        SetAlight(Wood(0)[0]);
        fixture.Host.Step(1f / 60f);
        BlockFire.OnUpdate(1f / 60f);
        var camera = Camera.FindMain(fixture.Host.Scene)!;
        // Moves the eye to the opposite corner. This point is on the diagonal, so mirrored cells
        // tie, but the eight nearest end with the pair (7, 8) and (8, 7) and the next pair is
        // further off, so a cut at eight splits no tie.
        camera.Transform.Position = new Vector3(12f, Layer + 2f, 12f);
        BlockFire.OnUpdate(1f / 60f);

        var nearest = Flames().OrderBy(f => Vector3.Distance(f.Transform.Position, camera.Transform.Position)).ToList();
        Assert.All(nearest.Take(FlameBudget.GlowingFires), f => Assert.True(f.GetComponentInChildren<Light>()!.Enabled));
        Assert.All(nearest.Skip(FlameBudget.GlowingFires), f => Assert.False(f.GetComponentInChildren<Light>()!.Enabled));
    }

    [Fact]
    public void ASpreadingFireStopsCatchingWhileTheMostFiresBurn()
    {
        var wood = Wood(0, 10, 20, 30, 40, 50, 60, 70);
        // Six chunks of a hundred cells reach the maximum exactly. The seventh borders the burning
        // sixth, so fire could cross if the limit did not hold.
        foreach (var chunk in wood.Take(6)) SetAlight(chunk);
        Assert.Equal(FlameBudget.MaxFires, BlockFire.FireList.Count);
        // Seventy frames are about 1.17 seconds, past the first attempt to spread at one second
        // but short of burning out at three, which would free places.
        for (var frame = 0; frame < 70; frame++) BlockFire.OnUpdate(1f / 60f);
        Assert.Equal(FlameBudget.MaxFires, BlockFire.FireList.Count);
        Assert.All(wood.Skip(6), chunk => Assert.DoesNotContain(chunk.blocks.Cast<Block?>(), b => b is BlockFire));
    }
}
