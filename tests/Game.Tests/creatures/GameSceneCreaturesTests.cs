/*
 * Builds the full game scene and checks that the creature parts are really connected, which the
 * tests on smaller hand-made worlds cannot show. One test also runs a few frames and saves,
 * following the starting dragon into the creature file. The other two only build the scene and
 * compare references, because the menu, chat, egg screen and inventory must act on the same shared
 * objects to hide and restore them properly.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

public sealed class GameSceneCreaturesTests : IDisposable
{
    /// <summary>
    /// Each test gets its own host and data folder, as the test class is created anew for each
    /// test.
    /// </summary>
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void A_new_game_brings_the_starting_dragon_which_the_inventory_can_call_and_the_game_saves()
    {
        var host = testHost.Host;
        var parts = GameScene.Build(host.Scene);
        var creatures = Assert.Single(host.Scene.FindComponents<CreatureManager>());
        Assert.Same(creatures, parts.GameManager.creatureManager);
        // The template count has to match the number of inventory buttons checked further down, so
        // a new kind needs both.
        Assert.Equal(21, creatures.templates.Count);
        var inventory = Assert.Single(host.Scene.FindComponents<InventoryController>());
        Assert.Same(creatures, inventory.creatureManager);

        // The starting dragon is not expected straight after Build; it appears once frames have
        // run.
        host.StepFrames(5);

        var starter = Assert.Single(creatures.ActiveAIControllers);
        Assert.Equal(Creature.CreatureType.AquaDragon, starter.creature.Type);
        Assert.Same(parts.GameManager, starter.gameManager);
        Assert.Equal(21, inventory.ponyButtons.Count);

        parts.GameManager.SaveAll();
        // Reads the save back through the same world, then checks where the file lies, so a
        // matching error in saving and loading does not go unnoticed.
        var saved = Serialization.LoadCreatures(parts.World)!;
        Assert.Equal(Creature.CreatureType.AquaDragon, Assert.Single(saved).Type);
        Assert.True(File.Exists(Path.Combine(host.DataFolder.Path, "voxelGameSaves", "world2", Serialization.CreatureFileName)));
    }

    [Fact]
    public void The_game_scene_connects_the_pony_panel_and_the_riding_buttons()
    {
        var host = testHost.Host;
        var parts = GameScene.Build(host.Scene);
        var menu = Assert.Single(host.Scene.FindComponents<PonyMenu>());
        Assert.Same(parts.GameManager, menu.gameManager);
        Assert.Same(parts.PlayerController, menu.playerController);
        Assert.NotNull(parts.GameManager.ponyPanel);
        Assert.NotNull(parts.GameManager.ponyMount);
        // The menu shows and hides these buttons while the player's input controller uses them, so
        // both have to hold the same objects.
        Assert.Same(menu.fireButton, parts.PlayerController!.inputController!.fireButton);
        Assert.Same(menu.dismountButton, parts.PlayerController.inputController.dismountButton);
        Assert.IsType<AIHappiness>(parts.GameManager.aiHappiness);
        Assert.NotNull(Emberloft.Game.services.ZkMessageBox.Instance);
    }

    [Fact]
    public void The_game_scene_connects_the_chat_its_meter_and_the_egg_screen_to_the_menu_manager_and_inventory()
    {
        var host = testHost.Host;
        var parts = GameScene.Build(host.Scene);
        var manager = parts.GameManager;
        var chat = Assert.Single(host.Scene.FindComponents<Chat>());
        var menu = Assert.Single(host.Scene.FindComponents<PonyMenu>());
        var inventory = Assert.Single(host.Scene.FindComponents<InventoryController>());
        var egg = Assert.Single(host.Scene.FindComponents<EggContoller>());
        var creatures = Assert.Single(host.Scene.FindComponents<CreatureManager>());

        Assert.Same(chat, menu.chat);
        Assert.Same(chat, manager.ponyChat);
        // There are two meters: this one belongs to the chat and does not float above the
        // creature, while the other serves as the inventory's world space canvas below.
        var chatMeter = Assert.IsType<AIHappiness>(manager.chatAIHappiness);
        Assert.False(chatMeter.goAboveCharacter);
        Assert.Same(parts.Hud!.SceneObject, chat.ControlsUI);
        Assert.Same(inventory.screenSpaceCanvas, chat.Inventory);
        Assert.Same(manager.ponyPanel, chat.PonyInteract);
        Assert.Same(parts.Camera, chat.gameCamera);

        Assert.Same(egg, manager.eggController);
        Assert.Same(egg.eggCanvas, inventory.eggMenu);
        // The inventory and the egg screen both switch the light, so they must share one. The next
        // check makes sure it is the directional light and not some other object.
        Assert.Same(inventory.directionalLight, egg.directionalLight);
        Assert.Equal(LightType.Directional, inventory.directionalLight!.GetComponent<Light>()!.Type);
        Assert.Same(((AIHappiness)manager.aiHappiness!).SceneObject, inventory.worldSpaceCanvas);
        Assert.Same(parts.Hud.SceneObject, inventory.playerControls);
        Assert.Same(parts.Hud.SceneObject, parts.PlayerController!.playerControls);
        Assert.Same(creatures, egg.creatureManager);
        Assert.Same(inventory, egg.inventoryController);
        Assert.Same(parts.Camera, egg.gameCamera);
        // Checked on the templates, so a kind whose portrait camera or target texture is missing
        // fails even if no creature of that kind is in the world.
        Assert.All(creatures.templates.Values, template =>
            Assert.NotNull(template.GetComponent<ZkAIController>()!.RenderTextureCamera?.GetComponent<Camera>()?.TargetTexture));
    }
}
