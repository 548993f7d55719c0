/*
 * Runs a dragon in a small test world and checks its walking, jumping, swimming, poop timer,
 * riding and hearts. Each test builds a CreatureFixture, spawns a dragon through it, overwrites
 * the dragon's public fields to reach a known state, and then advances the simulation in steps of
 * 0.02 s. Results are read from the dragon's position and flags, its animator parameters and the
 * blocks of the world. Behaviour that is drawn at random is either pinned through those fields,
 * checked against a range, or repeated from a fixed seed.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.creatures;

public class ZkDragonControllerTests
{
    // The player stands in a corner, far from the middle where the dragons start.
    private static readonly Vector3 Corner = new(-8f, 16f, -8f);

    /// <summary>The floor, walled in by three blocks all round the 30 × 30 test world.</summary>
    private static void Arena(World world, Chunk chunk)
    {
        PlayerFixture.FillFloor(world, chunk);
        for (var x = -10; x <= 19; x++)
        for (var z = -10; z <= 19; z++)
        {
            // Skips the inside, so blocks go just to cells with x or z at -10 or 19. The closed
            // ring keeps a wandering dragon on the chunk during long runs.
            if (x is > -10 and < 19 && z is > -10 and < 19) continue;
            for (var y = 15; y <= 17; y++) PlayerFixture.Put(chunk, x, y, z, new BlockSnow());
        }
    }

    /// <summary>
    /// Scans the single layer above the floor, so poop that came to rest higher, such as on a wall,
    /// would not be counted.
    /// </summary>
    private static List<WorldPos> PoopCells(World world)
    {
        var found = new List<WorldPos>();
        for (var x = -10; x <= 19; x++)
        for (var z = -10; z <= 19; z++)
            if (world.GetBlock(x, PlayerFixture.FloorLayer + 1, z) is BlockPoop) found.Add(new WorldPos(x, PlayerFixture.FloorLayer + 1, z));
        return found;
    }

    // No idle/wander coin toss for the next 30 s: the first one would come with the first grounded step.
    private static ZkDragonController Wandering(ZkDragonController dragon)
    {
        dragon.isIdle = false;
        dragon.timeSinceIdleWalkSwitch = 0f;
        return dragon;
    }

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_wandering_dragon_walks_in_legs_on_the_ground_and_never_sinks_into_it()
    {
        using var f = new CreatureFixture(Corner, Arena);
        var dragon = Wandering(f.Spawn(new Vector3(8f, 15f, 8f)));
        // The dragon spawns above the floor and falls first; the walk is measured from its
        // landing.
        Assert.True(f.StepUntil(() => dragon.controller!.IsGrounded, 60));
        var travelled = 0f;
        var headings = new HashSet<float>();
        // 1500 steps of 0.02 s are 30 s of walking.
        for (var i = 0; i < 1500; i++)
        {
            var before = dragon.Position;
            f.Step();
            // Adds up the path step by step, because legs in opposite directions would cancel out
            // in the distance between start and end.
            travelled += Horizontal(before, dragon.Position);
            headings.Add(dragon.targetRotation.Y);
            Assert.True(dragon.Position.Y > CreatureFixture.FloorTop - 0.01f, $"sank to {dragon.Position.Y}");
            // The exact height is checked just while grounded, since a jump at a wall lifts the
            // dragon; the lower bound above holds in the air as well.
            if (dragon.controller!.IsGrounded) Assert.Equal(CreatureFixture.StandingHeight, dragon.Position.Y, 0.05f);
        }
        Assert.True(travelled > 40f, $"walked only {travelled}");
        Assert.True(headings.Count > 1);
        // The headings are compared exactly, so a quarter turn has to be stored as one of these
        // four values: 270 passes, while -90 or 360 would fail.
        Assert.All(headings, h => Assert.Contains(h, new[] { 0f, 90f, 180f, 270f }));
    }

    [Fact]
    public void A_dragon_blocked_by_a_wall_jumps_at_seven_and_after_three_jumps_starts_a_new_leg()
    {
        using var f = new CreatureFixture(Corner, Arena);
        var dragon = Wandering(f.Spawn(new Vector3(5f, CreatureFixture.StandingHeight, 15f)));
        // Rotation and target agree, so the dragon sets off along +Z at once without turning. It
        // has about 4 units of room before the wall at z = 19, far less than the leg of 30, so the
        // leg cannot end by its length and has to end through the jumps.
        dragon.Transform.Rotation = Quaternion.Identity;
        dragon.targetRotation = Vector3.Zero;
        dragon.startPos = dragon.Position;
        dragon.distanceToWalk = 30f;
        var firstLeg = dragon.startPos;
        var jumpsSeen = new List<(float Speed, float Z)>();
        // The condition doubles as a recorder: each time it is evaluated it notes a jump in
        // progress, then reports whether startPos has moved, which marks a new leg. The count of
        // three below relies on the jump flag being seen once per jump.
        var legEnded = f.StepUntil(() =>
        {
            if (dragon.jump) jumpsSeen.Add((dragon.moveDir.Y, dragon.Position.Z));
            return dragon.startPos != firstLeg;
        }, 600);

        Assert.True(legEnded, "the dragon kept walking into the wall");
        Assert.Equal(3, jumpsSeen.Count);
        Assert.All(jumpsSeen, j => Assert.Equal(dragon.jumpSpeed, j.Speed));
        // Every jump came at the wall (z = 19, the capsule's radius away), not on the way there.
        Assert.All(jumpsSeen, j => Assert.True(j.Z > 17.8f, $"jumped at z = {j.Z}"));
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void A_dragon_within_ten_units_stands_and_turns_to_face_the_player(float distance, bool faces)
    {
        using var f = new CreatureFixture(Corner);
        // The player has to come to rest first, because the dragon is placed relative to the
        // position read on the next line.
        f.Players.Settle(30);
        var player = f.Players.Body.Transform.Position;
        var dragon = Wandering(f.Spawn(new Vector3(0f, 30f, 0f)));
        // Idling keeps the dragon from walking, which would change the distance under test; the
        // timer reset in Wandering holds off the switch back.
        dragon.isIdle = true;
        var height = CreatureFixture.StandingHeight;
        // Pythagoras: the limit applies to the distance in space, so the height difference is
        // taken out to get the horizontal part. With a difference of 1 and a distance of 9.9,
        // across is about 9.85.
        var across = MathF.Sqrt(distance * distance - (player.Y - height) * (player.Y - height));
        dragon.Transform.Position = new Vector3(player.X + across, height, player.Z);
        dragon.Transform.Rotation = Quaternion.Identity;
        f.Step();
        // The tolerance of 0.02 is smaller than the 0.1 that separates each case from the limit of
        // ten, so neither case can slip to the other side.
        Assert.Equal(distance, Vector3.Distance(player, dragon.Position), 0.02f);
        var standing = dragon.Position;

        f.Step(150);

        // The dragon stands on the +X side of the player, so facing the player means looking along
        // -X. The untouched identity rotation looks along the Z axis, which gives a dot product of
        // 0.
        var facing = Vector3.Dot(dragon.Transform.Forward, -Vector3.UnitX);
        if (faces) Assert.True(facing > 0.99f, $"facing {facing}");
        else Assert.Equal(0f, facing, 0.001f);
        Assert.True(dragon.isIdle);
        Assert.Equal(faces, dragon.ponyAnim!.GetBool(DragonAnimator.Stand));
        Assert.Equal(0f, dragon.ponyAnim.GetFloat(DragonAnimator.Vertical));
        Assert.True(Horizontal(standing, dragon.Position) < 0.01f);
    }

    [Fact]
    public void Over_deep_water_a_dragon_floats_at_the_water_line_and_swims_at_seven_tenths()
    {
        using var f = new CreatureFixture(Corner with { Y = 12f }, PlayerFixture.FillSeaFloor);
        var dragon = Wandering(f.Spawn(new Vector3(8f, 14f, 8f)));
        var floatLine = TerrainGen.waterHeight - 0.1f;
        Assert.True(f.StepUntil(() => dragon.isSwim, 120));
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            // The float line is a hard upper bound with no tolerance; bobbing may take the dragon
            // up to 0.2 below it.
            Assert.InRange(dragon.Position.Y, floatLine - 0.2f, floatLine);
            Assert.True(dragon.swim);
        }
        Assert.False(dragon.isIdle);
        Assert.True(dragon.ponyAnim!.GetBool(DragonAnimator.Swim));
        // 5.6 is 0.7 times a speed of 8.
        Assert.Equal(5.6f, dragon.ponyAnim.GetFloat(DragonAnimator.Vertical), 0.0001f);
    }

    [Fact]
    public void A_dragon_above_a_chunk_that_is_not_built_hangs_until_the_ground_is_there()
    {
        using var f = new CreatureFixture(Corner);
        // Idling, it comes straight down once it can (wandering, it could walk off the new chunk on the way).
        var dragon = Wandering(f.Spawn(new Vector3(45f, 25f, 45f)));
        dragon.isIdle = true;
        f.Step(60);
        Assert.Equal(new Vector3(45f, 25f, 45f), dragon.Position);
        // The dragon's own grounded flag reads true while it hangs in the air, so the landing
        // further down is judged by the controller's IsGrounded.
        Assert.True(dragon.grounded);
        Assert.False(dragon.fall);

        f.World.CreateChunk(40, 0, 40);

        Assert.True(f.StepUntil(() => dragon.controller!.IsGrounded, 300), "the dragon never landed");
        Assert.Equal(CreatureFixture.StandingHeight, dragon.Position.Y, 0.05f);
    }

    [Fact]
    public void Only_wandering_runs_the_poop_timer_and_when_it_runs_out_poop_lands_on_the_ground_under_the_dragon()
    {
        using var f = new CreatureFixture(Corner, Arena);
        var dragon = Wandering(f.Spawn(new Vector3(5f, CreatureFixture.StandingHeight, 5f)));
        Assert.InRange(dragon.currentPoopTime, dragon.minPoopTime, dragon.maxPoopTime);
        dragon.isIdle = true;
        dragon.timeSinceLastPoop = 0f;
        // Two seconds of idling leave the timer at exactly 0, so idle time is not counted towards
        // the interval.
        f.Step(100);
        Assert.Equal(0f, dragon.timeSinceLastPoop);

        dragon.isIdle = false;
        // Replaces the drawn interval, which would take at least 100 s or 5000 steps to run out.
        dragon.currentPoopTime = 1f;
        var steps = 0;
        // steps counts evaluations of the condition, which can differ slightly from simulation
        // steps; the range below leaves room for that.
        Assert.True(f.StepUntil(() => { steps++; return PoopCells(f.World).Count > 0; }, 200));

        // Fifty steps of 0.02 s reach the interval; the next one is past it and drops.
        Assert.InRange(steps, 51, 53);
        // The user's write path stacks the poop onto the solid ground block that the ray hit.
        var cell = Assert.Single(PoopCells(f.World));
        Assert.IsType<BlockSnow>(f.World.GetBlock(cell.x, cell.y - 1, cell.z));
        // The cell has whole coordinates and the dragon may have walked on since the drop, hence
        // the loose distance.
        Assert.True(Horizontal(new Vector3(cell.x, 0f, cell.z), dragon.Position) < 1.5f);
        Assert.InRange(dragon.currentPoopTime, 100f, 300f);
        // The drop restarts the timer and draws a new interval; 0.05 s allows two further steps.
        Assert.True(dragon.timeSinceLastPoop < 0.05f);
    }

    [Fact]
    public void The_same_seed_draws_the_same_first_leg_poop_interval_and_idle_period()
    {
        (float Leg, float Heading, float Poop, float Idle) Draws()
        {
            using var f = new CreatureFixture(Corner);
            // Seeded after the fixture is built and right before the spawn, so numbers drawn
            // during the setup cannot shift those that the dragon draws.
            RandomSource.Seed(77);
            var dragon = f.Spawn(new Vector3(5f, 20f, 5f));
            return (dragon.distanceToWalk, dragon.targetRotation.Y, dragon.currentPoopTime, dragon.timeBetweenIdleWalk);
        }

        var first = Draws();
        Assert.Equal(first, Draws());
        Assert.InRange(first.Leg, 10f, 30f);
        Assert.InRange(first.Poop, 100f, 300f);
        Assert.InRange(first.Idle, 30f, 59f);
        // The idle period is a whole number of seconds.
        Assert.Equal(first.Idle, MathF.Round(first.Idle));
    }

    [Fact]
    public void Riding_puts_the_dragon_under_the_camera_flies_at_riding_speed_breathes_fire_and_dismounting_drops_it()
    {
        using var f = new CreatureFixture(new Vector3(0f, 16f, 0f));
        f.Players.Settle(30);
        var dragon = f.Spawn(new Vector3(2f, CreatureFixture.StandingHeight, 2f));
        var player = f.Players.Player;
        var body = f.Players.Body;

        player.MountUp(dragon);

        Assert.Same(f.Players.Camera.Transform, dragon.Transform.Parent);
        Assert.Equal(ZkDragonController.RiddenOffset, dragon.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, dragon.Transform.LocalRotation);
        // While ridden, the dragon is carried by its parent: its own controller is off and it may
        // not move itself, so its local offset has to stay constant through the flight below.
        Assert.False(dragon.controller!.Enabled);
        Assert.False(dragon.canMove);
        Assert.True(body.mounted && body.fly);
        var anim = dragon.ponyAnim!;
        Assert.Equal((true, false, false), (anim.GetBool(DragonAnimator.Fly), anim.GetBool(DragonAnimator.Stand), anim.GetBool(DragonAnimator.Grounded)));
        Assert.True(dragon.FlyingParticles!.IsPlaying);

        var start = body.Transform.Position;
        f.Players.Input.SetAxis("Vertical", 1f);
        f.Step(50);
        f.Players.Input.SetAxis("Vertical", 0f);
        // 50 steps are one second, so the distance covered equals the speed in units per second.
        Assert.Equal(body.runSpeed, Horizontal(start, body.Transform.Position), 0.5f);
        Assert.Equal(ZkDragonController.RiddenOffset, dragon.Transform.LocalPosition);

        f.Players.Input.Hold("Fire");
        f.Step();
        Assert.True(dragon.fire!.IsPlaying);
        f.Players.Input.Release("Fire");
        f.Step();
        Assert.False(dragon.fire.IsPlaying);

        f.Players.Input.Hold("Jump");
        f.Step(60);
        f.Players.Input.Release("Jump");
        var released = dragon.Position;
        Assert.True(released.Y > CreatureFixture.StandingHeight + 2f, $"only rose to {released.Y}");

        player.Dismount();

        Assert.Null(dragon.Transform.Parent);
        // Leaving the camera keeps the world position, so the dragon starts to fall from where it
        // was released.
        Assert.Equal(released, dragon.Position);
        Assert.True(dragon.controller.Enabled && dragon.canMove);
        Assert.False(anim.GetBool(DragonAnimator.Fly));
        Assert.False(dragon.FlyingParticles.IsPlaying);
        Assert.False(body.mounted || body.fly);
        // Gives the re-enabled controller a step before the wait reads IsGrounded.
        f.Step();
        Assert.True(f.StepUntil(() => dragon.controller.IsGrounded, 200), "the dragon never came down");
        Assert.Equal(CreatureFixture.StandingHeight, dragon.Position.Y, 0.05f);
    }

    [Fact]
    public void Filling_its_happiness_replays_the_hearts()
    {
        using var f = new CreatureFixture(Corner);
        var dragon = f.Spawn(new Vector3(5f, 20f, 5f));
        Assert.False(dragon.heartParticles!.IsPlaying);

        dragon.creature.Happiness = 1f;

        // No step runs after the assignment, so setting Happiness starts the hearts by itself and
        // particles exist at once.
        Assert.True(dragon.heartParticles.IsPlaying);
        Assert.True(dragon.heartParticles.ParticleCount > 0);
    }
}
