using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.scenes;

/// <summary>
/// The game scene with the inventory and the settings panel wired in: the inventory over the HUD's quick slots
/// and the scene's catalogue, the settings over the player's camera and saved by the game manager. Shows how the
/// menus join the game scene.
/// </summary>
public static class MenusDemoScene
{
    public const string Name = "menus-demo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static (InventoryController Inventory, SettingsController Settings) Build(Scene scene)
    {
        GameServices.Bind(scene.Host);
        var materials = WorldMaterials.Create();
        var parts = GameScene.Build(scene, materials);
        var catalogue = scene.FindComponents<BlockObj>().ToList();
        var inventory = InventoryPanel.Build(scene, catalogue, materials.Solid.Texture!, parts.PlayerController?.Transform,
            quickSlots: parts.Hud?.slots, playerInteraction: scene.Find("Crosshair"), waterAtlas: materials.Water.Texture);
        var settings = SettingsPanel.Build(scene, parts.Camera);
        settings.inventoryController = inventory;
        parts.GameManager.settingsController = settings;
        return (inventory, settings);
    }
}
