using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Window;

/// <summary>Batched renderers drawn from region pages look exactly as when each is drawn on its own, in fewer draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class BatchedDrawingWindowTests(SharedWindow shared)
{
    /// <summary>
    /// A floor of textured, lit tiles in front of the camera with a torch-like point light over part of it,
    /// cut-out tiles, blended water and a few cubes, each kind sharing one material.
    /// </summary>
    private static (Screenshot Shot, int Draws) DrawFloor(SharedWindow shared, bool batched)
    {
        WindowCollection.RequireDisplay();
        using var window = new WindowScene(shared);
        window.Scene.RenderSettings.AmbientIntensity = 0.4f;
        window.Camera.Transform.Position = new Vector3(0, 6, -4);
        window.Camera.Transform.EulerAngles = new Vector3(35, 0, 0);
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color32(200, 60, 60));
        texture.SetPixel(1, 0, new Color32(60, 200, 60));
        texture.SetPixel(0, 1, new Color32(60, 60, 200, 0));
        texture.SetPixel(1, 1, new Color32(220, 220, 220));
        texture.Apply();
        var ground = new Material { Name = "ground", Texture = texture };
        var leaves = new Material { Name = "leaves", Texture = texture, Mode = MaterialMode.Cutout };
        var water = new Material { Name = "water", Color = new Color(0.2f, 0.4f, 1f, 0.5f), Mode = MaterialMode.Transparent };
        for (var x = -4; x < 4; x++)
        for (var z = 0; z < 8; z++)
        {
            var material = z == 6 ? water : x == 0 ? leaves : ground;
            var tile = window.Add($"tile {x},{z}", Tile(), material, new Vector3(x * 2, z == 6 ? 0.5f : 0, z * 2));
            tile.Batched = batched;
        }
        // Cubes left, right and ahead of the eye: each shows the faces turned towards it, from the pages as alone.
        foreach (var x in new[] { -6f, -1f, 3f, 7f })
            window.Add($"cube {x}", PrimitiveMeshes.Cube(), ground, new Vector3(x, 1f, 3f + MathF.Abs(x))).Batched = batched;
        var lamp = window.Scene.CreateObject("lamp");
        lamp.Transform.Position = new Vector3(-4, 1.5f, 4);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.2f);
        light.Intensity = 2f;
        light.Range = 5f;
        // The first frames build and settle the regions; the one captured after them draws from the pages.
        window.Host.StepFrames(RegionBatcher.SettleFrames + 2);
        var shot = window.Capture();
        return (shot, window.Host.Stats.Draws);
    }

    private static Mesh Tile()
    {
        var mesh = new Mesh();
        mesh.Set([new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0)], [0, 1, 2, 0, 2, 3],
            [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX]);
        mesh.RecalculateNormals();
        return mesh;
    }

    [SkippableFact]
    public void BatchedTilesLookTheSameAsTilesDrawnOneByOneInFarFewerDraws()
    {
        var (alone, aloneDraws) = DrawFloor(shared, batched: false);
        var (together, togetherDraws) = DrawFloor(shared, batched: true);

        Assert.Equal(68, aloneDraws);
        Assert.True(togetherDraws <= 12, $"{togetherDraws} draws for the batched floor");
        var differing = 0;
        for (var y = 0; y < alone.Height; y++)
        for (var x = 0; x < alone.Width; x++)
            if (!Screenshot.Near(alone[x, y], together[x, y], 2)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the batched and the single draws");
        // The lamp lights the tiles near it: the look includes point lights.
        var lit = alone.Count(0, 0, alone.Width, alone.Height, c => c.R > 230);
        Assert.True(lit > 50, $"{lit} lamp-lit pixels");
    }
}
