/*
 * Builds the menu icon demo in a host with a temporary data folder, steps three frames and checks
 * that the slots hold the expected blocks, with one separately rendered texture per slot and no
 * models left behind.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;

namespace Emberloft.Game.Tests.scenes;

public sealed class MenuIconsDemoSceneTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-icondemo-").FullName;
    private readonly EngineHost host;

    public MenuIconsDemoSceneTests() => host = new EngineHost(new HostOptions { DataFolder = dataFolder, RandomSeed = 1 });

    public void Dispose()
    {
        // The host goes first, so it is finished with the folder before the folder is deleted.
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void EverySlotShowsItsOwnIconRenderedOnceAndNothingIsLeftOnTheIconLayerButTheLamp()
    {
        using var log = Log.Capture();
        var slots = MenuIconsDemoScene.Build(host.Scene);
        host.StepFrames(3);

        Assert.Equal(MenuIconsDemoScene.Columns * MenuIconsDemoScene.Rows, slots.Count);
        // OrderBy is stable, so blocks needing equally many videos keep their catalogue order and
        // the sequence is fixed.
        var expected = BlockCatalogue.Entries.OrderBy(e => e.VideosToUnlock).Take(slots.Count).Select(e => e.Type);
        Assert.Equal(expected, slots.Select(s => s.CurrentBlock!.Type));
        var textures = slots.Select(s => Assert.IsType<RawImage>(s.Button!.TargetGraphic).RenderTexture).ToList();
        // Still 1 after three frames, so the icons are not drawn anew per frame.
        Assert.All(textures, t => Assert.Equal(1, t!.RenderCount));
        Assert.Equal(slots.Count, textures.Distinct().Count());
        Assert.Equal(slots.Count, log.Messages.Count(m => m.StartsWith("CreateMenuIcon_null", StringComparison.Ordinal)));
        Assert.False(host.Scene.Find("Menu Icon Camera")!.ActiveSelf);
        // The camera is inactive yet listed, so Objects includes inactive ones; a block model left
        // on the layer would appear here as an extra name.
        Assert.Equal(["Menu Icon Camera", "Menu Icon Lamp"],
            host.Scene.Objects.Where(o => o.Layer == MenuIconCamera.IconLayer).Select(o => o.Name));
    }
}
