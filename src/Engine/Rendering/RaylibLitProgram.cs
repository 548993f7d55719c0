/*
 * Looks up the uniform locations of a shader pair once, when it is compiled, and then writes
 * values to them by location. The setters act on whichever program is bound, so Bind has to come
 * before any of them. From there values arrive at three rates: SetPass for a camera pass,
 * SetMaterial for a material, SetMatrices for a draw, with SetPointLights whenever the lights
 * change. PassStamp is bookkeeping for the caller, as SetPass neither reads nor updates it.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// One compiled variant of the lit shader and its uniform locations. Uniforms are set on the program that is
/// bound (<see cref="Bind"/>); values that stay for a whole camera pass are set once per pass. Window thread only.
/// </summary>
internal sealed unsafe class RaylibLitProgram : IDisposable
{
    /// <summary>
    /// Locations in this one program, so they mean nothing to another variant. A uniform the
    /// variant lacks, or that the GLSL compiler dropped as unused, has location -1.
    /// </summary>
    private readonly int mvp, matModel, matNormal, colDiffuse, texture0, unlit, ambientLight, sunDirection, sunLight,
        pointLightCount, pointLightPositions, pointLightColors, pointLightInverseRanges, viewPosition, fogMode, fogColor,
        fogStart, fogEnd, fogDensity, alphaCutoff, writeOpaqueAlpha, textureOffset;

    public RaylibLitProgram(string vertex, string fragment)
    {
        Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!RL.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        mvp = Location("mvp");
        matModel = Location("matModel");
        matNormal = Location("matNormal");
        colDiffuse = Location("colDiffuse");
        texture0 = Location("texture0");
        unlit = Location("unlit");
        ambientLight = Location("ambientLight");
        sunDirection = Location("sunDirection");
        sunLight = Location("sunLight");
        pointLightCount = Location("pointLightCount");
        pointLightPositions = Location("pointLightPositions");
        pointLightColors = Location("pointLightColors");
        pointLightInverseRanges = Location("pointLightInverseRanges");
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

    /// <summary>The camera pass this program last had its pass values for.</summary>
    public int PassStamp { get; set; } = -1;

    public void Bind() => RL.Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// The fog mode is missing here because it also depends on the material; SetMaterial sends it.
    /// </summary>
    public void SetPass(in LitPassValues pass)
    {
        SetVec3(ambientLight, pass.Ambient);
        SetVec3(sunDirection, pass.SunDirection);
        SetVec3(sunLight, pass.SunLight);
        SetVec3(viewPosition, pass.Eye);
        SetVec3(fogColor, pass.FogColor);
        SetFloat(fogStart, pass.FogStart);
        SetFloat(fogEnd, pass.FogEnd);
        SetFloat(fogDensity, pass.FogDensity);
        // The sampler takes a texture unit, not a texture id: the texture to draw with must be
        // bound to unit 0.
        SetInt(texture0, 0);
    }

    public void SetMaterial(Material material, int sceneFogMode)
    {
        SetInt(unlit, material.Unlit ? 1 : 0);
        SetFloat(alphaCutoff, 0.5f);
        // Transparent materials send 0 and every other mode sends 1.
        SetInt(writeOpaqueAlpha, material.Mode == MaterialMode.Transparent ? 0 : 1);
        // A material that opts out of fog sends mode 0 whatever the scene uses, so the pass's fog
        // values can stay as they are.
        SetInt(fogMode, material.Fogged ? sceneFogMode : 0);
        var c = material.Color;
        SetVec4(colDiffuse, new Vector4(c.R, c.G, c.B, c.A));
        // Mesh v grows upwards and texture t downwards (see the mesh upload), so the v offset changes sign.
        SetVec2(textureOffset, new Vector2(material.TextureOffset.X, -material.TextureOffset.Y));
    }

    /// <summary>The matrices of one draw, in raylib's column-vector form.</summary>
    public void SetMatrices(Matrix4x4 modelViewProjection, Matrix4x4 model, Matrix4x4 normal)
    {
        // These calls skip the check in Set; OpenGL itself ignores a matrix sent to location -1.
        RL.Rlgl.SetUniformMatrix(mvp, modelViewProjection);
        RL.Rlgl.SetUniformMatrix(matModel, model);
        RL.Rlgl.SetUniformMatrix(matNormal, normal);
    }

    /// <summary>
    /// The spans run in parallel, one index per light, and must be equally long: with three lights
    /// the count is 3, followed by three positions, three colours and three inverse ranges.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> inverseRanges)
    {
        SetInt(pointLightCount, positions.Length);
        // The count has already been sent, so an empty list turns off the previous draw's lights
        // even though their array values remain in the program.
        if (positions.IsEmpty || pointLightPositions < 0) return;
        fixed (Vector3* p = positions) RL.Rlgl.SetUniform(pointLightPositions, p, (int)RL.ShaderUniformDataType.Vec3, positions.Length);
        fixed (Vector3* c = colors) RL.Rlgl.SetUniform(pointLightColors, c, (int)RL.ShaderUniformDataType.Vec3, colors.Length);
        fixed (float* r = inverseRanges) RL.Rlgl.SetUniform(pointLightInverseRanges, r, (int)RL.ShaderUniformDataType.Float, inverseRanges.Length);
    }

    public void Dispose() => RL.Raylib.UnloadShader(Shader);

    private int Location(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The value parameter is a copy on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec2(int location, Vector2 value) => Set(location, &value, RL.ShaderUniformDataType.Vec2);
    private static void SetVec3(int location, Vector3 value) => Set(location, &value, RL.ShaderUniformDataType.Vec3);
    private static void SetVec4(int location, Vector4 value) => Set(location, &value, RL.ShaderUniformDataType.Vec4);
    private static void SetFloat(int location, float value) => Set(location, &value, RL.ShaderUniformDataType.Float);
    private static void SetInt(int location, int value) => Set(location, &value, RL.ShaderUniformDataType.Int);

    private static void Set(int location, void* value, RL.ShaderUniformDataType type)
    {
        // Skips uniforms this variant lacks, which lets callers set the same values on every
        // variant.
        if (location >= 0) RL.Rlgl.SetUniform(location, value, (int)type, 1);
    }
}
