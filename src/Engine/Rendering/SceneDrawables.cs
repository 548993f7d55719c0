using Emberloft.Engine.Core;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// The components of a scene that a frame draws or lights with, gathered in one walk over the scene: the region
/// sync, every camera's render list and every camera's lighting read these lists instead of each walking all of
/// the scene's components again. Each list keeps the scene's order. Valid while the scene does not change (one
/// frame's drawing).
/// </summary>
public sealed class SceneDrawables
{
    private SceneDrawables(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<WireRenderer> Wires { get; } = new();
    public List<Light> Lights { get; } = new();

    public static SceneDrawables Of(Scene scene)
    {
        var drawables = new SceneDrawables(scene);
        foreach (var component in scene.FindComponents<Component>())
        {
            switch (component)
            {
                case MeshRenderer renderer: drawables.Renderers.Add(renderer); break;
                case ParticleEmitter emitter: drawables.Emitters.Add(emitter); break;
                case WireRenderer wire: drawables.Wires.Add(wire); break;
                case Light light: drawables.Lights.Add(light); break;
            }
        }
        return drawables;
    }
}
