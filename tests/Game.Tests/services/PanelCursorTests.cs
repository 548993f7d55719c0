/*
 * Checks that PanelCursor keeps the mouse free while at least one reported panel is open and asks
 * for capture again when the last one closes, by reading CursorCaptureWanted on the host's input.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class PanelCursorTests : IDisposable
{
    private readonly ServicesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Has no behaviour, as a panel serves here just as the identity under which it reports.
    /// </summary>
    private sealed class FakePanel : Component;

    [Fact]
    public void TheCursorIsFreeUntilTheLastOpenPanelCloses()
    {
        var inventory = fixture.Host.Scene.CreateObject("inventory").AddComponent<FakePanel>();
        var settings = fixture.Host.Scene.CreateObject("settings").AddComponent<FakePanel>();
        var input = fixture.Host.Input;
        PanelCursor.Report(inventory, true);
        PanelCursor.Report(settings, true);
        // One of two panels closes, so the cursor has to stay free for the other.
        PanelCursor.Report(inventory, false);
        Assert.False(input.CursorCaptureWanted);
        Assert.True(PanelCursor.AnyOpen(fixture.Host));
        PanelCursor.Report(settings, false);
        Assert.True(input.CursorCaptureWanted);
    }

    [Fact]
    public void AClosedPanelReportingAgainLeavesOtherWishesAlone()
    {
        var panel = fixture.Host.Scene.CreateObject("panel").AddComponent<FakePanel>();
        // Stands for a wish from elsewhere. The panel was not open, so its report changes nothing
        // and must not turn capture back on.
        fixture.Host.Input.CursorCaptureWanted = false;
        PanelCursor.Report(panel, false);
        Assert.False(fixture.Host.Input.CursorCaptureWanted);
    }
}
