/*
 * Checks that GameViewCover keeps one camera off for as long as any of several screens covers it.
 * Each screen reports its own state, and the camera returns only when the last cover has gone,
 * whatever the order of reports.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.creatures;

public sealed class GameViewCoverTests : IDisposable
{
    private readonly TestHost testHost = new();

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void The_game_view_stays_off_while_any_covering_screen_is_up_and_comes_back_after_the_last()
    {
        var scene = testHost.Host.Scene;
        var view = scene.CreateObject("Main Camera").AddComponent<Camera>();
        var chat = scene.CreateObject("Chat").AddComponent<Chat>();
        var egg = scene.CreateObject("Egg").AddComponent<EggContoller>();
        var cover = GameViewCover.Of(testHost.Host);

        cover.Report(chat, true, view);
        // The egg screen, not up, reports after the chat in the same frame: the view stays off.
        cover.Report(egg, false, view);
        Assert.False(view.Enabled);
        // The egg goes up before the chat goes down, so the handover leaves no moment without a
        // cover.
        cover.Report(egg, true, view);
        cover.Report(chat, false, view);
        Assert.False(view.Enabled);
        cover.Report(egg, false, view);
        Assert.True(view.Enabled);
    }
}
