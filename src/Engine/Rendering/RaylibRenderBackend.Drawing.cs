using System.Numerics;
using Emberloft.Engine.Core;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

public sealed partial class RaylibRenderBackend
{
    private void DrawIntoTarget(Scene scene, Camera camera, SceneLighting lighting)
    {
        var target = TargetFor(camera.TargetTexture!);
        RL.Raylib.BeginTextureMode(target);
        DrawCamera(scene, camera, lighting);
        RL.Raylib.EndTextureMode();
        camera.TargetTexture!.RenderCount++;
    }

    /// <summary>
    /// Clears to the camera's background, then draws opaque, transparent and particle passes. The screen is
    /// cleared opaque; a target texture keeps the background's alpha, so an icon can stand on a clear ground.
    /// </summary>
    private void DrawCamera(Scene scene, Camera camera, SceneLighting lighting)
    {
        var background = camera.TargetTexture != null ? camera.BackgroundColor : camera.BackgroundColor.WithAlpha(1f);
        RL.Raylib.ClearBackground(RaylibUiPainter.ToRaylib(background));
        var list = RenderList.Build(scene, camera);
        stats.CountCulled(list.CulledCount);
        Begin3D(camera);
        shader.SetCamera(camera, lighting);
        foreach (var item in list.Opaque) DrawItem(item, lighting);
        RL.Rlgl.DisableDepthMask();
        foreach (var item in list.Transparent) DrawItem(item, lighting);
        DrawParticles(list.Particles, camera, lighting.Settings);
        RL.Rlgl.EnableDepthMask();
        End3D();
    }

    /// <summary>
    /// Loads our own matrices. raylib takes column-vector matrices, System.Numerics builds row-vector ones, so
    /// each is transposed on the way.
    /// </summary>
    private static void Begin3D(Camera camera)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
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

    private unsafe void DrawItem(in RenderItem item, SceneLighting lighting)
    {
        var gpu = MeshFor(item.Mesh);
        if (gpu.Parts.Count == 0) return;
        var source = item.Material;
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = source.Texture != null ? TextureFor(source.Texture) : WhiteTexture();
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = RaylibUiPainter.ToRaylib(source.Color);
        shader.SetItem(item, lighting);
        if (source.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.Transpose(item.World);
        foreach (var part in gpu.Parts)
        {
            RL.Raylib.DrawMesh(part, material, world);
            stats.CountDraw(part.TriangleCount);
        }
        if (source.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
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

    private static RL.Texture2D WhiteTexture() => new()
    {
        Id = RL.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = RL.PixelFormat.UncompressedR8G8B8A8
    };
}
