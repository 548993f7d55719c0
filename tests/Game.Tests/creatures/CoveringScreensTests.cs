/*
 * Opens the chat and the egg screen in a running game scene and checks that each covers everything
 * else. Both tests bring their screen up the way play does, step the scene so the change takes
 * effect, then hand the screen's canvas and backdrop to one shared assertion. That assertion
 * records the scene's draw calls twice, with all enabled canvases and with the screen's canvas
 * alone, and compares the two lists from the backdrop on.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.creatures;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.creatures;

/// <summary>
/// The chat and the egg screen cover the whole game: once either is up, nothing of the HUD, the panels or their
/// buttons is drawn over it, only the screen's own widgets.
/// </summary>
public sealed class CoveringScreensTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Nothing_of_the_game_is_drawn_over_the_open_chat()
    {
        var manager = f.Parts.GameManager;
        Assert.True(f.Host.StepUntil(() => manager.targetAIController != null, 300), "the starting dragon becomes the target");
        var chat = f.Host.Scene.FindComponents<Chat>().Single();
        chat.ToggleChat();
        f.Step(2);

        AssertOnlyItsOwnWidgetsAbove(chat.SceneObject.GetComponent<Canvas>()!, chat.chatScreen!);
    }

    [Fact]
    public void Nothing_of_the_game_is_drawn_over_the_egg_screen()
    {
        var egg = f.Host.Scene.FindComponents<EggContoller>().Single();
        f.Inventory.ToggleInventory();
        f.Step();
        f.Inventory.PonyIconPress((int)Creature.CreatureType.BlueDragon);
        f.Step(2);
        Assert.True(egg.IsShowing);

        AssertOnlyItsOwnWidgetsAbove(egg.SceneObject.GetComponent<Canvas>()!, egg.eggCanvas!);
    }

    // Everything drawn from the screen's backdrop on must be what the screen's canvas draws on its own.
    private void AssertOnlyItsOwnWidgetsAbove(Canvas screenCanvas, SceneObject backdrop)
    {
        var all = Draw();
        // The list must be built now: a lazy query would test Enabled again in the second loop,
        // find nothing, and leave the canvases off. Canvases that were already disabled stay out
        // of it, so they are not switched on by the restore.
        var others = f.Host.Scene.FindComponents<Canvas>().Where(c => c != screenCanvas && c.Enabled).ToList();
        foreach (var canvas in others) canvas.Enabled = false;
        var alone = Draw();
        foreach (var canvas in others) canvas.Enabled = true;

        var backdropRect = backdrop.GetComponent<Widget>()!.ScreenRect!.Value;
        Assert.Equal(new RectF(0, 0, 1280, 720), backdropRect);
        // A clip push can carry the same rectangle as the backdrop without painting anything, so
        // it does not count as the start.
        var start = all.FindIndex(call => call.Kind != UiDrawKind.PushClip && call.Rect == backdropRect);
        Assert.True(start >= 0, "the screen's backdrop is drawn");
        var above = all.Skip(start).Where(call => call.IsVisible).ToList();
        var own = alone.SkipWhile(call => call.Rect != backdropRect).Where(call => call.IsVisible).ToList();
        Assert.NotEmpty(own);
        Assert.Equal(own.Select(Describe), above.Select(Describe));
    }

    private List<UiDrawCall> Draw()
    {
        var painter = new RecordingUiPainter();
        UiSystem.Draw(f.Host.Scene, painter);
        return painter.Calls.Where(call => call.Kind != UiDrawKind.PopClip).ToList();
    }

    /// <summary>
    /// Kind, text and rectangle identify a call here; a difference in any other property goes
    /// unnoticed.
    /// </summary>
    private static string Describe(UiDrawCall call) => $"{call.Kind} {call.Text} {call.Rect}";
}
