/*
 * Exercises the creature manager through its public calls: spawning, saving and loading, calling
 * creatures over, the inventory's view of the kinds, portraits, and the passing on of frames and
 * physics steps. xUnit builds a new instance for each test, so every case starts with its own
 * scene, player and an empty list of active creatures. The fixture's manager has no world at
 * first, so a test that touches save files calls UseWorldFiles before anything else. Most results
 * are read from ActiveAIControllers, which holds the registered creatures in spawn order.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

public sealed class CreatureManagerTests : IDisposable
{
    /// <summary>
    /// Near the corner of the floor, which runs from -10 to 19, and so apart from the spots where
    /// the tests spawn their dragons.
    /// </summary>
    private static readonly Vector3 PlayerSpot = new(-8f, 16f, -8f);
    private readonly CreatureFixture f = new(PlayerSpot);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Spelled out by hand rather than asked of the serializer, so it must follow any change to the
    /// save folder's layout. A wrong path would make the "no file" check pass for nothing, but the
    /// later reads of the same path would then fail.
    /// </summary>
    private string CreatureFile => Path.Combine(f.Host.DataFolder.Path, "voxelGameSaves", "world2", Serialization.CreatureFileName);

    /// <summary>
    /// The name "Bob" passed in the record is overwritten by the template's display name, while the
    /// scene object is named after the enum value.
    /// </summary>
    [Fact]
    public void A_spawned_creature_takes_its_templates_name_and_joins_the_active_list_in_order()
    {
        var first = f.Manager.SpawnCreature(new Vector3(2f, 16f, 2f), new Creature { Type = Creature.CreatureType.RedBlackDragon, CreatureName = "Bob" })!;
        var second = f.Manager.SpawnCreature(new Vector3(4f, 16f, 2f), new Creature { Type = Creature.CreatureType.AquaDragon })!;

        Assert.Equal("Red Black Dragon", first.creature.CreatureName);
        Assert.Equal("Aqua Dragon", second.creature.CreatureName);
        Assert.Equal([first, second], f.Manager.ActiveAIControllers);
        Assert.Equal("RedBlackDragon", first.Name);
        Assert.Equal(new Vector3(2f, 16f, 2f), first.Position);
        Assert.Equal(0f, first.Transform.EulerAngles.Y);
    }

    /// <summary>
    /// CreateCreature builds only the object: it gets no game manager and no place in the active
    /// list, so the manager's frame and physics calls do not reach it.
    /// </summary>
    [Fact]
    public void A_display_copy_is_not_registered()
    {
        var copy = f.Manager.CreateCreature(new Vector3(1f, 16f, 1f), new Creature { Type = Creature.CreatureType.PinkDragon });

        Assert.NotNull(copy);
        Assert.Empty(f.Manager.ActiveAIControllers);
        Assert.Null(copy.GetComponent<ZkAIController>()!.gameManager);
    }

    /// <summary>
    /// Cells are cut toward zero, not rounded down: -0.7 becomes 0 and -4.99 becomes -4, where
    /// flooring would give -1 and -5. Loading then adds 0.5 to the height only, so 12.9 is stored
    /// as 12 and comes back as 12.5, and 20.2 comes back as 20.5.
    /// </summary>
    [Fact]
    public void Saving_stores_truncated_cells_and_loading_respawns_half_a_unit_up()
    {
        f.UseWorldFiles();
        var dragon = f.Manager.SpawnCreature(Vector3.Zero, new Creature { Type = Creature.CreatureType.GreenDragon })!;
        // Happiness first reaches the maximum through the property, then the field is set to 0.7
        // directly. The loaded record must bring back both the lower value and the memory of
        // having been at the maximum.
        dragon.creature.Happiness = 1f;
        dragon.creature.happiness = 0.7f;
        dragon.Transform.Position = new Vector3(-0.7f, 12.9f, 3.2f);
        f.Manager.SpawnCreature(new Vector3(5.9f, 20.2f, -4.99f), new Creature { Type = Creature.CreatureType.WhiteDragon });
        f.Manager.SaveCreatures();
        Assert.True(File.Exists(CreatureFile));

        using var log = Log.Capture();
        // A second manager with an empty list shows that the creatures come from the file. It
        // needs the templates and the world before LoadCreatures, which reads that world's file
        // and spawns from those templates.
        var restored = new CreatureManager();
        f.Host.Scene.CreateObject("Second Manager").Attach(restored);
        restored.templates = f.Manager.templates;
        restored.world = f.World;
        restored.LoadCreatures();

        Assert.Equal(2, restored.ActiveAIControllers.Count);
        // Looked up by kind, so the test does not depend on the order in which the file returns
        // the creatures.
        var green = restored.ActiveAIControllers.Single(c => c.creature.Type == Creature.CreatureType.GreenDragon);
        Assert.Equal(new Vector3(0f, 12.5f, 3f), green.Position);
        Assert.Equal(new WorldPos(0, 12, 3), green.creature.worldPos);
        Assert.Equal(0.7f, green.creature.happiness);
        Assert.True(green.creature.HasBeenMaxHappiness);
        Assert.Equal("Green Dragon", green.creature.CreatureName);
        var white = restored.ActiveAIControllers.Single(c => c.creature.Type == Creature.CreatureType.WhiteDragon);
        Assert.Equal(new Vector3(5f, 20.5f, -4f), white.Position);
        Assert.Contains(log.Messages, m => m.StartsWith("LOAD PONIE {", StringComparison.Ordinal));
        Assert.NotSame(dragon.creature, green.creature);
    }

    [Fact]
    public void Nothing_is_written_without_creatures_and_an_existing_file_stays()
    {
        f.UseWorldFiles();
        f.Manager.SaveCreatures();
        Assert.False(File.Exists(CreatureFile));

        f.Manager.SpawnCreature(new Vector3(1f, 16f, 1f), new Creature { Type = Creature.CreatureType.BlueDragon });
        f.Manager.SaveCreatures();
        var written = File.ReadAllBytes(CreatureFile);
        // Emptying the list imitates a manager with no creatures. Saving in that state must leave
        // the earlier file byte for byte as it was, not replace it with an empty one.
        f.Manager.ActiveAIControllers.Clear();
        f.Manager.SaveCreatures();
        Assert.Equal(written, File.ReadAllBytes(CreatureFile));
    }

    [Fact]
    public void A_new_world_brings_the_shipped_starting_dragon_and_a_saved_one_replaces_it()
    {
        f.UseWorldFiles();
        f.Manager.LoadCreatures();
        var starter = Assert.Single(f.Manager.ActiveAIControllers);
        Assert.Equal(Creature.CreatureType.AquaDragon, starter.creature.Type);

        // The list is cleared before each further step so the file holds only the lime dragon and
        // the second load starts from nothing. One lime dragon at the end means the starter was
        // not added beside it.
        f.Manager.ActiveAIControllers.Clear();
        f.Manager.SpawnCreature(new Vector3(3f, 16f, 3f), new Creature { Type = Creature.CreatureType.LimeDragon });
        f.Manager.SaveCreatures();
        f.Manager.ActiveAIControllers.Clear();
        f.Manager.LoadCreatures();
        Assert.Equal(Creature.CreatureType.LimeDragon, Assert.Single(f.Manager.ActiveAIControllers).creature.Type);
    }

    /// <summary>
    /// A record whose kind has no template must survive a load and save cycle, or a player's
    /// creature would be lost from the file. The spawn returns null and logs a message, yet the
    /// manager keeps the record and writes it beside the living blue dragon.
    /// </summary>
    [Fact]
    public void A_kind_without_a_template_spawns_nothing_but_its_record_is_saved_again()
    {
        f.UseWorldFiles();
        f.Manager.templates.Remove(Creature.CreatureType.PeachDragon);
        var record = new Creature { Type = Creature.CreatureType.PeachDragon, worldPos = new WorldPos(1, 20, 1), happiness = 0.3f };
        using var log = Log.Capture();

        Assert.Null(f.Manager.SpawnCreature(new Vector3(1f, 20.5f, 1f), record));
        Assert.Empty(f.Manager.ActiveAIControllers);
        Assert.Contains(log.Messages, m => m.Contains("No creature template"));

        f.Manager.SpawnCreature(new Vector3(4f, 16f, 4f), new Creature { Type = Creature.CreatureType.BlueDragon });
        f.Manager.SaveCreatures();
        // Read straight from the file, because loading through the manager would again drop the
        // peach dragon for want of a template. Its cell (1, 20, 1) comes from the record itself,
        // as no living body exists to take a position from.
        var saved = Serialization.LoadCreatures(f.World)!;
        Assert.Equal(2, saved.Count);
        var peach = saved.Single(c => c.Type == Creature.CreatureType.PeachDragon);
        Assert.Equal((new WorldPos(1, 20, 1), 0.3f), (peach.worldPos, peach.happiness));
    }

    /// <summary>
    /// Creatures of a kind that already lives are moved, not added to, hence the count stays at
    /// three. Each lands ten units above the point, shifted by whole units of -4 to 5 in X and -5
    /// to 4 in Z. With the point at (2, 15, 3) that is height 25 and both X and Z between -2 and 7.
    /// </summary>
    [Fact]
    public void Placing_a_kind_that_lives_twice_calls_both_over_from_ten_above_the_point()
    {
        var one = f.Manager.SpawnCreature(new Vector3(15f, 16f, 15f), new Creature { Type = Creature.CreatureType.OrangeDragon })!;
        var two = f.Manager.SpawnCreature(new Vector3(-5f, 16f, 15f), new Creature { Type = Creature.CreatureType.OrangeDragon })!;
        var bystander = f.Manager.SpawnCreature(new Vector3(15f, 16f, -5f), new Creature { Type = Creature.CreatureType.RedDragon })!;
        var pos = new Vector3(2f, 15f, 3f);

        f.Manager.PlaceCreature(pos, Creature.CreatureType.OrangeDragon);

        Assert.Equal(3, f.Manager.ActiveAIControllers.Count);
        foreach (var dragon in new[] { one, two })
        {
            var offset = dragon.Position - pos;
            Assert.Equal(10f, offset.Y);
            Assert.InRange(offset.X, -4f, 5f);
            Assert.InRange(offset.Z, -5f, 4f);
            Assert.Equal(offset.X, MathF.Round(offset.X));
            Assert.Equal(offset.Z, MathF.Round(offset.Z));
        }
        Assert.Equal(new Vector3(15f, 16f, -5f), bystander.Position);
    }

    [Fact]
    public void Placing_a_kind_that_does_not_live_yet_drops_a_new_one_and_the_inventory_places_the_same_way()
    {
        var pos = new Vector3(2f, 15f, 3f);
        f.Manager.PlaceCreature(pos, Creature.CreatureType.YellowDragon);
        ((IInventoryCreatures)f.Manager).PlaceCreature(pos, (int)Creature.CreatureType.VioletDragon);

        Assert.Equal([Creature.CreatureType.YellowDragon, Creature.CreatureType.VioletDragon],
            f.Manager.ActiveAIControllers.Select(c => c.creature.Type));
        // Ten above the point's height of 15, the same drop as for creatures that are called over.
        Assert.All(f.Manager.ActiveAIControllers, c => Assert.Equal(25f, c.Position.Y));
    }

    [Fact]
    public void The_ridden_creature_stays_with_its_rider_when_its_kind_is_called()
    {
        var dragon = f.Spawn(new Vector3(3f, 15f, 3f));
        f.Players.Player.MountUp(dragon);
        // Taken after mounting, so the comparison is with the riding place and not with the spawn
        // point.
        var under = dragon.Transform.LocalPosition;

        f.Manager.PlaceCreature(new Vector3(10f, 15f, 10f), Creature.CreatureType.AquaDragon);

        Assert.Equal(under, dragon.Transform.LocalPosition);
        Assert.Single(f.Manager.ActiveAIControllers);
    }

    [Fact]
    public void The_inventory_sees_the_21_kinds_in_value_order_and_the_three_starting_kinds_unlocked()
    {
        var creatures = (IInventoryCreatures)f.Manager;
        Assert.Equal(Enumerable.Range(0, 21), creatures.Kinds);
        Assert.Equal(Enumerable.Range(0, 21).Select(k => k < 3), creatures.Kinds.Select(creatures.IsUnlocked));
        // Nothing is called on the manager after this, so IsUnlocked has to look the state up anew
        // and not answer from a copy made earlier.
        Serialization.SetCreatureUnlocked(Creature.CreatureType.BlueDragon, true);
        Assert.True(creatures.IsUnlocked((int)Creature.CreatureType.BlueDragon));
    }

    [Fact]
    public void Every_portrait_gets_its_own_texture_filmed_once_and_leaves_no_copy_behind()
    {
        // Destroyed objects are left out of the counts. The first portrait may add one object, the
        // camera, and the second none, since it is handed that camera; a display copy left in the
        // scene would raise either count.
        var objectsBefore = f.Host.Scene.Objects.Count(o => !o.IsDestroyed);
        var first = f.Manager.CreateMenuIcon(null, new RawImage(), new Creature { Type = Creature.CreatureType.BlueDragon });
        var camera = f.Manager.portraitCamera!;
        var objectsWithCamera = f.Host.Scene.Objects.Count(o => !o.IsDestroyed);
        var second = ((IInventoryCreatures)f.Manager).CreateMenuIcon(camera, new RawImage(), (int)Creature.CreatureType.PinkDragon);

        Assert.NotSame(first.RenderTexture, second.RenderTexture);
        // The manager's rt field follows the latest portrait, so the first texture must be held by
        // its own image to stay usable.
        Assert.Same(second.RenderTexture, f.Manager.rt);
        Assert.Equal((MenuIconSize.Unplaced, MenuIconSize.Unplaced), (first.RenderTexture!.Width, first.RenderTexture.Height));
        Assert.Equal(1, first.RenderTexture.RenderCount);
        // The second filming uses the same camera, and the first texture's count of one shows it
        // was not drawn into again.
        Assert.Equal(1, second.RenderTexture!.RenderCount);
        Assert.Equal(objectsBefore + 1, objectsWithCamera);
        Assert.Equal(objectsWithCamera, f.Host.Scene.Objects.Count(o => !o.IsDestroyed));
        Assert.False(camera.SceneObject.ActiveSelf);
        Assert.Empty(f.Manager.ActiveAIControllers);
    }

    /// <summary>
    /// Swaps two templates for recorders and runs one frame with one physics step. Both controllers
    /// get the physics call before either gets the frame call, and within each round the order is
    /// that of spawning.
    /// </summary>
    [Fact]
    public void Every_frame_and_physics_step_reaches_each_controller_in_spawn_order()
    {
        var calls = new List<string>();
        (Creature.CreatureType Kind, string Label)[] kinds = [(Creature.CreatureType.BlueDragon, "a"), (Creature.CreatureType.PinkDragon, "b")];
        foreach (var (kind, label) in kinds)
        {
            var template = SceneObject.CreateTemplate(label);
            template.Attach(new RecordingController { record = call => calls.Add(label + " " + call) });
            f.Manager.templates[kind] = template;
        }
        foreach (var (kind, _) in kinds) f.Manager.SpawnCreature(Vector3.Zero, new Creature { Type = kind });

        f.Step();

        Assert.Equal(["a physics", "b physics", "a frame", "b frame"], calls);
    }

    // Copies share the delegate (a list field would be copied with the template).
    private sealed class RecordingController : ZkAIController
    {
        public Action<string> record = _ => { };

        /// <summary>
        /// Neither override calls its base, so the usual creature behaviour does not run and only
        /// the order of calls is seen.
        /// </summary>
        public override void OnFixedUpdate(float deltaTime) => record("physics");

        public override void OnUpdate(float deltaTime) => record("frame");
    }
}
