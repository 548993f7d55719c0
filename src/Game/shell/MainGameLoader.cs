using System.Collections;
using Emberloft.Engine.Core;

namespace Emberloft.Game.shell;

/// <summary>
/// Loads the scene "NewVoxelGeneration" (the game scene under its world-generation name) in the background and
/// writes "Loading complete" once it is in. Its object outlives the load, which replaces the scene it was in,
/// long enough to say so, and then goes.
/// </summary>
public class MainGameLoader : Component
{
    public const string SceneName = "NewVoxelGeneration";

    protected override void Start()
    {
        SceneObject.SurvivesSceneLoads = true;
        StartRoutine(LoadInBackground());
    }

    private IEnumerator LoadInBackground()
    {
        var load = Host.Scenes.LoadInBackground(SceneName);
        yield return new WaitUntil(() => load.IsDone);
        Log.Info("Loading complete");
        SceneObject.Scene.Destroy(SceneObject);
    }
}
