using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>
/// A headless host with a game manager whose parts are recording stand-ins that write into one shared
/// <see cref="Calls"/> list, so the order of the manager's calls can be read back.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly TestHost testHost;

    public GameFixture()
    {
        testHost = new TestHost();
        var managerObject = Host.Scene.CreateObject("Game Manager");
        Manager = managerObject.AddComponent<GameManager>();
        Panel = Host.Scene.CreateObject("Pony Panel");
        // Mount is a child of the panel but has its own active flag, so tests read ActiveSelf on
        // each of them separately.
        Mount = Host.Scene.CreateObject("Mount", Panel.Transform);
        Panel.SetActive(false);
        Player = new FakePlayer(Calls);
        Creatures = new FakeCreatures(Calls, Manager);
        Meter = new FakeMeter(Calls, "meter");
        ChatMeter = new FakeMeter(Calls, "chat meter");
        Chat = new FakeChat();
        Manager.playerController = Player;
        Manager.creatureManager = Creatures;
        Manager.aiHappiness = Meter;
        Manager.chatAIHappiness = ChatMeter;
        Manager.ponyChat = Chat;
        Manager.eggController = new FakeStep(Calls, "egg");
        Manager.dayNightCycle = new FakeDayNight(Calls);
        Manager.firePass = new FakeStep(Calls, "fire");
        Manager.settingsController = new FakeSettings(Calls);
        Manager.ponyPanel = Panel;
        Manager.ponyMount = Mount;
    }

    public EngineHost Host => testHost.Host;
    public GameManager Manager { get; }
    public SceneObject Panel { get; }
    public SceneObject Mount { get; }
    /// <summary>
    /// Tests clear this list between frames when they want to see one frame alone.
    /// </summary>
    public List<string> Calls { get; } = new();
    public FakePlayer Player { get; }
    public FakeCreatures Creatures { get; }
    public FakeMeter Meter { get; }
    public FakeMeter ChatMeter { get; }
    public FakeChat Chat { get; }
    public string DataFolder => testHost.DataFolder;

    /// <summary>A creature that claims the target every frame from the creature manager's step.</summary>
    public TestCreature AddCreature(Vector3 position, bool canMount = true)
    {
        var creature = Host.Scene.CreateObject("Dragon").AddComponent<TestCreature>();
        creature.Transform.Position = position;
        creature.canMount = canMount;
        // Claims are made in the order of this list, so the order in which a test adds creatures
        // is the order in which they claim.
        Creatures.Claimants.Add(creature);
        return creature;
    }

    /// <summary>One frame <paramref name="seconds"/> long, however long: the game's clocks get all of it.</summary>
    public void StepSeconds(float seconds)
    {
        Host.Step(seconds);
    }

    public void Dispose() => testHost.Dispose();

    public sealed class TestCreature : ZkAIController
    {
        public bool canMount;

        public override bool CanMount() => canMount;
    }

    /// <summary>
    /// Its position changes only when a test sets it and starts at the origin, so creature
    /// coordinates double as offsets from the player unless a test moves it.
    /// </summary>
    public sealed class FakePlayer(List<string> calls) : IGamePlayer
    {
        public bool Mounted { get; set; }
        public Vector3 Position { get; set; }
        public int Saves { get; private set; }

        public void OnUpdate(float deltaTime) => calls.Add("player");
        public void OnFixedUpdate(float fixedDeltaTime) => calls.Add("player physics");

        public void Save()
        {
            Saves++;
            calls.Add("save player");
        }
    }

    public sealed class FakeCreatures(List<string> calls, GameManager manager) : ICreatureRegistry
    {
        public List<ZkAIController> Claimants { get; } = new();
        public bool FailSaving { get; set; }

        public void OnUpdate(float deltaTime)
        {
            calls.Add("creatures");
            // The claims are made inside the creatures' step, so they come after the player's step
            // and before the meters' in the manager's frame.
            foreach (var claimant in Claimants) manager.SetTargetPony(claimant);
        }

        public void OnFixedUpdate(float fixedDeltaTime) => calls.Add("creatures physics");

        public void SaveCreatures()
        {
            // The call is noted before the throw, so a save that fails still appears in the order.
            calls.Add("save creatures");
            if (FailSaving) throw new IOException("disk full");
        }
    }

    /// <summary>
    /// Used twice, with a name that tells the two meters apart in the list.
    /// </summary>
    public sealed class FakeMeter(List<string> calls, string name) : IHappinessMeter
    {
        public ZkAIController? aiController { get; set; }
        public List<ZkAIController?> Seen { get; } = new();

        public void OnUpdate(float deltaTime)
        {
            calls.Add(name);
            // Keeps the controller as it is during this step, since the manager may replace it
            // later; Seen[^1] is the value from the latest step.
            Seen.Add(aiController);
        }
    }

    public sealed class FakeChat : IChatScreen
    {
        public ZkAIController? TargetPony { get; set; }
        public bool IsOpen { get; set; }
    }

    public sealed class FakeStep(List<string> calls, string name) : IFrameStep
    {
        public void OnUpdate(float deltaTime) => calls.Add(name);
    }

    public sealed class FakeDayNight(List<string> calls) : IDayNight
    {
        /// <summary>
        /// Noted under its own word, so a test can tell that the start came before the first steps
        /// and was not repeated.
        /// </summary>
        public void OnStart() => calls.Add("day-night start");
        public void OnUpdate(float deltaTime) => calls.Add("day-night");
    }

    public sealed class FakeSettings(List<string> calls) : ISettingsSaver
    {
        public void SaveSettings() => calls.Add("save settings");
    }
}
