/*
 * Checks which renderers and particle effects RenderList.Build accepts for a camera, and in what
 * order it lists them. Each test places boxes around a camera that stands at the origin and looks
 * along +z, builds the list anew, and reads its Opaque, Transparent or Particles entries. Nothing
 * is kept between builds, so moving the camera or a box shows in the next one.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class RenderListTests : HostFixture
{
    private readonly Camera camera;

    public RenderListTests()
    {
        camera = Scene.CreateObject("camera").AddComponent<Camera>();
        camera.FarClip = 100f;
    }

    /// <summary>
    /// Every box gets its own mesh and material, so a test can clear, destroy or replace one
    /// without touching the others. The material carries the box's name.
    /// </summary>
    private MeshRenderer Box(string name, Vector3 position, MaterialMode mode = MaterialMode.Opaque, float size = 1f)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Name = name, Mode = mode };
        return renderer;
    }

    /// <summary>
    /// Names in drawing order, opaque before transparent.
    /// </summary>
    private List<string> Drawn() =>
        RenderList.Build(Scene, camera).Opaque.Concat(RenderList.Build(Scene, camera).Transparent).Select(i => i.Renderer.Name).ToList();

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 150f, false)] // beyond the far plane
    [InlineData(40f, 0f, 10f, false)] // far off to the right
    [InlineData(0f, 30f, 10f, false)] // far above
    [InlineData(0f, 0f, 0.1f, true)] // straddles the near plane
    [InlineData(6.3f, 0f, 10f, true)] // pokes into the right edge
    public void RenderersOutsideTheViewVolumeAreSkipped(float x, float y, float z, bool visible)
    {
        // The box is one unit wide and judged by its extent, not its centre: at z = 0.1 it spans
        // -0.4 to 0.6 and at x = 6.3 it begins at 5.8, so both count as visible.
        Box("box", new Vector3(x, y, z));
        var list = RenderList.Build(Scene, camera);
        Assert.Equal(visible ? 1 : 0, list.Opaque.Count);
        // A box outside the view is not just missing but counted as culled.
        Assert.Equal(visible ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void CullingFollowsTheCameraAndTheRendererTransform()
    {
        var box = Box("box", new Vector3(0, 0, 10));
        // Half a turn about y makes the camera look along -z, which puts the box at z = 10 behind
        // it.
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Empty(Drawn());
        box.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal(["box"], Drawn());
    }

    [Fact]
    public void OpaqueAndCutoutDrawFirstNearToFarThenTransparentFarToNear()
    {
        // Boxes are added out of depth order, so the expected lists can only come from sorting.
        Box("glass far", new Vector3(0, 0, 30), MaterialMode.Transparent);
        Box("stone far", new Vector3(0, 0, 20));
        Box("glass near", new Vector3(0, 0, 5), MaterialMode.Transparent);
        Box("plant", new Vector3(0, 0, 8), MaterialMode.Cutout);
        Box("glass middle", new Vector3(0, 0, 12), MaterialMode.Transparent);
        var list = RenderList.Build(Scene, camera);
        // Cutout shares the opaque list: plant at 8, then stone at 20. Near to far lets the depth
        // test reject hidden pixels early.
        Assert.Equal(["plant", "stone far"], list.Opaque.Select(i => i.Renderer.Name));
        // Blending needs what lies behind to be drawn already, so transparent boxes run from 30
        // through 12 to 5.
        Assert.Equal(["glass far", "glass middle", "glass near"], list.Transparent.Select(i => i.Renderer.Name));
    }

    [Fact]
    public void DisabledHiddenMaskedEmptyAndDestroyedMeshesAreNotDrawn()
    {
        // All six boxes stand in plain view at z = 10, so each of the first five can be left out
        // only for the reason in its name.
        Box("disabled", new Vector3(0, 0, 10)).Enabled = false;
        Box("hidden", new Vector3(0, 0, 10)).SceneObject.SetActive(false);
        Box("masked", new Vector3(0, 0, 10)).SceneObject.Layer = 3;
        Box("empty", new Vector3(0, 0, 10)).GetComponent<MeshFilter>()!.Mesh!.Clear();
        Box("destroyed", new Vector3(0, 0, 10)).GetComponent<MeshFilter>()!.Mesh!.Destroy();
        Box("no material", new Vector3(0, 0, 10)).Material = null;
        // Clears bit 3 alone, which hides the box on layer 3 and keeps the other layers.
        camera.CullingMask = ~(1 << 3);
        var list = RenderList.Build(Scene, camera);
        var item = Assert.Single(list.Opaque);
        Assert.Equal("no material", item.Renderer.Name);
        // A missing material does not hide a mesh; the shared default takes its place.
        Assert.Same(RenderList.DefaultMaterial, item.Material);
    }

    [Fact]
    public void ParticleEffectsAreCulledByTheirParticles()
    {
        var emitter = Scene.CreateObject("sparks").AddComponent<ParticleEmitter>();
        emitter.Transform.Position = new Vector3(0, 0, -10);
        emitter.PlayOnAwake = false;
        // Particles appear at once at the emitter's position, here behind the camera, so no step
        // is needed before building the list.
        emitter.Emit(5);
        Assert.Empty(RenderList.Build(Scene, camera).Particles);
        emitter.Transform.Position = new Vector3(0, 0, 10);
        // Removes the particles born behind the camera, so the second result rests only on those
        // emitted at the new position.
        emitter.Clear();
        emitter.Emit(5);
        Assert.Single(RenderList.Build(Scene, camera).Particles);
    }
}
