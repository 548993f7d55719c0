using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>Brings fire into a scene: the flame template, burning blocks for fire breath and spread, and the fire pass.</summary>
public static class FireSetup
{
    /// <summary>
    /// Registers the flame template with the scene's host, lets <see cref="Terrain"/> make <see cref="BlockFire"/>s
    /// and has <paramref name="manager"/> run the fire pass after every frame. Call once while building the scene.
    /// </summary>
    public static void Connect(Scene scene, GameManager manager)
    {
        FireTemplate.Register(scene.Host.Templates);
        GameContext.Of(scene.Host).FireFactory = burning => new BlockFire(burning);
        manager.firePass = new FirePass();
    }
}
