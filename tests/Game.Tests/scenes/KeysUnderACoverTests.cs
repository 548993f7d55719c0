/*
 * Proves that a game key pressed under a cover leaves nothing behind. The theory runs once per
 * pair in Cases, with a fresh GameSceneFixture: it waits for a target creature, raises the cover,
 * taps the key and presses Escape once. It then checks the dialog, pause menu, inventory and chat
 * together, because a leftover could be any of them.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.scenes;

/// <summary>
/// The game's own keys (the inventory, the creature panel's chat and love) while a dialog, the pause menu, the
/// inventory or the chat covers the game: they open nothing under or over the cover, so one Escape gives the game back.
/// </summary>
public sealed class KeysUnderACoverTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The first value picks a branch in Cover, which throws on a name it does not know; the second
    /// is the button name given to Tap.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "pause menu", InventoryController.InventoryButton },
        { "pause menu", PonyMenu.LoveButtonName },
        { "love dialog", InventoryController.InventoryButton },
        { "love dialog", PonyMenu.ChatButton },
        { "love dialog", PonyMenu.LoveButtonName },
        { "inventory", PonyMenu.ChatButton },
        { "inventory", PonyMenu.LoveButtonName },
        { "chat", InventoryController.InventoryButton },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_under_a_cover_opens_nothing_and_one_Escape_gives_the_game_back(string cover, string key)
    {
        var manager = f.Parts.GameManager;
        // The target must be set before the creature panel's keys are tapped, both to raise a
        // cover and to test one.
        Assert.True(f.Host.StepUntil(() => manager.targetAIController != null, 300), "the starting dragon becomes the target");
        Cover(cover);

        f.Input.Tap(key);
        f.Step(2);
        // A single Escape is the point: anything the key had opened besides the cover would
        // outlast it and fail a check below.
        f.PressEscape();
        f.Step();

        var chat = f.Host.Scene.FindComponents<Chat>().Single();
        Assert.False(ZkMessageBox.IsShowingDialog(), "a dialog is still up");
        Assert.False(f.Hud.MenuOpen, "the pause menu is still open");
        Assert.False(f.Inventory.IsOpen, "the inventory is still open");
        Assert.False(chat.IsOpen, "the chat is still open");
        Assert.True(f.Host.Input.CursorCaptureWanted);
    }

    private void Cover(string cover)
    {
        switch (cover)
        {
            case "pause menu": f.PressEscape(); break;
            case "love dialog": f.Input.Tap(PonyMenu.LoveButtonName); break;
            case "inventory": f.Input.Tap(InventoryController.InventoryButton); break;
            case "chat": f.Input.Tap(PonyMenu.ChatButton); break;
            default: throw new ArgumentException(cover);
        }
        f.Step(2);
        // Confirms the cover is really up; otherwise a cover that failed to open would let the
        // test pass with nothing proved.
        Assert.False(f.Host.Input.CursorCaptureWanted, $"the {cover} frees the cursor");
    }
}
