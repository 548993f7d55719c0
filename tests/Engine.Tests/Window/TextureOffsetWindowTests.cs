/*
 * Draws quads with a four-colour texture through the real renderer and checks single pixels of the
 * saved frame. Each test opens a WindowScene on the shared window, adds its quads, captures one
 * frame and looks up where a world point landed. Since each quarter of a quad shows one texel, the
 * colour found there tells how far the texture was shifted.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.Window;

/// <summary>Material texture offsets and clear render-texture backgrounds, drawn in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureOffsetWindowTests(SharedWindow shared)
{
    private static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), White = new(255, 255, 255);

    private WindowScene Open()
    {
        // The skip must come before the scene, whose constructor reads shared.Backend and so opens
        // the window.
        WindowCollection.RequireDisplay();
        return new WindowScene(shared);
    }

    // Red top left, green top right, blue bottom left, white bottom right.
    private static Texture2D FourTexels()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Green);
        texture.SetPixel(0, 1, Blue);
        texture.SetPixel(1, 1, White);
        texture.Apply();
        return texture;
    }

    [SkippableTheory]
    [InlineData(0f, 0f, 255, 0, 0)]
    [InlineData(0.5f, 0f, 0, 255, 0)]
    [InlineData(0f, -0.5f, 0, 0, 255)]
    [InlineData(0.5f, -0.5f, 255, 255, 255)]
    public void TheOffsetMovesAcrossTheTextureAndANegativeVMovesDownIt(float u, float v, byte r, byte g, byte b)
    {
        using var window = Open();
        var material = new Material { Texture = FourTexels(), TextureOffset = new Vector2(u, v) };
        window.Add("picture", PrimitiveMeshes.Quad(4f), material, new Vector3(0, 0, 5));
        var shot = window.Capture();
        // The quad spans -2 to 2, so (-1, 1) is the middle of its top left quarter, away from
        // texel edges. An offset of 0.5 is one texel of two: u = 0.5 brings green there, v = -0.5
        // blue.
        var topLeft = window.PixelAt(shot, new Vector3(-1, 1, 5));
        Assert.True(Screenshot.Near(topLeft, new Color32(r, g, b), 2), $"top left of the quad shows {topLeft}");
    }

    [SkippableFact]
    public void ACopiedMaterialIsShiftedAloneAndARenderTextureKeepsAClearBackground()
    {
        using var window = Open();
        var shared = new Material { Texture = FourTexels() };
        var moved = shared.Copy();
        moved.TextureOffset = new Vector2(0.5f, 0f);
        window.Add("left", PrimitiveMeshes.Quad(2f), shared, new Vector3(-1.5f, 0, 5));
        window.Add("right", PrimitiveMeshes.Quad(2f), moved, new Vector3(1.5f, 0, 5));
        var target = new RenderTexture(64, 64);
        var iconCamera = window.Scene.CreateObject("icon camera");
        // The icon camera and its model sit 1000 units up, out of the main camera's view, so the
        // model reaches the screen only through the target.
        iconCamera.Transform.Position = new Vector3(0, 1000, -5);
        var camera = iconCamera.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = Color.Clear;
        window.Add("model", PrimitiveMeshes.Quad(1f), new Material { Color = new Color(1f, 0f, 0f) }, new Vector3(0, 1000, 0));
        // Replaces the UI pass on the shared backend; the next Lend sets it back to UiSystem.Draw.
        // Blue goes down first so that clear texels of the target leave it visible.
        window.Backend.UiPass = (_, painter) =>
        {
            painter.FillRect(new RectF(0, 0, 64, 64), new Color(0f, 0f, 1f));
            painter.DrawRenderTexture(target, new RectF(0, 0, 64, 64), Color.White);
        };

        var shot = window.Capture();

        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(-2f, 0.5f, 5)), Red, 2), "the shared material is not shifted");
        Assert.True(Screenshot.Near(window.PixelAt(shot, new Vector3(1f, 0.5f, 5)), Green, 2), "the copy is shifted");
        // The 64 by 64 target is drawn at its own size from the screen corner, so (32, 32) is its
        // centre and (4, 4) lies outside the model.
        Assert.True(Screenshot.IsRed(shot[32, 32]), $"the model in the middle of the icon, found {shot[32, 32]}");
        Assert.True(Screenshot.Near(shot[4, 4], Blue, 3), $"the blue ground shows through the clear background, found {shot[4, 4]}");
    }
}
