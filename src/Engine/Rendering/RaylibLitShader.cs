using System.Numerics;
using System.Reflection;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The one lit, fogged, atlas-textured shader, compiled in four variants: with or without the cut-out alpha test,
/// with or without point lights. A draw picks the cheapest variant that gives its look; a program is bound, and
/// given the pass's and the material's values, only when they change from the draw before. Window thread only.
/// </summary>
internal sealed class RaylibLitShader : IDisposable
{
    private readonly RaylibLitProgram?[] programs = new RaylibLitProgram?[4];
    private readonly string vertexSource = ReadSource("Shaders/lit.vert.glsl");
    private readonly string fragmentSource = ReadSource("Shaders/lit.frag.glsl");
    private readonly Light?[] nearest = new Light?[SceneLighting.MaxPointLights];
    private readonly Vector3[] positions = new Vector3[SceneLighting.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[SceneLighting.MaxPointLights];
    private readonly float[] inverseRanges = new float[SceneLighting.MaxPointLights];
    private readonly Light?[] first = new Light?[SceneLighting.MaxPointLights];
    private readonly Light?[] second = new Light?[SceneLighting.MaxPointLights];
    private LitPassValues pass;
    private int passStamp;
    private RaylibLitProgram? bound;
    private Material? boundMaterial;

    /// <summary>Compiles the plain variant at once, so a broken shader shows when the window opens.</summary>
    public RaylibLitShader() => Program(0);

    /// <summary>Takes the values shared by every draw of one camera view (seen from <paramref name="eye"/>); the next draw binds its program afresh.</summary>
    public void BeginPass(Vector3 eye, SceneLighting lighting)
    {
        var settings = lighting.Settings;
        var ambient = settings.AmbientColor;
        var sun = lighting.Sun;
        pass = new LitPassValues(
            eye,
            new Vector3(ambient.R, ambient.G, ambient.B) * settings.AmbientIntensity,
            sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY,
            sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero,
            Rgb(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogDensity,
            settings.Fog ? (int)settings.FogMode + 1 : 0);
        passStamp++;
        EndPass();
    }

    /// <summary>Forgets the bound program (raylib's own drawing binds its shader in between).</summary>
    public void EndPass()
    {
        bound = null;
        boundMaterial = null;
    }

    /// <summary>
    /// Binds the variant for a draw of <paramref name="material"/> over <paramref name="bounds"/>, with the point
    /// lights that reach the box (none for unlit materials), and returns the bound program.
    /// </summary>
    public RaylibLitProgram Use(Material material, Bounds bounds, SceneLighting lighting)
    {
        var count = material.Unlit ? 0 : lighting.NearestPointLights(bounds, nearest);
        var program = Program((material.Mode == MaterialMode.Cutout ? 1 : 0) | (count > 0 ? 2 : 0));
        if (program != bound)
        {
            program.Bind();
            bound = program;
            boundMaterial = null;
        }
        if (program.PassStamp != passStamp)
        {
            program.SetPass(pass);
            program.PassStamp = passStamp;
        }
        if (material != boundMaterial)
        {
            program.SetMaterial(material, pass.FogMode);
            boundMaterial = material;
        }
        if (count > 0) SetLights(program, count);
        return program;
    }

    /// <summary>Whether two boxes are reached by the same point lights, so they can be drawn as one.</summary>
    public bool SameLights(SceneLighting lighting, Bounds a, Bounds b)
    {
        if (lighting.PointLights.Count == 0) return true;
        var count = lighting.NearestPointLights(a, first);
        return count == lighting.NearestPointLights(b, second) && first.AsSpan(0, count).SequenceEqual(second.AsSpan(0, count));
    }

    public void Dispose()
    {
        foreach (var program in programs) program?.Dispose();
    }

    // Variants are compiled when first drawn with: a scene without point lights never builds those.
    private RaylibLitProgram Program(int variant)
    {
        if (programs[variant] is { } compiled) return compiled;
        var defines = "#version 330\n" + ((variant & 1) != 0 ? "#define CUTOUT\n" : "") + ((variant & 2) != 0 ? "#define POINT_LIGHTS\n" : "");
        return programs[variant] = new RaylibLitProgram(defines + vertexSource, defines + fragmentSource);
    }

    private void SetLights(RaylibLitProgram program, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var light = nearest[i]!;
            positions[i] = light.Transform.Position;
            colors[i] = Rgb(light.Color) * light.Intensity;
            inverseRanges[i] = 1f / light.Range;
        }
        program.SetPointLights(positions.AsSpan(0, count), colors.AsSpan(0, count), inverseRanges.AsSpan(0, count));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static string ReadSource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"Missing shader resource '{name}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
