/*
 * Checks the rendered block icons: a BlockObj has a copy of its model drawn by the icon camera
 * into a texture that it keeps in rt and shares between pictures. SpyRenderer stands behind the
 * host and notes what the camera would draw at the moment of each render, because the model copy
 * and the camera's state are undone before the call returns. The tests cover the render itself,
 * its reuse, resizing and release, the camera's framing and light, and the quick slots that show
 * the icons. The last test covers BlockMatMover, which shifts a texture on a renderer's own
 * material.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class MenuIconTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit creates the class anew for every test case.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-menu-icons-").FullName;
    private readonly SpyRenderer renderer = new();
    private readonly EngineHost host;
    private readonly ChunkMaterials materials = new(new Material { Name = "Blocks" }, new Material { Name = "Water" },
        new Material { Name = "Glass" }, new Material { Name = "Plants" });

    public MenuIconTests()
    {
        host = new EngineHost(new HostOptions { DataFolder = folder, RandomSeed = 1, Renderer = renderer });
        // Create also adds the icon lamp to the scene, which the lighting test relies on.
        Camera = MenuIconCamera.Create(host.Scene);
    }

    private Camera Camera { get; }
    private Scene Scene => host.Scene;

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when it is deleted.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private BlockObj Entry(BlockType type)
    {
        var entry = Scene.CreateObject(type.ToString()).AddComponent<BlockObj>();
        entry.Type = type;
        // The model is built from a grass block whatever the type. The type still decides the log
        // text and the flat tile, and a test that needs the real shape replaces Model.
        entry.Model = BlockModel.CreateTemplate(BlockFactory.Create(BlockType.GrassBlock), materials, type + " model");
        return entry;
    }

    private RawImage NewRawImage() => Scene.CreateObject("Raw Image").AddComponent<RawImage>();

    private static Mesh ModelMesh(BlockObj entry) => entry.Model!.GetComponent<MeshFilter>()!.Mesh!;

    /// <summary>
    /// Compares meshes by reference. The template itself is not found by this search, so 0 means
    /// the copy made for the render is gone.
    /// </summary>
    private int LiveCopiesOf(BlockObj entry) =>
        Scene.FindComponents<MeshFilter>().Count(f => ReferenceEquals(f.Mesh, ModelMesh(entry)));

    [Fact]
    public void TheFirstIconRenderShowsOnlyTheModelCopyAtTheIconSpotAndRemovesItAtOnce()
    {
        var entry = Entry(BlockType.GrassBlock);
        // A world block on the default layer in the camera's view must stay out of the icon.
        var stray = Scene.CreateObject("Stray World Block");
        // Shifted by 0.3, it overlaps the unit-sized model, so position cannot keep it out of the
        // picture; the camera's layer mask has to.
        stray.Transform.Position = MenuIconCamera.ModelPosition + new Vector3(0.3f, 0, 0);
        stray.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        stray.AddComponent<MeshRenderer>();
        var raw = NewRawImage();
        using var log = Log.Capture();

        var returned = entry.CreateMenuIcon(Camera, raw);

        Assert.Same(raw, returned);
        var render = Assert.Single(renderer.Renders);
        Assert.NotNull(entry.rt);
        Assert.Same(entry.rt, render.Target);
        // The picture is not on a canvas, and the icon comes out at 256 x 256. On a canvas the
        // size follows the picture instead.
        Assert.Equal((256, 256), (entry.rt!.Width, entry.rt.Height));
        Assert.Same(entry.rt, Camera.TargetTexture);
        Assert.Same(entry.rt, raw.RenderTexture);
        var drawn = Assert.Single(render.Drawn);
        Assert.Same(ModelMesh(entry), drawn.Mesh);
        Assert.Equal(MenuIconCamera.ModelPosition, drawn.Position);
        Assert.Equal(MenuIconCamera.IconLayer, drawn.Layer);
        // A copy left behind would stand at the same spot when the next entry is rendered and show
        // up in its icon.
        Assert.Equal(0, LiveCopiesOf(entry));
        // The "_null" message marks a call that found no texture yet; a reused texture logs "_has:
        // " instead.
        Assert.Equal(["CreateMenuIcon_nullGrassBlock"], log.Messages.Where(m => m.StartsWith("CreateMenuIcon", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_poop_icon_shows_the_heap_standing_in_the_cell_besides_the_cells_own_faces()
    {
        // The heap is taken from the host's templates, so they must be registered before the model
        // is rendered.
        Emberloft.Game.content.BlockObjectTemplates.Register(host.Templates);
        var entry = Entry(BlockType.Poop);
        // Replaces the grass model from Entry with the block's own cell faces. The heap's meshes
        // are collected separately so both parts can be recognised in the render.
        entry.Model = BlockModel.CreateTemplate(BlockFactory.Create(BlockType.Poop), materials, "Poop model");
        var heap = host.Templates.Get(BlockPoop.TemplatePath)!.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh).ToList();
        Assert.NotEmpty(heap);

        entry.CreateMenuIcon(Camera, NewRawImage());

        var drawn = Assert.Single(renderer.Renders).Drawn;
        Assert.Contains(drawn, d => ReferenceEquals(d.Mesh, ModelMesh(entry)));
        Assert.Contains(drawn, d => heap.Contains(d.Mesh));
        // The camera draws just the icon layer, so the copy's layer has to reach the heap's child
        // objects as well.
        Assert.All(drawn, d => Assert.Equal(MenuIconCamera.IconLayer, d.Layer));
        // The heap must be removed together with the model copy, or it would stand in later icons.
        Assert.DoesNotContain(Scene.Objects, o => !o.IsDestroyed && o.Transform.Position == MenuIconCamera.ModelPosition && o.Name.Contains("Poop"));
    }

    [Theory]
    [InlineData(BlockType.GrassBlock, "GrassBlock")]
    [InlineData(BlockType.Door, "Door")]
    [InlineData(BlockType.Laval, "Laval")]
    public void ASecondCallRendersNothingLogsTheKindAndShowsTheSameTexture(BlockType type, string member)
    {
        var entry = Entry(type);
        using var log = Log.Capture();
        entry.CreateMenuIcon(Camera, NewRawImage());
        var first = entry.rt;
        var second = NewRawImage();

        // The second picture is a different one, yet the call returns it with the first texture
        // assigned. Both have the same size, so nothing calls for a new render.
        Assert.Same(second, entry.CreateMenuIcon(Camera, second));

        Assert.Single(renderer.Renders);
        Assert.Equal(1, first!.RenderCount);
        Assert.Same(first, entry.rt);
        Assert.Same(first, second.RenderTexture);
        Assert.Equal(["CreateMenuIcon_null" + member, "CreateMenuIcon_has: " + member],
            log.Messages.Where(m => m.StartsWith("CreateMenuIcon", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwoEntriesGetTwoTexturesEachRenderedOnce()
    {
        var sand = Entry(BlockType.Sand);
        var bark = Entry(BlockType.Bark);
        var sandImage = sand.CreateMenuIcon(Camera, NewRawImage());
        var barkImage = bark.CreateMenuIcon(Camera, NewRawImage());

        Assert.NotSame(sand.rt, bark.rt);
        // One camera serves both entries, so its target has to change between the renders; the
        // recorded targets prove it did.
        Assert.Equal([sand.rt, bark.rt], renderer.Renders.Select(r => r.Target));
        Assert.Equal((1, 1), (sand.rt!.RenderCount, bark.rt!.RenderCount));
        Assert.Same(sand.rt, sandImage.RenderTexture);
        Assert.Same(bark.rt, barkImage.RenderTexture);
    }

    [Fact]
    public void AnEntryWithoutAModelFailsWithoutKeepingATextureOrACopy()
    {
        var entry = Entry(BlockType.Sand);
        // With nothing to copy, the call must throw before it stores a texture. A texture kept
        // here would make a later call take the entry for rendered.
        entry.Model = null;
        Assert.Throws<InvalidOperationException>(() => entry.CreateMenuIcon(Camera, NewRawImage()));
        Assert.Null(entry.rt);
        Assert.Empty(renderer.Renders);
    }

    [Fact]
    public void TheIconCameraStartsOffAndFramesTheWholeBlock()
    {
        Assert.False(Camera.SceneObject.ActiveSelf);
        Assert.Equal(MenuIconCamera.IconLayer, Camera.SceneObject.Layer);
        // The mask has a single bit set, so objects on other layers are not drawn into an icon.
        Assert.Equal(1 << MenuIconCamera.IconLayer, Camera.CullingMask);
        // The target's size sets the pixel space of WorldToScreenPoint, so the block's centre
        // should fall on 256 / 2 = 128 both ways.
        Camera.TargetTexture = new RenderTexture(256, 256);
        var centre = Camera.WorldToScreenPoint(MenuIconCamera.ModelPosition);
        Assert.Equal(128f, centre.X, 0.01f);
        Assert.Equal(128f, centre.Y, 0.01f);
        var xs = new List<float>();
        var ys = new List<float>();
        // Visits the eight corners of a unit cube around the model's centre. All must land inside
        // the texture, and their spread gives the block's size in pixels.
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            var corner = Camera.WorldToScreenPoint(MenuIconCamera.ModelPosition + new Vector3(x, y, z));
            Assert.InRange(corner.X, 0f, 256f);
            Assert.InRange(corner.Y, 0f, 256f);
            xs.Add(corner.X);
            ys.Add(corner.Y);
        }
        // The block fills most of the icon rather than sitting small in its middle.
        Assert.True(xs.Max() - xs.Min() > 180f, $"block spans {xs.Max() - xs.Min()} pixels across");
        // 180 of 256 pixels is about 70 percent of the icon's height.
        Assert.True(ys.Max() - ys.Min() > 180f, $"block spans {ys.Max() - ys.Min()} pixels down");
    }

    [Fact]
    public void TheIconLampAloneLightsTheModelAndNotTheWorld()
    {
        // Taken before the sun is added, while the lamp is the one light in the scene.
        var lamp = Assert.Single(Scene.FindComponents<Light>());
        var sun = Scene.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var model = Bounds.FromCenterSize(MenuIconCamera.ModelPosition, Vector3.One);
        // Covers -1000 to 1000 in X and Z and 0 to 70 in Y. The lamp must not reach into this box,
        // or world blocks would be lit by it.
        var world = Bounds.FromCenterSize(new Vector3(0, 35, 0), new Vector3(2000, 70, 2000));
        // Collecting with the camera's mask leaves out the sun, which is not on the icon layer.
        // Without a mask the sun is found again.
        Assert.Null(SceneLighting.Collect(Scene, Camera.CullingMask).Sun);
        var lighting = SceneLighting.Collect(Scene);
        Assert.Same(sun, lighting.Sun);
        var nearest = new Light?[SceneLighting.MaxPointLights];
        // The method returns how many lights reach the box and writes them into the array from
        // index 0.
        Assert.Equal(1, lighting.NearestPointLights(model, nearest));
        Assert.Same(lamp, nearest[0]);
        Assert.Equal(0, lighting.NearestPointLights(world, nearest));
    }

    /// <summary>
    /// Builds a quick slot with a flat and a rendered image, both disabled, so whichever is enabled
    /// later was switched on by SetBlock. Without a raw image the returned Raw is a destroyed
    /// component, which callers must not use.
    /// </summary>
    private (BlockUIItem Slot, RawImage Raw, Image Flat) Slot(bool withCamera, bool withRawImage)
    {
        var button = Scene.CreateObject("Slot").AddComponent<Toggle>();
        var flat = Scene.CreateObject("Icon", button.Transform).AddComponent<Image>();
        flat.Texture = new Texture2D(60, 60);
        flat.Enabled = false;
        var raw = Scene.CreateObject("Rendered Icon", button.Transform).AddComponent<RawImage>();
        raw.Enabled = false;
        // Destroyed before the slot component is added, so SetBlock finds no RawImage among the
        // children.
        if (!withRawImage) Scene.DestroyImmediate(raw.SceneObject);
        var slot = button.SceneObject.AddComponent<BlockUIItem>();
        slot.Button = button;
        slot.Icon = flat;
        if (withCamera) slot.renderCam = Camera;
        return (slot, raw, flat);
    }

    [Fact]
    public void SetBlockRendersWithTheCameraSwitchedOnThenLeavesItOff()
    {
        var (slot, raw, flat) = Slot(withCamera: true, withRawImage: true);
        var entry = Entry(BlockType.StoneBrick);

        slot.SetBlock(entry);

        var render = Assert.Single(renderer.Renders);
        // The camera is off again when SetBlock returns, so its state during the render is known
        // from the snapshot alone.
        Assert.True(render.CameraObjectOn, "the camera object is on while the icon renders");
        Assert.False(Camera.SceneObject.ActiveSelf);
        Assert.Same(entry, slot.CurrentBlock);
        Assert.Same(raw, slot.Button!.TargetGraphic);
        Assert.Same(entry.rt, raw.RenderTexture);
        Assert.True(raw.Enabled);
        Assert.False(flat.Enabled);
    }

    [Fact]
    public void TheSameEntryInTwoSlotsIsRenderedOnce()
    {
        var entry = Entry(BlockType.Wood);
        var (first, firstRaw, _) = Slot(withCamera: true, withRawImage: true);
        var (second, secondRaw, _) = Slot(withCamera: true, withRawImage: true);
        first.SetBlock(entry);
        second.SetBlock(entry);
        // The texture belongs to the entry and not to the slot, so the second slot reuses it.
        Assert.Single(renderer.Renders);
        Assert.Same(firstRaw.RenderTexture, secondRaw.RenderTexture);
        Assert.Same(entry, second.CurrentBlock);
    }

    [Fact]
    public void AFailedIconRenderStillSwitchesTheCameraOff()
    {
        var (slot, _, _) = Slot(withCamera: true, withRawImage: true);
        var entry = Entry(BlockType.Sand);
        entry.Model = null;
        // The exception passes through SetBlock, but the camera must still be switched off on the
        // way. CurrentBlock stays null because the block was never shown.
        Assert.Throws<InvalidOperationException>(() => slot.SetBlock(entry));
        Assert.False(Camera.SceneObject.ActiveSelf);
        Assert.Null(slot.CurrentBlock);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASlotWithoutCameraOrRawImageShowsTheFlatTile(bool withCamera, bool withRawImage)
    {
        var (slot, _, flat) = Slot(withCamera, withRawImage);
        var entry = Entry(BlockType.Sand);

        slot.SetBlock(entry);

        Assert.Empty(renderer.Renders);
        Assert.Null(entry.rt);
        Assert.Same(entry, slot.CurrentBlock);
        Assert.True(flat.Enabled);
        var tile = new BlockSand().TexturePosition(Block.Direction.north);
        // The flat picture is the block's north tile. The source rect is one pixel square, as the
        // 60 x 60 atlas has one pixel per tile.
        Assert.Equal(new RectF(tile.x, tile.y, 1, 1), flat.SourceRect);
        Assert.False(Camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AttachToPutsARawImageInTheFlatIconsPlaceAndTheNextSetBlockRenders()
    {
        var button = Scene.CreateObject("Slot").AddComponent<Toggle>();
        // A holder between the button and the icon shows that the new image goes under the icon's
        // own parent and not directly under the button.
        var holder = Scene.CreateObject("Holder", button.Transform);
        var flat = Scene.CreateObject("Icon", holder.Transform).AddComponent<Image>();
        // Four different margins, so swapped sides in the copied rect would be noticed.
        flat.Rect.Stretch(8, 6, 4, 2);
        var slot = button.SceneObject.AddComponent<BlockUIItem>();
        slot.Button = button;
        slot.Icon = flat;

        var raw = MenuIconCamera.AttachTo(slot, Camera);

        Assert.Same(holder.Transform, raw.Transform.Parent);
        Assert.Equal((flat.Rect.AnchorMin, flat.Rect.AnchorMax, flat.Rect.Pivot, flat.Rect.AnchoredPosition, flat.Rect.SizeDelta),
            (raw.Rect.AnchorMin, raw.Rect.AnchorMax, raw.Rect.Pivot, raw.Rect.AnchoredPosition, raw.Rect.SizeDelta));
        // The image stays hidden until SetBlock gives it a texture.
        Assert.False(raw.Enabled);
        Assert.Same(Camera, slot.renderCam);
        Assert.Equal(button.NormalColor, button.DisabledColor);
        var entry = Entry(BlockType.Crate);
        slot.SetBlock(entry);
        Assert.Single(renderer.Renders);
        Assert.Same(entry.rt, raw.RenderTexture);
        Assert.True(raw.Enabled);
    }

    /// <summary>
    /// Puts a square picture on a canvas, which gives it a size in pixels for the icon to follow.
    /// </summary>
    private RawImage PictureOnCanvas(float size)
    {
        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = Scene.CreateObject("Picture", canvas.Transform).AddComponent<RawImage>();
        picture.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(size), Vector2.Zero);
        return picture;
    }

    [Fact]
    public void TheIconIsAsLargeAsTheLargestPictureShowingItAndTheTextureItReplacesIsReleased()
    {
        var entry = Entry(BlockType.Sand);
        var small = PictureOnCanvas(40);
        entry.CreateMenuIcon(Camera, small);
        var first = entry.rt!;
        Assert.Equal((40, 40), (first.Width, first.Height));

        var large = PictureOnCanvas(60.5f);
        entry.CreateMenuIcon(Camera, large);
        // 60.5 goes up to 61 whole pixels. The larger picture forces a second render, and the
        // small one is moved to the new texture because the old one is released.
        Assert.Equal(61, entry.rt!.Width);
        Assert.Same(entry.rt, small.RenderTexture);
        Assert.True(first.IsReleased);
        Assert.False(entry.rt.IsReleased);

        // A picture of 20 is served by the 61 pixel texture, so the count stays at two renders.
        entry.CreateMenuIcon(Camera, PictureOnCanvas(20));
        Assert.Equal(2, renderer.Renders.Count);
        Assert.Equal(61, entry.rt.Width);

        // Once the large picture shows something else, the next call fits the pictures left.
        var second = entry.rt;
        // Now the pictures still showing the icon are 40 and 20 in size, so the next call renders
        // a third texture, at 40, and releases the one at 61.
        large.RenderTexture = new RenderTexture(8, 8);
        entry.CreateMenuIcon(Camera, small);
        Assert.Equal(40, entry.rt!.Width);
        Assert.True(second.IsReleased);
        Assert.Equal(3, renderer.Renders.Count);
    }

    [Fact]
    public void AnIconIsReleasedOnlyOnceNoPictureShowsItAndIsRenderedAgainWhenNeeded()
    {
        var entry = Entry(BlockType.Crate);
        var picture = PictureOnCanvas(30);
        entry.CreateMenuIcon(Camera, picture);
        var icon = entry.rt!;
        // The picture still shows the texture, so this call must change nothing; releasing it
        // would leave the picture with a dead texture.
        entry.ReleaseMenuIconIfUnshown();
        Assert.Same(icon, entry.rt);
        Assert.False(icon.IsReleased);

        picture.RenderTexture = null;
        entry.ReleaseMenuIconIfUnshown();
        Assert.Null(entry.rt);
        Assert.True(icon.IsReleased);

        // With rt cleared the entry counts as not rendered, so this call makes a new texture and a
        // second render.
        entry.CreateMenuIcon(Camera, picture);
        Assert.NotSame(icon, picture.RenderTexture);
        Assert.False(picture.RenderTexture!.IsReleased);
        Assert.Equal(2, renderer.Renders.Count);
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(3, 2, 0.3f, -2f / 60f)]
    [InlineData(-1, 59, -0.1f, -59f / 60f)]
    public void BlockMatMoverShiftsItsRenderersTextureWhenItStarts(int xPos, int yPos, float offsetX, float offsetY)
    {
        // Both renderers share one material, so a shift written to the shared one would move the
        // other block's texture too.
        var shared = new Material { Name = "Blocks", Texture = new Texture2D(60, 60) };
        var moved = Scene.CreateObject("Moved").AddComponent<MeshRenderer>();
        var other = Scene.CreateObject("Other").AddComponent<MeshRenderer>();
        moved.Material = shared;
        other.Material = shared;
        var mover = moved.SceneObject.AddComponent<BlockMatMover>();
        mover.renderer = moved;
        mover.XPos = xPos;
        mover.YPos = yPos;
        Assert.Equal(Vector2.Zero, moved.Material.TextureOffset);

        // The first step starts the mover. X is divided by 10 and Y by 60 with its sign turned:
        // (3, 2) gives 0.3 and -2 / 60.
        host.Step(1f / 60f);

        Assert.Equal(offsetX, moved.Material!.TextureOffset.X, 1e-6f);
        Assert.Equal(offsetY, moved.Material.TextureOffset.Y, 1e-6f);
        Assert.Same(shared.Texture, moved.Material.Texture);
        // The moved renderer now has a material of its own, while the shared one keeps a zero
        // offset.
        Assert.Same(shared, other.Material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    /// <summary>A headless renderer that records, for each camera snapshot, what the camera would draw.</summary>
    private sealed class SpyRenderer : IRenderBackend
    {
        public readonly record struct DrawnItem(Mesh Mesh, Vector3 Position, int Layer);

        /// <summary>
        /// Values are copied at render time, since the camera is switched off and the model copy
        /// removed soon afterwards.
        /// </summary>
        public sealed record Snapshot(RenderTexture? Target, bool CameraObjectOn, List<DrawnItem> Drawn);

        public List<Snapshot> Renders { get; } = new();
        public bool CloseRequested => false;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;

        public void Render(EngineHost host) { }

        public void RenderCamera(EngineHost host, Camera camera)
        {
            // Uses the engine's own render list, so layer masks and culling apply as they would in
            // a real render.
            var list = RenderList.Build(host.Scene, camera);
            var drawn = list.Opaque.Concat(list.Transparent)
                .Select(i => new DrawnItem(i.Mesh, i.Renderer.Transform.Position, i.Renderer.SceneObject.Layer)).ToList();
            Renders.Add(new Snapshot(camera.TargetTexture, camera.SceneObject.ActiveSelf, drawn));
            // The backend does the counting here, and the tests read RenderCount to prove that a
            // texture was drawn once.
            if (camera.TargetTexture != null) camera.TargetTexture.RenderCount++;
        }

        public void SaveScreenshot(string path) { }

        public void Dispose() { }
    }
}
