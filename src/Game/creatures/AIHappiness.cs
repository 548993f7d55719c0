using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.shell;

namespace Emberloft.Game.creatures;

/// <summary>
/// A happiness meter: a fill bar and one face picked by the level. The floating instance hangs above the creature
/// the game manager hands it each frame and hides when it gets none; the chat-screen instance keeps the last one.
/// The game manager calls <see cref="OnUpdate"/> after assigning <see cref="aiController"/>.
/// </summary>
public sealed class AIHappiness : Component, IHappinessMeter
{
    public const float HeightAboveCharacter = 2f;

    public Image? fillBar;

    /// <summary>From unhappiest to happiest; exactly one is shown.</summary>
    public List<SceneObject> emojiFaces = [];

    public SceneObject? happinessMeter;
    public bool goAboveCharacter = true;

    /// <summary>The camera the floating meter turns with; the main camera when empty.</summary>
    public Camera? mainCamera;

    public ZkAIController? aiController { get; set; }

    public void SetPony(ZkAIController controller) => aiController = controller;

    public void SetHappiness(float happiness)
    {
        if (fillBar != null) fillBar.FillAmount = happiness;
        ShowFace(happiness);
        if (goAboveCharacter) FloatAbove();
    }

    public void OnUpdate(float deltaTime)
    {
        if (!goAboveCharacter)
        {
            if (aiController != null) SetHappiness(aiController.creature.Happiness);
            return;
        }
        happinessMeter?.SetActive(aiController != null);
        if (aiController != null) SetHappiness(aiController.creature.Happiness);
        aiController = null;
    }

    // Clamped so that a list longer than ten faces, or a level above 1, still picks one that exists.
    private void ShowFace(float happiness)
    {
        if (emojiFaces.Count == 0) return;
        var index = System.Math.Clamp((int)((happiness + 0.1f) * (emojiFaces.Count - 1)), 0, emojiFaces.Count - 1);
        for (var i = 0; i < emojiFaces.Count; i++) emojiFaces[i].SetActive(i == index);
    }

    private void FloatAbove()
    {
        var meter = happinessMeter?.Transform;
        if (meter == null || aiController == null) return;
        meter.Position = aiController.Position + new Vector3(0, HeightAboveCharacter, 0);
        var camera = mainCamera ?? Camera.FindMain(SceneObject.Scene);
        if (camera == null) return;
        var forward = camera.Transform.Forward;
        var level = new Vector3(forward.X, 0, forward.Z);
        if (level.LengthSquared() > 0) meter.Rotation = Rotations.LookRotation(level, Vector3.UnitY);
    }
}
