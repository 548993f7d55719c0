/*
 * Draws small scenes with the raylib backend in a real window and compares single pixels or pixel
 * counts with values worked out by hand. Each test opens a WindowScene on the shared window, adds
 * meshes, lights or a UiPass, and calls Capture, which renders a frame and returns its screenshot.
 * PixelAt then finds the pixel of a world point, while the interface tests index the screenshot
 * directly. Anything a UiPass callback measures is set during Capture and must be read after it.
 * Several tests also look at the GPU handles behind meshes and textures to see when they are
 * created and released.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.Window;

/// <summary>The raylib backend drawing real frames; each check reads the pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibRenderBackendTests(SharedWindow shared)
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f);

    /// <summary>
    /// The display check comes first, before the scene touches the window. The caller disposes the
    /// result.
    /// </summary>
    private WindowScene Open()
    {
        WindowCollection.RequireDisplay();
        return new WindowScene(shared);
    }

    private static Material Plain(Color color, MaterialMode mode = MaterialMode.Opaque) => new() { Color = color, Mode = mode };

    /// <summary>
    /// The outer quads span x 1.5 to 3.5 on either side, so the centre belongs to the third quad
    /// alone. That one is turned by 180 degrees and shows its back, so the background must appear
    /// there.
    /// </summary>
    [SkippableFact]
    public void PlusXIsOnTheRightAndOnlyFrontFacesAreDrawn()
    {
        using var window = Open();
        window.Add("red", PrimitiveMeshes.Quad(2f), Plain(Red), new Vector3(2.5f, 0, 10));
        window.Add("blue", PrimitiveMeshes.Quad(2f), Plain(Blue), new Vector3(-2.5f, 0, 10));
        window.Add("turned away", PrimitiveMeshes.Quad(2f), Plain(Green), new Vector3(0, 0, 10), new Vector3(0, 180, 0));
        var shot = window.Capture();
        // The camera's own projection has to agree with the picture; otherwise both could be
        // mirrored and PixelAt would hide it.
        Assert.True(window.Camera.WorldToScreenPoint(new Vector3(2.5f, 0, 10)).X > WindowScene.Width / 2f);
        Assert.True(Screenshot.IsRed(window.PixelAt(shot, new Vector3(2.5f, 0, 10))), "red quad on the right");
        Assert.True(Screenshot.IsBlue(window.PixelAt(shot, new Vector3(-2.5f, 0, 10))), "blue quad on the left");
        Assert.True(Screenshot.Near(shot[WindowScene.Width / 2, WindowScene.Height / 2], WindowScene.Expected(WindowScene.Background)),
            $"a quad seen from behind is culled, found {shot[WindowScene.Width / 2, WindowScene.Height / 2]}");
    }

    [SkippableFact]
    public void TexturesShowUprightWithPointFiltering()
    {
        using var window = Open();
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color32(255, 0, 0)); // top left
        texture.SetPixel(1, 0, new Color32(0, 255, 0)); // top right
        texture.SetPixel(0, 1, new Color32(0, 0, 255)); // bottom left
        texture.SetPixel(1, 1, new Color32(255, 255, 255));
        texture.Apply();
        // The quad is 4 units wide, so each texel covers 2 by 2 units and the points at plus and
        // minus 1 are the texel centres.
        window.Add("picture", PrimitiveMeshes.Quad(4f), new Material { Texture = texture }, new Vector3(0, 0, 5));
        var shot = window.Capture();
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-1, 1, 5)), new Color32(255, 0, 0), 2));
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(1, 1, 5)), new Color32(0, 255, 0), 2));
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-1, -1, 5)), new Color32(0, 0, 255), 2));
        // Point filtering: just beside the middle there is no blend of the four texels.
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(0.1f, -0.1f, 5)), new Color32(255, 255, 255), 2));
    }

    /// <summary>
    /// A texture built with a painter callback can make its pixels again, so its copy in memory may
    /// go after the upload. One filled by SetPixel has no other source and must keep them.
    /// </summary>
    [SkippableFact]
    public void APaintedTextureLetsItsPixelsGoOnceUploadedAndAPlainOneKeepsThem()
    {
        using var window = Open();
        // The two texels lie on the halves of a quad from x -2.5 to -0.5, which is why the checks
        // sample at -2 and -1.
        var painted = new Texture2D(2, 1, t =>
        {
            t.SetPixel(0, 0, new Color32(255, 0, 0));
            t.SetPixel(1, 0, new Color32(0, 0, 255));
        });
        var plain = new Texture2D(1, 1);
        plain.SetPixel(0, 0, new Color32(0, 255, 0));
        plain.Apply();
        window.Add("painted", PrimitiveMeshes.Quad(2f), new Material { Texture = painted }, new Vector3(-1.5f, 0, 5));
        window.Add("plain", PrimitiveMeshes.Quad(1f), new Material { Texture = plain }, new Vector3(1.5f, 0, 5));
        var shot = window.Capture();
        Assert.False(painted.HoldsPixels, "nothing reads the pixels of an uploaded painted texture");
        Assert.True(plain.HoldsPixels, "a texture without a painter could not make its pixels again");
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-2f, 0, 5)), new Color32(255, 0, 0), 2));
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-1f, 0, 5)), new Color32(0, 0, 255), 2));
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(1.5f, 0, 5)), new Color32(0, 255, 0), 2));
        // The pixels were let go by now, so reading one has to bring them back through the
        // painter.
        Assert.Equal(new Color32(0, 0, 255), painted.GetPixel(1, 0));
    }

    /// <summary>
    /// Builds a strip of narrow quads from x -3 to 3 with more vertices than 16-bit indices can
    /// address, so the backend has to split the mesh. If indices were not adjusted for the second
    /// part, the right end of the strip would be lost or garbled.
    /// </summary>
    [SkippableFact]
    public void AMeshOverSixtyFiveThousandVerticesIsDrawnToItsLastTriangle()
    {
        using var window = Open();
        const int quads = 20_000; // 80,000 vertices: the last quarter lies in the second GPU part
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var q = 0; q < quads; q++)
        {
            float x0 = -3f + 6f * q / quads, x1 = -3f + 6f * (q + 1) / quads;
            // The index of this quad's first vertex, taken before its four corners are added. The
            // corners run clockwise as the camera sees them; the other direction would show a back
            // face, which is culled.
            var s = vertices.Count;
            vertices.AddRange([new Vector3(x0, -1, 0), new Vector3(x0, 1, 0), new Vector3(x1, 1, 0), new Vector3(x1, -1, 0)]);
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles);
        window.Add("strip", mesh, new Material { Unlit = true }, new Vector3(0, 0, 6));
        var shot = window.Capture();
        Assert.Equal(2, Assert.IsType<RaylibGpuMesh>(mesh.BackendHandle).Parts.Count);
        Assert.True(Screenshot.IsWhite(window.PixelAt(shot, new Vector3(-2.9f, 0, 6))), "start of the strip");
        // x 2.9 falls in quad 19,666, whose vertices start at 78,664, well past the 65,536 that 16
        // bits reach. The point at -2.9 falls in quad 333 and so tests the first part.
        Assert.True(Screenshot.IsWhite(window.PixelAt(shot, new Vector3(2.9f, 0, 6))), "end of the strip");
    }

    [SkippableFact]
    public void ChangedMeshesAreUploadedAgainAndDestroyedOnesAreReleased()
    {
        using var window = Open();
        var mesh = PrimitiveMeshes.Quad(2f);
        window.Add("quad", mesh, Plain(Red), new Vector3(0, 0, 5));
        // The first capture uploads the mesh and so creates the handle read next.
        window.Capture();
        var gpu = Assert.IsType<RaylibGpuMesh>(mesh.BackendHandle);
        Assert.Equal(mesh.Version, gpu.Version);
        // The quad moves from x -1..1 to 0.5..2.5. Of the two points checked, 1.5 lies in the new
        // place alone and -0.8 in the old one alone.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(1.5f, 0, 0)).ToArray();
        var moved = window.Capture();
        Assert.True(Screenshot.IsRed(window.PixelAt(moved, new Vector3(1.5f, 0, 5))), "the new vertices are drawn");
        Assert.False(Screenshot.IsRed(window.PixelAt(moved, new Vector3(-0.8f, 0, 5))), "the old vertices are gone");
        // The same handle is kept and brought up to the mesh's version, so a change does not leave
        // a second GPU copy behind.
        Assert.Same(gpu, mesh.BackendHandle);
        Assert.Equal(mesh.Version, gpu.Version);
        mesh.Destroy();
        // The checks come after one more frame, which gives the backend its chance to release what
        // a destroyed mesh held.
        window.Capture();
        Assert.Null(mesh.BackendHandle);
        Assert.Empty(gpu.Parts);
    }

    /// <summary>
    /// A mesh that is replaced without Destroy must still give back its GPU memory once the garbage
    /// collector has taken it. Order matters: collect, wait for finalizers, then draw a frame in
    /// which the backend can clean up.
    /// </summary>
    [SkippableFact]
    public void AMeshNoLongerReferencedAnywhereIsReleased()
    {
        using var window = Open();
        var gpu = DrawAMeshAndForgetIt(window);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        window.Capture();
        Assert.Empty(gpu.Parts);
    }

    /// <summary>
    /// Kept as a method of its own so that no local variable of the test holds the mesh and keeps
    /// it from being collected. It returns the GPU side, which the test needs to see emptied, and
    /// not the mesh.
    /// </summary>
    private static RaylibGpuMesh DrawAMeshAndForgetIt(WindowScene window)
    {
        var renderer = window.Add("replaced", PrimitiveMeshes.Quad(2f), Plain(Red), new Vector3(0, 0, 5));
        window.Capture();
        var gpu = Assert.IsType<RaylibGpuMesh>(renderer.GetComponent<MeshFilter>()!.Mesh!.BackendHandle);
        Assert.NotEmpty(gpu.Parts);
        // Replacing the mesh on the filter drops the scene's reference to the quad.
        renderer.GetComponent<MeshFilter>()!.Mesh = PrimitiveMeshes.Cube();
        return gpu;
    }

    [SkippableFact]
    public void CutoutDropsLowAlphaAndTransparentBlendsAfterOpaque()
    {
        using var window = Open();
        var texture = new Texture2D(2, 1);
        // Alpha 40 is about 0.16 and 200 about 0.78, one on each side of the half at which a
        // cut-out texel is kept. The quad spans x -3 to -1, so the texels are sampled at -2.5 and
        // -1.5.
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 40));
        texture.SetPixel(1, 0, new Color32(255, 0, 0, 200));
        texture.Apply();
        window.Add("cut-out", PrimitiveMeshes.Quad(2f), new Material { Texture = texture, Mode = MaterialMode.Cutout }, new Vector3(-2, 0, 8));
        // The glass is nearer but listed first: the transparent pass must still draw it over the wall behind.
        window.Add("glass", PrimitiveMeshes.Quad(2f), Plain(new Color(1f, 1f, 1f, 0.5f), MaterialMode.Transparent), new Vector3(2, 0, 6));
        window.Add("wall", PrimitiveMeshes.Quad(6f), Plain(Blue), new Vector3(3, 0, 9));
        var shot = window.Capture();
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-2.5f, 0, 8)), WindowScene.Expected(WindowScene.Background)),
            "alpha below one half is discarded");
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-1.5f, 0, 8)), new Color32(255, 0, 0), 3),
            "alpha above one half is drawn opaque");
        // White at half alpha over blue gives 0.5 for red and green, or 128, and leaves blue at
        // 255. If the wall were drawn after the glass, the glass would have blended with the
        // background.
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(2, 0, 6)), new Color32(128, 128, 255), 4),
            $"glass blended over blue, found {window.PixelAt(shot, new Vector3(2, 0, 6))}");
    }

    /// <summary>
    /// Ambient light is zero, so a near quad is black unless the lamp reaches it, and both near
    /// quads stand before the fog's start at 10. The far one is at 25, past the end at 20, so its
    /// own green must be gone entirely.
    /// </summary>
    [SkippableFact]
    public void FogCoversDistantSurfacesAndPointLightsLightNearOnes()
    {
        using var window = Open();
        var fog = new Color(1f, 0f, 1f);
        window.Scene.RenderSettings.Fog = true;
        window.Scene.RenderSettings.FogColor = fog;
        window.Scene.RenderSettings.FogStart = 10f;
        window.Scene.RenderSettings.FogEnd = 20f;
        window.Scene.RenderSettings.AmbientIntensity = 0f;
        window.Add("far", PrimitiveMeshes.Quad(10f), Plain(Green), new Vector3(4, 0, 25));
        window.Add("near lit", PrimitiveMeshes.Quad(1f), Plain(Color.White), new Vector3(-1, 0, 4));
        window.Add("near dark", PrimitiveMeshes.Quad(1f), Plain(Color.White), new Vector3(2, 0, 4));
        var lamp = window.Scene.CreateObject("lamp");
        // Half a unit from the lit quad. The dark one is the root of 3² + 0.5², about 3.04, away
        // from the lamp and so just past its range of 3.
        lamp.Transform.Position = new Vector3(-1, 0, 3.5f);
        var light = lamp.AddComponent<Light>();
        light.Range = 3f;
        light.Intensity = 2f;
        var shot = window.Capture();
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(4, 0, 25)), WindowScene.Expected(fog), 3), "fully fogged");
        Assert.True(Screenshot.IsWhite(window.PixelAt(shot, new Vector3(-1, 0, 4))), "lit by the point light");
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(2, 0, 4)), new Color32(0, 0, 0), 3), "out of the light's range");
    }

    /// <summary>
    /// The lamps would add far more light than needed. At daylight 1 the lit quad must look as it
    /// does without them; at 0.3 it must rise from 0.6 * 0.3 = 0.18 to its own 0.6 and stop there.
    /// </summary>
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void PointLightsFillTheDarkUpToFullLightButNeverBrightenDaylightPastIt(float daylight)
    {
        using var window = Open();
        window.Scene.RenderSettings.AmbientIntensity = daylight;
        var grey = new Color(0.6f, 0.6f, 0.6f);
        window.Add("under the lamps", PrimitiveMeshes.Quad(1f), Plain(grey), new Vector3(-1, 0, 4));
        window.Add("away from them", PrimitiveMeshes.Quad(1f), Plain(grey), new Vector3(2, 0, 4));
        foreach (var x in new[] { -1.2f, -0.8f })
        {
            var lamp = window.Scene.CreateObject("lamp");
            lamp.Transform.Position = new Vector3(x, 0, 3.5f);
            var light = lamp.AddComponent<Light>();
            light.Range = 3f;
            light.Intensity = 2f;
        }
        var shot = window.Capture();
        var lit = window.PixelAt(shot, new Vector3(-1, 0, 4));
        var unlit = window.PixelAt(shot, new Vector3(2, 0, 4));
        Assert.True(Screenshot.Near(unlit, WindowScene.Expected(new Color(0.6f * daylight, 0.6f * daylight, 0.6f * daylight)), 3), $"daylight alone {unlit}");
        // Full light shows the surface's own colour: two lamps may bring a dim surface up to it, never past it.
        Assert.True(Screenshot.Near(lit, WindowScene.Expected(grey), 3), $"under two lamps at daylight {daylight}: {lit}");
    }

    /// <summary>
    /// A textured, tinted face lit by ambient light and a sun, partway into the fog: the pixel is texel × tint ×
    /// light mixed with the fog by its share, and blended by the tint's alpha when transparent. With a lamp by it
    /// the light is filled up to full first. Every factor of the sum shows in the pixel.
    /// </summary>
    [SkippableTheory]
    [InlineData(25f, false, MaterialMode.Opaque)]
    [InlineData(15f, false, MaterialMode.Opaque)]
    [InlineData(15f, true, MaterialMode.Opaque)]
    [InlineData(15f, false, MaterialMode.Cutout)]
    [InlineData(15f, true, MaterialMode.Cutout)]
    [InlineData(15f, false, MaterialMode.Transparent)]
    [InlineData(5f, true, MaterialMode.Transparent)]
    public void ALitFaceInTheFogShowsTexelTimesTintTimesLightMixedWithTheFog(float distance, bool lamp, MaterialMode mode)
    {
        using var window = Open();
        var settings = window.Scene.RenderSettings;
        settings.AmbientIntensity = 0.3f;
        settings.Fog = true;
        settings.FogColor = new Color(0f, 0.2f, 1f);
        settings.FogStart = 10f;
        settings.FogEnd = 40f;
        var sun = window.Scene.CreateObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.5f;
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color32(200, 120, 60));
        texture.Apply();
        // The alpha is below 1 in the transparent mode alone, so in the other modes the background
        // has no part in the expected colour.
        var tint = new Color(0.5f, 1f, 0.8f, mode == MaterialMode.Transparent ? 0.6f : 1f);
        window.Add("face", PrimitiveMeshes.Quad(1f), new Material { Texture = texture, Color = tint, Mode = mode }, new Vector3(0, 0, distance));
        if (lamp)
        {
            var glow = window.Scene.CreateObject("lamp");
            // Half a unit in front of the face, well inside the range, so the light there is
            // filled up to 1.
            glow.Transform.Position = new Vector3(0, 0, distance - 0.5f);
            var light = glow.AddComponent<Light>();
            light.Range = 3f;
            light.Intensity = 2f;
        }
        var shot = window.Capture();

        // The unrotated sun shines along +z and meets the face squarely, so its full 0.5 counts
        // and needs no angle factor.
        Assert.Equal(-Vector3.UnitZ, -sun.Transform.Forward);
        // Ambient 0.3 and sun 0.5 add up to 0.8; with the lamp the sum is capped at 1.
        var light01 = lamp ? 1f : 0.3f + 0.5f;
        // The fog runs from 10 to 40: a distance of 25 gives a share of 0.5, 15 gives about 0.17,
        // and 5 is clamped to 0.
        var share = System.Math.Clamp((distance - 10f) / 30f, 0f, 1f);
        Vector3 Mix(Vector3 surface) => surface * (1 - share) + new Vector3(0f, 0.2f, 1f) * share;
        // Red at distance 25 without the lamp: 200 / 255 * 0.5 * 0.8 is about 0.31, and half of it
        // remains, about 0.16, since the fog has no red.
        var surface = Mix(new Vector3(200 / 255f * 0.5f, 120 / 255f, 60 / 255f * 0.8f) * light01);
        var background = new Vector3(WindowScene.Background.R, WindowScene.Background.G, WindowScene.Background.B);
        // Blending comes after the fog: 0.6 of the fogged surface and 0.4 of the background.
        var seen = mode == MaterialMode.Transparent ? surface * tint.A + background * (1 - tint.A) : surface;
        var expected = WindowScene.Expected(new Color(seen.X, seen.Y, seen.Z));
        var found = window.PixelAt(shot, new Vector3(0, 0, distance));
        Assert.True(Screenshot.Near(found, expected, 3), $"expected {expected}, found {found}");
    }

    // A camera 5 units in front of (0, 1000, 0) that draws into the target on a green background.
    private static Camera AddGreenCameraInto(WindowScene window, RenderTexture target)
    {
        // The camera stands far above the rest of the scene. It is returned so that a test can
        // also call Render on it directly.
        var iconCamera = window.Scene.CreateObject("icon camera");
        iconCamera.Transform.Position = new Vector3(0, 1000, -5);
        var camera = iconCamera.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = Green;
        return camera;
    }

    [SkippableFact]
    public void ACameraDrawsIntoItsRenderTextureWhichTheUiShowsUpright()
    {
        using var window = Open();
        // With the main camera off, what the screen shows comes from the interface pass over a
        // black clear.
        window.Camera.Enabled = false;
        var target = new RenderTexture(64, 64);
        AddGreenCameraInto(window, target);
        // The quad spans y 1000.2 to 1002.2, wholly above the camera's axis at 1000. It must
        // therefore appear in the upper half of the texture; a picture flipped on its way to the
        // screen would put it below.
        window.Add("model", PrimitiveMeshes.Quad(2f), Plain(Red), new Vector3(0, 1001.2f, 0));
        window.Backend.UiPass = (_, painter) => painter.DrawRenderTexture(target, new RectF(0, 0, 128, 128), Color.White);
        var shot = window.Capture();
        Assert.Equal(1, target.RenderCount);
        Assert.True(Screenshot.IsRed(shot[64, 30]), $"the model above the centre shows in the upper half, found {shot[64, 30]}");
        Assert.True(Screenshot.Near(shot[64, 110], new Color32(0, 255, 0), 3), "background in the lower half");
        Assert.True(Screenshot.Near(shot[200, 200], new Color32(0, 0, 0), 3), "no screen camera: the screen is cleared black");
    }

    /// <summary>
    /// The first capture shows that the camera did create a GPU target. After Release, neither the
    /// frame loop, nor a RawImage still pointing at the texture, nor a direct call may bring it
    /// back.
    /// </summary>
    [SkippableFact]
    public void AReleasedRenderTextureGivesUpItsGpuTargetAndIsNeitherRenderedNorShown()
    {
        using var window = Open();
        window.Camera.Enabled = false;
        var target = new RenderTexture(64, 64);
        var camera = AddGreenCameraInto(window, target);
        window.Backend.UiPass = (_, painter) => painter.DrawRenderTexture(target, new RectF(0, 0, 128, 128), Color.White);
        window.Capture();
        Assert.NotNull(target.BackendHandle);

        target.Release();
        var canvas = window.Scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var raw = window.Scene.CreateObject("shown", canvas.Transform).AddComponent<RawImage>();
        raw.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(128, 128), Vector2.Zero);
        raw.RenderTexture = target;
        // From here the interface is drawn through the canvas, so the RawImage itself has to cope
        // with a released texture.
        window.Backend.UiPass = UiSystem.Draw;
        var shot = window.Capture();

        Assert.Null(target.BackendHandle);
        Assert.Equal(1, target.RenderCount);
        Assert.True(Screenshot.Near(shot[64, 64], new Color32(0, 0, 0), 3), $"nothing shows where the texture was, found {shot[64, 64]}");
        // An explicit render takes another way than the frame loop and must leave the count and
        // the handle alone as well.
        camera.Render();
        Assert.Equal(1, target.RenderCount);
        Assert.Null(target.BackendHandle);
    }

    [SkippableFact]
    public void ChineseAndEnglishTextIsDrawnWithRealGlyphs()
    {
        using var window = Open();
        window.Camera.Enabled = false;
        const string chinese = "小龙很开心";
        var measured = Vector2.Zero;
        window.Backend.UiPass = (_, painter) =>
        {
            measured = painter.MeasureText(chinese, 40);
            painter.DrawText(chinese, new Vector2(10, 10), 40, Color.White);
            painter.DrawText("Emberloft", new Vector2(10, 80), 40, Color.White);
        };
        var shot = window.Capture();
        Assert.True(measured.X > 4 * 30, $"five full-width glyphs measure {measured.X}");
        // The five characters are equally wide, so each owns a fifth of the measured width. With
        // 200 pixels in total, the first cell would run from x 10 to 50.
        var cell = measured.X / 5;
        for (var i = 0; i < 5; i++)
        {
            // Ink is counted per glyph, so one that was left out cannot hide behind the others.
            var ink = shot.Count((int)(10 + i * cell), 10, (int)(10 + (i + 1) * cell), 50, Screenshot.IsWhite);
            Assert.True(ink > 60, $"glyph {chinese[i]} has {ink} pixels of ink");
        }
        Assert.True(shot.Count(10, 80, 200, 120, Screenshot.IsWhite) > 200, "English text has ink");
    }

    [SkippableTheory]
    [InlineData("Emberloft")]
    [InlineData("小龙很开心")]
    public void TextIsTintedInkOnItsBackgroundNotFilledBoxes(string text)
    {
        using var window = Open();
        window.Camera.Enabled = false;
        var size = Vector2.Zero;
        window.Backend.UiPass = (_, painter) =>
        {
            size = painter.MeasureText(text, 40);
            // The background goes down first, so wherever the text leaves a gap the blue must show
            // through.
            painter.FillRect(new RectF(0, 0, 400, 100), Blue);
            painter.DrawText(text, new Vector2(10, 10), 40, Red);
        };
        var shot = window.Capture();
        int width = (int)size.X, height = (int)size.Y;
        var area = width * height;
        var ink = shot.Count(10, 10, 10 + width, 10 + height, Screenshot.IsRed);
        var bare = shot.Count(10, 10, 10 + width, 10 + height, c => Screenshot.Near(c, new Color32(0, 0, 255), 3));
        Assert.True(ink > area / 20, $"{ink} red pixels of ink in {area}");
        // Ink must exceed a twentieth of the measured box and bare background three fifths. A
        // glyph drawn as a solid box would pass the first check and fail this one.
        Assert.True(bare > area * 3 / 5, $"only {bare} of {area} pixels around the glyphs keep the background");
    }

    [SkippableTheory]
    [InlineData("A dragon who hears a long story listens to every word of it and answers with one")]
    [InlineData("小龙听你讲了一个很长的故事，它认真地听完每一个字，然后只回答了一句话")]
    public void ALabelKnowsBeforeDrawingHowManyLinesTheFontWrapsItTo(string text)
    {
        using var window = Open();
        window.Camera.Enabled = false;
        var canvas = window.Scene.CreateObject("canvas").AddComponent<Canvas>();
        var obj = window.Scene.CreateObject("label", canvas.Transform);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(20, 20), new Vector2(300, 400));
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 22;
        label.Wrap = true;
        var lines = 0;
        window.Backend.UiPass = (scene, painter) =>
        {
            // Reset at the start of each pass, so the count is that of the last pass drawn,
            // however many frames the capture runs.
            lines = 0;
            UiSystem.Draw(scene, new LineCounter(painter, () => lines++));
        };
        // Asked before the first frame is captured, so the label has to measure with the real font
        // without having been drawn.
        var expected = label.LaidOutTextHeight();
        window.Capture();
        Assert.True(lines > 1, $"{lines} lines");
        // The last line counts with its font size alone and each line before it with the spacing.
        // Three lines at size 22 and a spacing of 1.2 would give (2 * 1.2 + 1) * 22 = 74.8.
        Assert.Equal(((lines - 1) * label.LineSpacing + 1) * label.FontSize, expected, 3);
    }

    /// <summary>
    /// A painter that passes each call on to the real one and reports each DrawText first. As
    /// measuring is passed on too, text wraps just as it would without the counter; the count
    /// equals the number of lines because a wrapped label draws each line with its own call.
    /// </summary>
    private sealed class LineCounter(IUiPainter inner, Action line) : IUiPainter
    {
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public void FillRect(RectF rect, Color color) => inner.FillRect(rect, color);
        public void OutlineRect(RectF rect, float thickness, Color color) => inner.OutlineRect(rect, thickness, color);
        public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint) => inner.DrawTexture(texture, dest, source, tint);
        public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint) => inner.DrawRenderTexture(texture, dest, tint);
        public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
        public void PushClip(RectF rect) => inner.PushClip(rect);
        public void PopClip() => inner.PopClip();

        public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left)
        {
            line();
            inner.DrawText(text, position, size, color, align);
        }
    }

    [SkippableFact]
    public void ClipRectanglesNestAndLimitDrawing()
    {
        using var window = Open();
        window.Camera.Enabled = false;
        window.Backend.UiPass = (_, painter) =>
        {
            painter.PushClip(new RectF(10, 10, 100, 100));
            // The clips intersect: x and y from 50 to 110 remain. The point (120, 120) lies in
            // this rectangle but outside the outer one, and (30, 80) the other way round.
            painter.PushClip(new RectF(50, 50, 200, 200));
            painter.FillRect(new RectF(0, 0, WindowScene.Width, WindowScene.Height), Color.White);
            painter.PopClip();
            // Limited by the outer clip again, so only 10 to 30 is painted; red at (5, 5) would
            // mean that popping had removed both.
            painter.FillRect(new RectF(0, 0, 30, 30), Red);
            painter.PopClip();
            // Lies outside both rectangles, so it shows only if the last pop has lifted clipping
            // altogether.
            painter.FillRect(new RectF(300, 0, 20, 20), Blue);
        };
        var shot = window.Capture();
        Assert.True(Screenshot.IsWhite(shot[80, 80]), "inside both clips");
        Assert.False(Screenshot.IsWhite(shot[120, 120]), "outside the outer clip");
        Assert.False(Screenshot.IsWhite(shot[30, 80]), "outside the inner clip");
        Assert.True(Screenshot.IsRed(shot[20, 20]) && !Screenshot.IsRed(shot[5, 5]), "the outer clip applies again after the inner one is popped");
        Assert.True(Screenshot.IsBlue(shot[310, 10]), "no clip after the last pop");
    }
}
