using System.Numerics;
using Emberloft.Engine.Core;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

public sealed partial class RaylibRenderBackend
{
    private void DrawIntoTarget(SceneDrawables drawables, Camera camera)
    {
        var target = TargetFor(camera.TargetTexture!);
        RL.Raylib.BeginTextureMode(target);
        DrawCamera(drawables, camera);
        RL.Raylib.EndTextureMode();
        camera.TargetTexture!.RenderCount++;
    }

    /// <summary>
    /// Per view of the camera (one, or two eyes side by side at <paramref name="eyeDistance"/>), lit by the lights on
    /// the layers it draws: clears its part of
    /// the screen to the camera's background, then draws opaque, transparent, wire and particle passes. The screen is
    /// cleared opaque; a target texture keeps the background's alpha, so an icon can stand on a clear ground.
    /// Batched renderers are drawn in runs from their regions' pages; the shader, atlas and pass values are bound
    /// once and again only where a draw needs other ones.
    /// </summary>
    private void DrawCamera(SceneDrawables drawables, Camera camera, float eyeDistance = 0f)
    {
        var background = camera.TargetTexture != null ? camera.BackgroundColor : camera.BackgroundColor.WithAlpha(1f);
        var lighting = SceneLighting.Collect(drawables, camera.CullingMask);
        var list = RenderList.Build(drawables, camera);
        stats.CountCulled(list.CulledCount);
        foreach (var view in camera.Views(eyeDistance))
        {
            var narrowed = BeginView(camera, view);
            RL.Raylib.ClearBackground(RaylibUiPainter.ToRaylib(background));
            Begin3D(view);
            BeginLitPass(view, lighting);
            DrawAll(Planned(list.Opaque, list.BatchedOpaque, lighting, nearFirst: true), lighting);
            RL.Rlgl.DisableDepthMask();
            DrawAll(Planned(list.Transparent, list.BatchedTransparent, lighting, nearFirst: false), lighting);
            EndLitPass();
            DrawWires(list.Wires);
            DrawParticles(list.Particles, camera, lighting.Settings);
            RL.Rlgl.EnableDepthMask();
            End3D();
            EndView(narrowed);
        }
    }

    /// <summary>Near to far for the opaque pass (so hidden pixels fail the depth test early), far to near for blending.</summary>
    private List<RegionDraw> Planned(List<RenderItem> single, List<RenderItem> batched, SceneLighting lighting, bool nearFirst)
    {
        var planned = new List<RegionDraw>(single.Count + batched.Count);
        foreach (var item in single) planned.Add(RegionDraw.Single(item));
        batcher.Plan(batched, (a, b) => shader.SameLights(lighting, a, b), planned);
        if (nearFirst) planned.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        else planned.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        return planned;
    }

    private unsafe void BeginLitPass(in CameraView view, SceneLighting lighting)
    {
        viewProjection = view.ViewProjection;
        eye = view.Eye;
        shader.BeginPass(view.Eye, lighting);
        boundTexture = uint.MaxValue;
        // Meshes without vertex colours read this value for them.
        var white = new Vector4(1f);
        RL.Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)RL.ShaderAttributeDataType.Vec4, 4);
    }

    private void EndLitPass()
    {
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
        RL.Rlgl.DisableTexture();
        shader.EndPass();
    }

    private void DrawAll(List<RegionDraw> planned, SceneLighting lighting)
    {
        foreach (var draw in planned) Submit(draw, lighting);
    }

    private void Submit(in RegionDraw draw, SceneLighting lighting)
    {
        var material = draw.Item.Material;
        var program = shader.Use(material, draw.Bounds, lighting);
        BindTexture(material.Texture != null ? TextureFor(material.Texture).Id : RL.Rlgl.GetTextureIdDefault());
        if (material.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        if (draw.Region == null) DrawWhole(program, draw.Item);
        else DrawRun(program, draw, material.DoubleSided);
        if (material.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawWhole(RaylibLitProgram program, in RenderItem item)
    {
        var gpu = MeshFor(item.Mesh);
        if (gpu.Parts.Count == 0) return;
        SetMatrices(program, item.World);
        foreach (var part in gpu.Parts) DrawElements(part, 0, part.TriangleCount * 3);
    }

    /// <summary>The run's triangles group by group, leaving out the groups that all face away from the eye.</summary>
    private void DrawRun(RaylibLitProgram program, in RegionDraw draw, bool doubleSided)
    {
        var region = draw.Region!;
        var gpu = RegionGpuFor(region);
        if (draw.Page >= gpu.Pages.Count) return;
        SetMatrices(program, Matrix4x4.Identity);
        var page = region.Pages[draw.Page];
        for (var group = 0; group < FaceFacing.Count; group++)
        {
            if (!doubleSided && FaceFacing.TurnedAway(group, draw.Bounds, eye)) continue;
            var (first, count) = page.Range(group, draw.FirstMember, draw.EndMember);
            if (count > 0) DrawElements(gpu.Pages[draw.Page], first, count);
        }
    }

    private unsafe void DrawElements(RL.Mesh part, int firstIndex, int indexCount)
    {
        if (!RL.Rlgl.EnableVertexArray(part.VaoId)) return;
        RL.Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
        stats.CountDraw(indexCount / 3);
    }

    /// <summary>Our matrices are row-vector ones; raylib's uniforms take them transposed (column-vector).</summary>
    private void SetMatrices(RaylibLitProgram program, Matrix4x4 world)
    {
        var model = Matrix4x4.Transpose(world);
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        program.SetMatrices(Matrix4x4.Transpose(world * viewProjection), model, normal);
    }

    private void BindTexture(uint id)
    {
        if (id == boundTexture) return;
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(id);
        boundTexture = id;
    }

    /// <summary>
    /// Loads our own matrices. raylib takes column-vector matrices, System.Numerics builds row-vector ones, so
    /// each is transposed on the way.
    /// </summary>
    private static void Begin3D(in CameraView view)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.WorldToCamera));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private static void End3D()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private static void DrawWires(List<WireRenderer> wires)
    {
        if (wires.Count == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        foreach (var wire in wires)
        {
            RL.Rlgl.SetLineWidth(wire.Width);
            var c = wire.Color.ToColor32();
            RL.Rlgl.Begin(RL.DrawMode.Lines);
            RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            foreach (var end in wire.Ends) RL.Rlgl.Vertex3f(end.X, end.Y, end.Z);
            RL.Rlgl.End();
            RL.Rlgl.DrawRenderBatchActive();
        }
        RL.Rlgl.SetLineWidth(1f);
    }

    /// <summary>Particles face the camera (or are small cubes), fogged on the CPU, blended over the scene.</summary>
    private static void DrawParticles(List<ParticleEmitter> emitters, Camera camera, RenderSettings settings)
    {
        if (emitters.Count == 0) return;
        RL.Rlgl.DisableBackfaceCulling();
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var emitter in emitters)
        {
            foreach (var particle in emitter.Particles)
            {
                var color = Color.Lerp(particle.Color, settings.FogColor.WithAlpha(particle.Color.A),
                    settings.FogAmount(Vector3.Distance(eye, particle.Position)));
                if (emitter.RenderMode == ParticleRenderMode.Cube)
                    RL.Raylib.DrawCube(particle.Position, particle.Size, particle.Size, particle.Size, RaylibUiPainter.ToRaylib(color));
                else
                    DrawBillboard(particle.Position, particle.Size * 0.5f, right, up, color);
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private static void DrawBillboard(Vector3 center, float half, Vector3 right, Vector3 up, Color color)
    {
        var c = color.ToColor32();
        var r = right * half;
        var u = up * half;
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(center - r - u, 0, 1);
        Corner(center + r - u, 1, 1);
        Corner(center + r + u, 1, 0);
        Corner(center - r + u, 0, 0);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
