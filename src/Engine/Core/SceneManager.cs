namespace Emberloft.Engine.Core;

/// <summary>
/// Scenes by name: a registry of builders that fill a fresh scene with objects. A load replaces the active
/// scene at the end of the frame; objects marked to survive scene loads move into the new scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before its scene is built.</summary>
    public const int BackgroundLoadFrames = 2;

    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly EngineHost host;
    private string? pendingLoad;
    private SceneLoadOperation? backgroundLoad;

    internal SceneManager(EngineHost host) => this.host = host;

    /// <summary>The active scene; an empty scene named "" before the first load.</summary>
    public Scene Active { get; private set; } = null!;

    public event Action<Scene>? SceneLoaded;

    public IEnumerable<string> RegisteredNames => builders.Keys;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene with <paramref name="name"/> at the end of this frame.</summary>
    public void Load(string name)
    {
        RequireRegistered(name);
        pendingLoad = name;
    }

    /// <summary>Builds the scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        RequireRegistered(name);
        pendingLoad = null;
        Replace(name);
    }

    public SceneLoadOperation LoadInBackground(string name)
    {
        RequireRegistered(name);
        backgroundLoad = new SceneLoadOperation(name);
        return backgroundLoad;
    }

    internal void CreateInitialScene() => Active = new Scene(host, "");

    /// <summary>Runs at the end of each frame.</summary>
    internal void ProcessLoads()
    {
        if (backgroundLoad != null)
        {
            var load = backgroundLoad;
            load.FramesWaited++;
            load.Progress = 0.9f * MathF.Min(1f, load.FramesWaited / (float)BackgroundLoadFrames);
            if (load.FramesWaited >= BackgroundLoadFrames)
            {
                backgroundLoad = null;
                Replace(load.SceneName);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Replace(name);
        }
    }

    private void Replace(string name)
    {
        var old = Active;
        var next = new Scene(host, name);
        foreach (var root in old.RootObjects.ToArray())
        {
            if (root.SurvivesSceneLoads && !root.IsDestroyed) MoveTree(root, old, next);
            else host.DestroyNow(root);
        }
        Active = next;
        builders[name](next);
        SceneLoaded?.Invoke(next);
    }

    private static void MoveTree(SceneObject root, Scene from, Scene to)
    {
        foreach (var obj in root.SelfAndDescendants().ToArray())
        {
            from.Forget(obj);
            to.Adopt(obj);
        }
    }

    private void RequireRegistered(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }
}
