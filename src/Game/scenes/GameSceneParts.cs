using Emberloft.Engine.Rendering;
using Emberloft.Game.player;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>The parts of a built game scene that tests and tools reach for.</summary>
public sealed record GameSceneParts(
    World World,
    LoadChunks LoadChunks,
    GameManager GameManager,
    Loading Loading,
    IGamePlayer Player,
    Camera Camera,
    PlayerController? PlayerController,
    HudController? Hud,
    DebugFlyCamera? DebugCamera);
