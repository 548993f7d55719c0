using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// Puts the player into a game scene: the block catalogue, the body with its camera (the scene's main camera),
/// and the HUD with the quick slots filled from the cheapest catalogue entries, the first one equipped.
/// The body stands at its saved position once it starts.
/// </summary>
public static class PlayerSetup
{
    public static (PlayerController Player, HudController Hud) Build(Scene scene, World world, ChunkMaterials materials)
    {
        var catalogue = BlockCatalogue.Create(scene, materials);
        var player = PlayerRig.Create(scene, world);
        var hud = PlayerHud.Create(scene, player, materials.Solid.Texture);
        var iconCamera = MenuIconCamera.Create(scene);
        foreach (var slot in hud.slots) MenuIconCamera.AttachTo(slot, iconCamera);
        hud.FillSlots(BlockCatalogue.SortByVideos(catalogue));
        return (player, hud);
    }
}
