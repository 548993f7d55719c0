using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Core;

/// <summary>The loaded scene: its objects, creation, template copies and destruction.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public EngineHost Host { get; }
    public string Name { get; }

    /// <summary>Fog and ambient light of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Every live object of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public IEnumerable<SceneObject> RootObjects => objects.Where(o => o.Transform.Parent == null);

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = SceneObject.CreateIn(this, name);
        objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Copies a template (or any object) with all children and components into this scene at the given pose.
    /// References between parts of the original point to the matching parts of the copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original, this);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation);

    /// <summary>First live object with this name, depth-first from the roots; null when none.</summary>
    public SceneObject? Find(string name) => objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Every live component of type T, object by object in creation order. The renderer asks this several times a frame.</summary>
    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed) continue;
            foreach (var component in obj.ComponentList)
                if (component is T match && !component.Destroyed) yield return match;
        }
    }

    /// <summary>Destroys the object with its children at the end of the current frame.</summary>
    public void Destroy(SceneObject obj) => Host.QueueDestroy(obj);

    /// <summary>Destroys the component at the end of the current frame.</summary>
    public void Destroy(Component component) => Host.QueueDestroy(component);

    /// <summary>Destroys the object with its children now.</summary>
    public void DestroyImmediate(SceneObject obj) => Host.DestroyNow(obj);

    internal void Adopt(SceneObject obj)
    {
        obj.Scene = this;
        objects.Add(obj);
    }

    internal void Forget(SceneObject obj) => objects.Remove(obj);
}
