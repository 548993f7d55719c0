/*
 * Covers the effects that three plants show in the game, and how those effects move by themselves.
 * The theory over Plants sets a block in a full game scene and looks for the holder object its
 * chunk gains. The other tests register the templates on a bare test host, instantiate one at a
 * chosen point, step time by hand and compare positions with that point.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.scenes;
using Emberloft.Game.Tests.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.content;

public sealed class PlantEffectTemplatesTests
{
    /// <summary>
    /// Each case carries a factory, so the block is made inside the test that uses it. The string
    /// is compared exactly with the holder's object name, capitals included.
    /// </summary>
    public static TheoryData<string, Func<Block>> Plants => new()
    {
        { "FAIRY", () => new BlockFairyFlower() },
        { "Fish", () => new BlockSeaweedFish() },
        { "Seahorse", () => new BlockSeaweedSeahorse() }
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void APlantInTheGameSceneShowsItsEffectAndNothingIsMissing(string holderName, Func<Block> plant)
    {
        // Capture begins before the scene is built, so messages logged during its set-up are also
        // covered by the last check.
        using var log = Log.Capture();
        using var game = new GameSceneFixture();
        var body = Terrain.GetBlockPos(game.Body.Transform.Position);
        var at = new WorldPos(body.x + 2, 0, body.z);
        // The height depends on the column, so y is filled in only after x and z are known; the +
        // 1 puts the plant in the cell on top of the ground.
        at = at with { y = DemoTerrain.GroundHeight(at.x, at.z) + 1 };
        game.Parts.World.SetBlockFromUser(at.x, at.y, at.z, plant());
        game.Step();

        var chunk = game.Parts.World.GetChunk(at.x, at.y, at.z)!;
        // The starting world has plants of its own; this one's holder stands 0.6 above its cell.
        var above = new Vector3(at.x - chunk.worldPos.x, at.y - chunk.worldPos.y + 0.6f, at.z - chunk.worldPos.z);
        // Other plants can carry the same name, so the position, in coordinates relative to the
        // chunk, singles out the one just placed.
        var holder = Assert.Single(chunk.Transform.Children.Select(t => t.SceneObject),
            o => o.Name == holderName && !o.IsDestroyed && Vector3.Distance(o.Transform.LocalPosition, above) < 1e-4f);
        var effect = Assert.Single(holder.Transform.Children).SceneObject;
        Assert.True(effect.GetComponentsInChildren<ParticleEmitter>().Any() || effect.GetComponentsInChildren<MeshRenderer>().Any(),
            $"the {holderName} effect shows nothing");
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Template '", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PlantEffectTemplates.FishPath, "Fish", PlantEffectTemplates.FishRadius)]
    [InlineData(PlantEffectTemplates.SeahorsePath, "Seahorse", PlantEffectTemplates.SeahorseRadius)]
    public void TheSwimmerCirclesThePlantAtItsMiddleNoseFirst(string path, string swimmerName, float radius)
    {
        using var test = new TestHost();
        var host = test.Host;
        PlantEffectTemplates.Register(host.Templates);
        var plantTop = new Vector3(3f, 12.6f, -2f);
        var effect = host.Scene.Instantiate(host.Templates.Get(path)!, plantTop, Quaternion.Identity);
        var body = effect.Transform.Find("Swim")!.Find(swimmerName)!;

        var angles = new List<float>();
        var previous = body.Position;
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step(1f / 60f);
            var now = body.Position;
            var fromAxis = new Vector2(now.X - plantTop.X, now.Z - plantTop.Z);
            // The circle is measured in the XZ plane around the vertical line through plantTop,
            // here x = 3 and z = -2, so bobbing up and down does not affect it.
            Assert.InRange(fromAxis.Length(), radius - 0.01f, radius + 0.01f);
            Assert.InRange(now.Y, plantTop.Y + PlantEffectTemplates.PlantMiddle - 0.11f, plantTop.Y + PlantEffectTemplates.PlantMiddle + 0.11f);
            var moved = new Vector2(now.X - previous.X, now.Z - previous.Z);
            // The swimmer's front is its local -Z. Both directions are made unit length, so a dot
            // product above 0.9 means the nose is within about 26 degrees of the movement. Steps
            // of 1e-4 or less are skipped, since a vector of almost no length has no usable
            // direction.
            var nose = body.TransformDirection(-Vector3.UnitZ);
            if (moved.Length() > 1e-4f) Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(new Vector2(nose.X, nose.Z))) > 0.9f, "swims nose first");
            angles.Add(MathF.Atan2(fromAxis.Y, fromAxis.X));
            previous = now;
        }
        // IEEERemainder brings each change into the range -π to π, so passing the seam of Atan2
        // counts as a small turn: from 3.1 to -3.1 is -6.2, which becomes about 0.08. The absolute
        // value lets the swimmer go round either way.
        var turned = angles.Zip(angles.Skip(1), (a, b) => MathF.Abs(MathF.IEEERemainder(b - a, MathF.Tau))).Sum();
        Assert.True(turned > 1f, $"turned {turned:F2} rad round the plant in three seconds");
    }

    [Fact]
    public void TheFairySparklesDriftUpAroundTheFlowerAndFade()
    {
        using var test = new TestHost();
        var host = test.Host;
        PlantEffectTemplates.Register(host.Templates);
        var plantTop = new Vector3(0f, 20.6f, 0f);
        var effect = host.Scene.Instantiate(host.Templates.Get(PlantEffectTemplates.FairyPath)!, plantTop, Quaternion.Identity);
        host.StepFrames(180, 1f / 60f);

        var emitter = Assert.Single(effect.GetComponentsInChildren<ParticleEmitter>());
        var sparkles = emitter.Particles.ToArray();
        Assert.InRange(sparkles.Length, 5, emitter.MaxParticles);
        // The flower stands at x = 0 and z = 0, so the distance from zero is the distance from its
        // axis.
        Assert.All(sparkles, p => Assert.InRange(Vector2.Distance(new(p.Position.X, p.Position.Z), Vector2.Zero), 0f, 0.8f));
        Assert.All(sparkles, p => Assert.InRange(p.Position.Y, plantTop.Y - 1f, plantTop.Y + 0.6f));
        // These two checks read the emitter's settings, not the movement of single particles.
        Assert.True(emitter.EndColor.A < emitter.StartColor.A, "they fade");
        Assert.True(emitter.Gravity < 0f, "they drift up");
    }
}
