using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// What one camera draws, after frustum and layer culling: opaque and cut-out meshes near to far (the opaque pass),
/// then transparent meshes far to near, then wires, then particles. Built anew for each camera render.
/// </summary>
public sealed class RenderList
{
    /// <summary>Drawn for renderers that have no material.</summary>
    public static readonly Material DefaultMaterial = new() { Name = "Default" };

    public List<RenderItem> Opaque { get; } = new();
    public List<RenderItem> Transparent { get; } = new();
    public List<ParticleEmitter> Particles { get; } = new();
    public List<WireRenderer> Wires { get; } = new();

    /// <summary>Visible batched renderers (<see cref="MeshRenderer.Batched"/>), opaque and cut-out ones.</summary>
    public List<RenderItem> BatchedOpaque { get; } = new();

    /// <summary>Visible batched renderers with a transparent material.</summary>
    public List<RenderItem> BatchedTransparent { get; } = new();

    /// <summary>Renderers skipped because their world bounds lay outside the view volume.</summary>
    public int CulledCount { get; private set; }

    public static RenderList Build(Scene scene, Camera camera) => Build(SceneDrawables.Of(scene), camera);

    /// <summary>The list of one camera from the drawables gathered for the frame.</summary>
    public static RenderList Build(SceneDrawables drawables, Camera camera)
    {
        var list = new RenderList();
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        foreach (var renderer in drawables.Renderers)
            list.Consider(renderer, camera, frustum, eye);
        foreach (var emitter in drawables.Emitters)
        {
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0 || !camera.DrawsLayer(emitter.SceneObject.Layer)) continue;
            if (frustum.Intersects(emitter.ParticleBounds)) list.Particles.Add(emitter);
            else list.CulledCount++;
        }
        foreach (var wire in drawables.Wires)
            if (wire.IsActiveAndEnabled && wire.SegmentCount > 0 && camera.DrawsLayer(wire.SceneObject.Layer)) list.Wires.Add(wire);
        list.Opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        list.Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        return list;
    }

    private void Consider(MeshRenderer renderer, Camera camera, Frustum frustum, Vector3 eye)
    {
        if (!renderer.IsActiveAndEnabled || !camera.DrawsLayer(renderer.SceneObject.Layer)) return;
        var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null || mesh.IsDestroyed || mesh.TriangleCount == 0) return;
        var world = renderer.Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds.Transformed(world);
        if (!frustum.Intersects(bounds))
        {
            CulledCount++;
            return;
        }
        var material = renderer.Material ?? DefaultMaterial;
        var item = new RenderItem(renderer, mesh, material, world, bounds, Vector3.Distance(eye, bounds.Center));
        var transparent = material.Mode == MaterialMode.Transparent;
        if (renderer.Batched) (transparent ? BatchedTransparent : BatchedOpaque).Add(item);
        else (transparent ? Transparent : Opaque).Add(item);
    }
}
