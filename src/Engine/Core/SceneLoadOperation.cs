namespace Emberloft.Engine.Core;

/// <summary>A scene load in the background: the scene is built over the next frames, then <see cref="IsDone"/> turns true.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 0.9 once prepared, 1 when done.</summary>
    public float Progress { get; internal set; }

    internal int FramesWaited { get; set; }
}
