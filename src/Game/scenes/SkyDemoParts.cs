using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>The parts of a built sky demo scene that tests reach for.</summary>
public sealed record SkyDemoParts(World World, DayNightCycle Cycle, CloudController Clouds, Camera Camera, Light Sun);
