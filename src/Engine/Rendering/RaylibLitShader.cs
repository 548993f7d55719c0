using System.Numerics;
using System.Reflection;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>The one lit, fogged, atlas-textured shader and its uniform locations. Window thread only.</summary>
internal sealed class RaylibLitShader : IDisposable
{
    private readonly int unlit, ambientLight, sunDirection, sunLight, pointLightCount, pointLightPositions,
        pointLightColors, pointLightRanges, viewPosition, fogMode, fogColor, fogStart, fogEnd, fogDensity,
        alphaCutoff, writeOpaqueAlpha, textureOffset;

    private readonly Vector3[] positions = new Vector3[SceneLighting.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[SceneLighting.MaxPointLights];
    private readonly float[] ranges = new float[SceneLighting.MaxPointLights];
    private readonly Light?[] nearest = new Light?[SceneLighting.MaxPointLights];
    private int sceneFogMode;

    public RaylibLitShader()
    {
        Shader = RL.Raylib.LoadShaderFromMemory(ReadSource("Shaders/lit.vert.glsl"), ReadSource("Shaders/lit.frag.glsl"));
        if (!RL.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        unlit = Location("unlit");
        ambientLight = Location("ambientLight");
        sunDirection = Location("sunDirection");
        sunLight = Location("sunLight");
        pointLightCount = Location("pointLightCount");
        pointLightPositions = Location("pointLightPositions");
        pointLightColors = Location("pointLightColors");
        pointLightRanges = Location("pointLightRanges");
        viewPosition = Location("viewPosition");
        fogMode = Location("fogMode");
        fogColor = Location("fogColor");
        fogStart = Location("fogStart");
        fogEnd = Location("fogEnd");
        fogDensity = Location("fogDensity");
        alphaCutoff = Location("alphaCutoff");
        writeOpaqueAlpha = Location("writeOpaqueAlpha");
        textureOffset = Location("textureOffset");
    }

    public RL.Shader Shader { get; }

    /// <summary>Values shared by every draw of one camera.</summary>
    public void SetCamera(Camera camera, SceneLighting lighting)
    {
        var settings = lighting.Settings;
        var ambient = settings.AmbientColor;
        SetVec3(ambientLight, new Vector3(ambient.R, ambient.G, ambient.B) * settings.AmbientIntensity);
        var sun = lighting.Sun;
        SetVec3(sunDirection, sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY);
        SetVec3(sunLight, sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero);
        SetVec3(viewPosition, camera.Transform.Position);
        sceneFogMode = settings.Fog ? (int)settings.FogMode + 1 : 0;
        SetVec3(fogColor, Rgb(settings.FogColor));
        SetFloat(fogStart, settings.FogStart);
        SetFloat(fogEnd, settings.FogEnd);
        SetFloat(fogDensity, settings.FogDensity);
    }

    /// <summary>Values of one draw: the material's mode and the point lights nearest to the item.</summary>
    public void SetItem(in RenderItem item, SceneLighting lighting)
    {
        var material = item.Material;
        SetInt(unlit, material.Unlit ? 1 : 0);
        SetFloat(alphaCutoff, material.Mode == MaterialMode.Cutout ? 0.5f : -1f);
        SetInt(writeOpaqueAlpha, material.Mode == MaterialMode.Transparent ? 0 : 1);
        SetInt(fogMode, material.Fogged ? sceneFogMode : 0);
        // Mesh v grows upwards and texture t downwards (see the mesh upload), so the v offset changes sign.
        SetVec2(textureOffset, new Vector2(material.TextureOffset.X, -material.TextureOffset.Y));
        var count = material.Unlit ? 0 : lighting.NearestPointLights(item.WorldBounds, nearest);
        for (var i = 0; i < count; i++)
        {
            var light = nearest[i]!;
            positions[i] = light.Transform.Position;
            colors[i] = Rgb(light.Color) * light.Intensity;
            ranges[i] = light.Range;
        }
        SetInt(pointLightCount, count);
        if (count == 0) return;
        RL.Raylib.SetShaderValueV(Shader, pointLightPositions, positions, RL.ShaderUniformDataType.Vec3, count);
        RL.Raylib.SetShaderValueV(Shader, pointLightColors, colors, RL.ShaderUniformDataType.Vec3, count);
        RL.Raylib.SetShaderValueV(Shader, pointLightRanges, ranges, RL.ShaderUniformDataType.Float, count);
    }

    public void Dispose() => RL.Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private int Location(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    private void SetVec3(int location, Vector3 value) => RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Vec3);
    private void SetVec2(int location, Vector2 value) => RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Vec2);
    private void SetFloat(int location, float value) => RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Float);
    private void SetInt(int location, int value) => RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Int);

    private static string ReadSource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"Missing shader resource '{name}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
