/*
 * Sets up the scene the inventory tests run in and gives them shortcuts to its buttons, badges and
 * pictures. The order of use matters: add entries, set VideosWatched and WithPlayerHud, then read
 * Inventory, which builds the controller on first use, runs one frame and returns the same
 * instance from then on. ButtonOf, BadgeOf and PictureOf go through Inventory, so they trigger
 * that build too. Step drives later frames with input for the test's choosing.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.blocks;

/// <summary>
/// A headless host with a player and the inventory built over catalogue entries of the test's choosing. The
/// inventory starts on the first <see cref="Step"/>; videos already watched are set before that.
/// </summary>
public sealed class InventoryFixture : IDisposable
{
    private readonly TestHost testHost;
    private readonly List<BlockObj> entries = new();
    private InventoryController? inventory;

    public InventoryFixture()
    {
        testHost = new TestHost();
        Player = Host.Scene.CreateObject("Player").AddComponent<PlayerController>();
        // Away from the origin, so a creature placed at the player can be told from one placed at
        // a default position.
        Player.Transform.Position = new Vector3(4, 20, -6);
    }

    public EngineHost Host => testHost.Host;
    public PlayerController Player { get; }
    public FakeCreatures Creatures { get; } = new();
    public IReadOnlyList<BlockObj> Entries => entries;

    /// <summary>Builds the inventory over the player's HUD, with its quick slots, keys and crosshair.</summary>
    public bool WithPlayerHud { get; set; }

    /// <summary>
    /// Null until Inventory has been read, and still null afterwards unless WithPlayerHud was set
    /// before.
    /// </summary>
    public HudController? Hud { get; private set; }

    public int VideosWatched
    {
        get => Host.Preferences.GetInt("videos");
        set => Host.Preferences.SetInt("videos", value);
    }

    /// <summary>
    /// Use a type once per fixture, because ButtonOf finds the button by type. The order of calls
    /// decides the order of entries with equal prices.
    /// </summary>
    public BlockObj Entry(BlockType type, int videosToUnlock, BlockCategory category = BlockCategory.Basic)
    {
        var entry = Host.Scene.CreateObject(type.ToString()).AddComponent<BlockObj>();
        entry.Type = type;
        entry.VideosToUnlock = videosToUnlock;
        entry.Category = category;
        entries.Add(entry);
        return entry;
    }

    /// <summary>The inventory, built (once) over the entries made so far and started.</summary>
    public InventoryController Inventory
    {
        get
        {
            if (inventory != null) return inventory;
            var atlas = new Texture2D(60, 60);
            Hud = WithPlayerHud ? PlayerHud.Create(Host.Scene, Player, atlas) : null;
            // Without a HUD both the slots and the crosshair are passed as null, and the
            // controller still ends up with quick slots and a playerInteraction object of its own.
            inventory = InventoryPanel.Build(Host.Scene, entries, atlas, Player.Transform, Creatures, Hud?.slots,
                Hud == null ? null : Host.Scene.Find("Crosshair"));
            // These objects are assigned before Step, so they are in place when the controller
            // starts. The egg menu begins switched off, which lets a test see it being opened.
            inventory.eggMenu = Host.Scene.CreateObject("Egg Menu");
            inventory.eggMenu.SetActive(false);
            inventory.directionalLight = Host.Scene.CreateObject("Sun");
            inventory.worldSpaceCanvas = Host.Scene.CreateObject("World Canvas");
            inventory.playerControls = Host.Scene.CreateObject("Player Controls");
            Step();
            return inventory;
        }
    }

    public SceneObject ButtonOf(BlockObj entry) => Inventory.blockButtons[entry.Type];

    public InventoryVideoIcon BadgeOf(BlockObj entry) => ButtonOf(entry).GetComponentInChildren<InventoryVideoIcon>()!;

    public RawImage PictureOf(BlockObj entry) => ButtonOf(entry).GetComponentInChildren<RawImage>()!;

    /// <summary>
    /// Replaces the input source on every call, so the given input is applied in this frame and not
    /// repeated in the next. Null sets no input.
    /// </summary>
    public void Step(Action<VirtualInput>? input = null, float seconds = 1f / 60f)
    {
        Host.InputSource = new OneFrameInput(input);
        Host.Step(seconds);
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Records placements instead of creating creatures. CreateMenuIcon returns the image
    /// untouched, so the colour a test reads on it was set by the controller.
    /// </summary>
    public sealed class FakeCreatures : IInventoryCreatures
    {
        public List<(Vector3 Position, int Kind)> Placed { get; } = new();
        public IReadOnlyList<int> Kinds { get; } = [0, 1, 2, 3, 4];
        public HashSet<int> Unlocked { get; } = [0, 1, 2];

        public bool IsUnlocked(int kind) => Unlocked.Contains(kind);

        public RawImage CreateMenuIcon(Camera? renderCam, RawImage rawImage, int kind) => rawImage;

        public void PlaceCreature(Vector3 pos, int kind) => Placed.Add((pos, kind));
    }

    private sealed class OneFrameInput(Action<VirtualInput>? input) : IInputSource
    {
        public void Poll(VirtualInput virtualInput, long frame, float deltaSeconds) => input?.Invoke(virtualInput);
    }
}
