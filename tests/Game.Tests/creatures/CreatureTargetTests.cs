/*
 * Checks which dragon becomes the game manager's target, by distance, direction and visibility
 * from the player's camera. The constructor lets the player come to rest and look straight ahead,
 * and the tests then place dragons relative to that fixed spot. Claim resets the target and best
 * distance, runs one creature update and returns whoever claimed. Walls, pillars and a sunken body
 * vary how much of the dragon can be seen.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

/// <summary>
/// The creatures' claims on the game manager's target. The game manager here does not run by itself: each case
/// resets its frame's best distance and lets the creatures claim once, as its frame does.
/// </summary>
public sealed class CreatureTargetTests : IDisposable
{
    private readonly CreatureFixture f = new(new Vector3(0.3f, 16f, 0.3f));
    private readonly GameManager game;
    private readonly Vector3 eye;

    public CreatureTargetTests()
    {
        var gameObject = f.Host.Scene.CreateObject("Game Manager");
        // Deactivated before the component is added, so the manager's own start and updates do not
        // run and only the fields set here matter.
        gameObject.SetActive(false);
        game = gameObject.AddComponent<GameManager>();
        game.playerController = f.Players.Player;
        f.Manager.gameManager = game;
        f.Players.Settle(30);
        f.Players.Look(0f, 0f);
        // Read after settling, since the player spawns above the floor and every placement is
        // measured from its resting height.
        eye = f.Players.Player.Position;
    }

    public void Dispose() => f.Dispose();

    private ZkDragonController DragonAt(float distance, bool behind = false)
    {
        // Spawned high up and stepped once so that the controller has started; the caller's
        // distance is applied afterwards.
        var dragon = f.Spawn(new Vector3(0f, 30f, 0f));
        Place(dragon, distance, behind);
        return dragon;
    }

    // On the floor at this straight-line distance from the player's body, straight ahead or behind.
    private void Place(ZkDragonController dragon, float distance, bool behind = false)
    {
        var height = CreatureFixture.StandingHeight;
        // The given distance is the slanted side of a right triangle, so the height difference is
        // taken out first: at distance 5 with a difference of 1, the dragon stands √24, about 4.9,
        // ahead. A distance shorter than the height difference would give NaN.
        var ahead = MathF.Sqrt(distance * distance - (eye.Y - height) * (eye.Y - height));
        dragon.Transform.Position = new Vector3(eye.X, height, eye.Z + (behind ? -ahead : ahead));
    }

    private ZkAIController? Claim()
    {
        // A claim has to beat this value, so starting at the limit shuts out dragons at or beyond
        // it: 14.9 claims, 15 does not.
        game.currentDistance = GameManager.maxDistanceToPony;
        game.targetAIController = null;
        f.Manager.OnUpdate(1f / 60f);
        return game.targetAIController;
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(14.9f, true)]
    [InlineData(15f, false)]
    [InlineData(20f, false)]
    public void A_dragon_in_view_claims_the_target_only_closer_than_fifteen_units(float distance, bool claims)
    {
        var dragon = DragonAt(distance);

        Assert.Equal(claims ? dragon : null, Claim());
        if (claims) Assert.Equal(distance, game.currentDistance, 0.01f);
    }

    [Fact]
    public void A_dragon_behind_the_player_or_with_its_body_hidden_claims_nothing()
    {
        var dragon = DragonAt(5f, behind: true);
        Assert.Null(Claim());

        Place(dragon, 5f);
        Assert.Same(dragon, Claim());
        dragon.dragonRenderer!.Enabled = false;
        Assert.Null(Claim());
    }

    // A wall of stone across the view two blocks ahead, from the floor up to the given height.
    private void Wall(int top)
    {
        // The floor top of 14.5 is cut to 14, so the lowest layer is 15. A top of 15 therefore
        // builds a single layer and 24 builds ten.
        for (var x = -4; x <= 4; x++)
        for (var y = (int)CreatureFixture.FloorTop + 1; y <= top; y++)
            f.World.SetBlockFromUser(x, y, 2, new BlockStoneCobble());
        f.Players.Step(2);
    }

    [Theory]
    [InlineData(24, false)]   // higher than the player: the dragon is wholly hidden
    [InlineData(15, true)]    // knee-high: the dragon shows over it
    public void A_wall_hides_a_dragon_from_the_claim_only_when_it_hides_all_of_it(int wallTop, bool claims)
    {
        var dragon = DragonAt(6f);
        Assert.Same(dragon, Claim());
        Wall(wallTop);
        // Building the wall ran two frames in which the dragon could move, so it is put back at
        // its exact distance.
        Place(dragon, 6f);

        Assert.Equal(claims ? dragon : null, Claim());
    }

    [Fact]
    public void A_dragon_whose_middle_hides_behind_a_pillar_still_claims_while_its_side_shows()
    {
        var dragon = DragonAt(8f);
        for (var y = (int)CreatureFixture.FloorTop + 1; y <= 24; y++) f.World.SetBlockFromUser(0, y, 6, new BlockStoneCobble());
        f.Players.Step(2);
        Place(dragon, 8f);
        // A quarter turn about the vertical axis lays the dragon's length across the view, so its
        // side reaches past the one-block pillar.
        dragon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Assert.Same(dragon, Claim());
    }

    [Fact]
    public void A_dragon_whose_body_has_sunk_into_the_ground_still_claims_while_its_head_shows()
    {
        var dragon = DragonAt(6f);
        var body = dragon.dragonRenderer!;
        var box = body.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transformed(body.Transform.LocalToWorldMatrix);
        // Sunk until the top of the body lies just under the floor's surface.
        dragon.Transform.Position -= new Vector3(0f, box.Max.Y - CreatureFixture.FloorTop + 0.05f, 0f);

        Assert.Same(dragon, Claim());
    }

    [Fact]
    public void Of_two_dragons_in_view_the_nearer_one_wins_whatever_the_order()
    {
        DragonAt(9f);
        var near = DragonAt(5f);
        Assert.Same(near, Claim());

        // Now the nearer dragon updates first, so the farther one must fail to take the target
        // from it; before, the nearer had to take it over.
        f.Manager.ActiveAIControllers.Reverse();
        Assert.Same(near, Claim());
    }

    [Fact]
    public void A_display_copy_never_claims_and_the_body_box_is_what_must_be_seen()
    {
        var copy = f.Manager.CreateCreature(new Vector3(eye.X, CreatureFixture.StandingHeight, eye.Z + 4f),
            new Creature { Type = Creature.CreatureType.BlueDragon })!;
        var controller = copy.GetComponent<ZkDragonController>()!;
        // The camera is supplied by hand and the update called directly, as the copy is not in the
        // manager's list. Standing in plain view four units ahead, it still leaves the target
        // empty.
        controller.viewCamera = f.Players.Camera;
        controller.OnUpdate(1f / 60f);
        Assert.Null(game.targetAIController);
        Assert.Equal(DragonModel.BodyName, controller.dragonRenderer!.Name);
        Assert.NotNull(controller.dragonRenderer.GetComponent<MeshFilter>());
    }
}
