namespace Emberloft.Engine.Core;

/// <summary>
/// A named object in a scene (or a template outside any scene) holding a transform and components.
/// Create objects with <see cref="Scene.CreateObject"/>, templates with <see cref="CreateTemplate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene!;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null only for templates.</summary>
    public Scene Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; set; }

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => components;

    // The list itself, so the engine's scene-wide searches enumerate it without boxing an enumerator.
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Makes a template: an object outside every scene whose components are not awoken until copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    internal static SceneObject CreateIn(Scene scene, string name) => new(name, scene);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy) NotifyActivation(ActiveInHierarchy);
    }

    /// <summary>Sets the active flag without enable/disable calls: for copies whose components are not awake yet.</summary>
    internal void SetActiveSilently(bool active) => activeSelf = active;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Attaches a component made elsewhere; it is awoken at once unless this object is a template.</summary>
    public Component Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        if (!IsTemplate)
        {
            Scene.Host.RegisterComponent(component);
            Scene.Host.SafeCall(component, static c => c.Awake());
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.Destroyed) return match;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.Destroyed) yield return match;
    }

    /// <summary>This object's component of type T, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var own in GetComponents<T>()) yield return own;
        foreach (var child in Transform.Children)
        foreach (var found in child.SceneObject.GetComponentsInChildren<T>())
            yield return found;
    }

    /// <summary>Depth-first over this object and all descendants.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
        foreach (var descendant in child.SceneObject.SelfAndDescendants())
            yield return descendant;
    }

    internal void AddCopiedComponent(Component component) => components.Add(component);

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged()
    {
        if (Transform.Parent != null && !IsTemplate && Transform.Parent.SceneObject.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' cannot be parented to an object of another scene or a template.");
    }

    private void NotifyActivation(bool nowActive)
    {
        if (IsTemplate) return;
        foreach (var obj in SelfAndDescendants())
        {
            if (obj != this && !obj.activeSelf) continue;
            foreach (var component in obj.components.ToArray())
            {
                if (!component.Enabled) continue;
                if (nowActive) Scene.Host.SafeCall(component, static c => c.OnEnable());
                else Scene.Host.SafeCall(component, static c => c.OnDisable());
            }
        }
    }

    public override string ToString() => Name;
}
