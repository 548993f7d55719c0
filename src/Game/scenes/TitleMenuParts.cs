using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.scenes;

/// <summary>The parts of a built title menu that tests and tools reach for.</summary>
public sealed record TitleMenuParts(Camera Camera, TitleBackdrop Backdrop, MainMenuPanel Menu, SettingsController Settings);
