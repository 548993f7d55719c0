/*
 * Checks that one SceneDrawables.Of call gathers the same components, in the same order, as a
 * separate FindComponents query for each kind. The test builds parents and children with an uneven
 * mix of components, destroys one further object, then compares list by list. FindComponents is
 * the reference for order, while literal counts catch both sides being wrong together.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class SceneDrawablesTests : HostFixture
{
    [Fact]
    public void OneWalkGathersTheSameRenderersEmittersWiresAndLightsInTheSameOrderAsAskingForEachKind()
    {
        for (var i = 0; i < 4; i++)
        {
            var obj = Scene.CreateObject($"thing {i}");
            obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
            obj.AddComponent<MeshRenderer>();
            if (i % 2 == 0) obj.AddComponent<Light>();
            if (i != 1) obj.AddComponent<ParticleEmitter>();
            var child = Scene.CreateObject($"child {i}");
            child.Transform.SetParent(obj.Transform, keepWorldPose: false);
            child.AddComponent<WireRenderer>();
            child.AddComponent<Light>();
        }
        // Had this object stayed, renderers would be 5 and lights 7, so the counts below also
        // prove that destroyed objects are left out.
        var gone = Scene.CreateObject("gone");
        gone.AddComponent<MeshRenderer>();
        gone.AddComponent<Light>();
        Scene.DestroyImmediate(gone);

        var drawables = SceneDrawables.Of(Scene);

        Assert.Equal(Scene.FindComponents<MeshRenderer>(), drawables.Renderers);
        Assert.Equal(Scene.FindComponents<ParticleEmitter>(), drawables.Emitters);
        Assert.Equal(Scene.FindComponents<WireRenderer>(), drawables.Wires);
        Assert.Equal(Scene.FindComponents<Light>(), drawables.Lights);
        // Renderers: 4 parents. Emitters: i = 0, 2, 3. Wires: 4 children. Lights: parents 0 and 2
        // plus 4 children, so 6.
        Assert.Equal([4, 3, 4, 6], new[] { drawables.Renderers.Count, drawables.Emitters.Count, drawables.Wires.Count, drawables.Lights.Count });
        Assert.Same(Scene, drawables.Scene);
    }
}
