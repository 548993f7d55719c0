/*
 * Builds the title menu scene in a test host and checks its buttons per publishing channel, the
 * circling view of the land, and that the view saves nothing. UseChannel, where needed, comes
 * before TitleMenuScene.Build, so the channel is in place when the menu sets itself up. The tests
 * then step the host and look at scene objects by name or through the returned parts.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.UI;
using Emberloft.Game.scenes;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class TitleMenuSceneTests : IDisposable
{
    private readonly TestHost testHost = new();
    private EngineHost Host => testHost.Host;

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Gives the Java bridge a fixed answer for getChannel and adds a Constant with its test mode
    /// off.
    /// </summary>
    private void UseChannel(string channel)
    {
        Host.Java.SetResult(JavaBridge.ActivityClass, "getChannel", channel);
        Host.Scene.CreateObject("Constant").AddComponent<Constant>().isTest = false;
    }

    /// <summary>
    /// A missing object and an inactive one both count as not shown. ActiveSelf is the object's own
    /// flag, so a hidden parent is not noticed.
    /// </summary>
    private bool Shown(string name) => Host.Scene.Find(name) is { ActiveSelf: true };

    /// <summary>
    /// Null leaves out UseChannel altogether, which must show the same as "overseas": none of the
    /// publishers' buttons.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("overseas", new string[0])]
    [InlineData("oppo", new[] { "Privacy", "Service", "More Games" })]
    [InlineData("hw", new[] { "Privacy", "Service", "Language Switch" })]
    public void ThePublishersButtonsShowWhereTheirChannelWantsThemAndQuitAlways(string? channel, string[] shown)
    {
        if (channel != null) UseChannel(channel);
        TitleMenuScene.Build(Host.Scene);
        Host.StepFrames(2);

        // Where keeps the order of this list, so the expected arrays in the InlineData rows must
        // follow it.
        Assert.Equal(shown, new[] { "Privacy", "Service", "More Games", "Language Switch" }.Where(Shown));
        Assert.True(Shown("QuitBtn"));
        Assert.True(Shown(MainMenuPanel.StartButtonName) && Shown("SettingsBtn") && Shown("VRBtn"));
    }

    [Fact]
    public void TheViewCirclesTheCentreLookingDownOnTheStreamedWorldUnderTheRunningSky()
    {
        var parts = TitleMenuScene.Build(Host.Scene);
        Host.StepFrames(2);
        var camera = parts.Camera.Transform;
        var first = camera.Position;
        var world = Host.Scene.FindComponents<World>().Single();
        // A veil in the sky's colour hides the land until its first ring has streamed in.
        var veil = parts.Backdrop.veil!;
        // Full alpha at the start, so the unfinished land cannot be seen through it.
        Assert.Equal(1f, veil.Color.A);

        Host.StepFrames(10 * 60);

        Assert.False(veil.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(first, camera.Position) > 5f, "the camera travels round");
        // Measured in x and z alone, as the camera's height above the centre is not part of the
        // orbit radius.
        Assert.Equal(parts.Backdrop.orbitRadius, new System.Numerics.Vector2(camera.Position.X - TitleMenuScene.ViewCentre.X,
            camera.Position.Z - TitleMenuScene.ViewCentre.Z).Length(), 2);
        Assert.True(camera.Forward.Y < 0f, "it looks down on the land");
        Assert.True(world.chunks.Count > 100, $"{world.chunks.Count} chunks streamed in");
        // The cycle opens with its day hold: the time spent in it counts.
        var cycle = Host.Scene.FindComponents<DayNightCycle>().Single();
        // After 600 frames, about ten seconds, the clock's two parts together must exceed nine;
        // time alone could stand still during the hold.
        Assert.True(cycle.time + cycle.delayCount > 9f, "the day-night cycle runs");
    }

    [Fact]
    public void TheTitleViewNeverWritesTheWorld()
    {
        var parts = TitleMenuScene.Build(Host.Scene);
        Host.StepFrames(120);
        var world = Host.Scene.FindComponents<World>().Single();
        var chunk = world.chunks.Values.First();
        // The edit gives SaveAll a changed chunk to write; without it an empty folder would prove
        // little.
        chunk.SetBlockFromUser(1, 30, 1, new Emberloft.Game.blocks.BlockWood());

        world.SaveAll();

        var folder = Serialization.SaveLocation(world.worldName);
        // Passes when the folder is missing or empty. Exists is asked first because EnumerateFiles
        // throws on a missing folder.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());
        Assert.NotNull(parts.Backdrop.loadChunks);
    }
}
