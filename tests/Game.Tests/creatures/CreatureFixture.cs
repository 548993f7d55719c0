using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.creatures;

/// <summary>
/// The player's test world (3 × 3 chunks from -10 to 19 with a floor whose top face is at y = 14.5, unless the
/// test fills them) with a creature manager holding the 21 dragon templates, driven as the game manager drives
/// it: every frame and every physics step, after the player. The manager has no world while it starts, so it
/// loads nothing; <see cref="UseWorldFiles"/> connects it to the world's save files.
/// </summary>
public sealed class CreatureFixture : IDisposable
{
    public const float FloorTop = PlayerFixture.FloorTop;

    /// <summary>A dragon stands this high, its capsule touching the floor.</summary>
    public const float StandingHeight = FloorTop + DragonTemplates.CapsuleBelowFeet;

    public CreatureFixture(Vector3 playerSpawn, Action<World, Chunk>? fill = null)
    {
        Players = new PlayerFixture(playerSpawn, fill);
        Serialization.Use(Host);
        var managerObject = Host.Scene.CreateObject("Creature Manager");
        Manager = managerObject.AddComponent<CreatureManager>();
        Manager.templates = DragonTemplates.CreateAll();
        Manager.mainCamera = Players.Camera;
        managerObject.AddComponent<CreatureDriver>().manager = Manager;
        Players.Step();
    }

    public PlayerFixture Players { get; }
    public EngineHost Host => Players.Host;
    public World World => Players.World;
    public CreatureManager Manager { get; }

    public void UseWorldFiles() => Manager.world = World;

    /// <summary>A living dragon of the kind at the point; it starts (and draws its first leg) with the next frame.</summary>
    public ZkDragonController Spawn(Vector3 position, Creature.CreatureType kind = Creature.CreatureType.AquaDragon)
    {
        var dragon = (ZkDragonController)Manager.SpawnCreature(position, new Creature { Type = kind })!;
        Step();
        return dragon;
    }

    /// <summary>Frames of one physics step each.</summary>
    public void Step(int frames = 1) => Players.Step(frames);

    /// <summary>Steps until the condition holds; false if it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames, Host.Time.FixedDeltaTime);

    /// <summary>Puts the player's body at the point, so distances to creatures are known exactly.</summary>
    public void PutPlayer(Vector3 position) => Players.Body.Transform.Position = position;

    public void Dispose() => Players.Dispose();

    /// <summary>Calls the creatures in the game manager's places.</summary>
    private sealed class CreatureDriver : Component
    {
        public CreatureManager? manager;

        protected override void Update() => manager?.OnUpdate(Time.DeltaTime);

        protected override void FixedUpdate() => manager?.OnFixedUpdate(Time.FixedDeltaTime);
    }
}
