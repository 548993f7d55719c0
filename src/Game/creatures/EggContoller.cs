using System.Collections;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>
/// The egg screen's logic. A tap on the egg hatches one of the still-locked kinds at random: a picture of that
/// dragon grows out of the egg under its name, the kind is unlocked for good (and written to disk at once), and
/// a living dragon of the kind is placed beside the player. Once the picture has grown, the screen closes 2 s
/// later and the game comes back. The list of kinds that can hatch is made when the component starts; with none
/// left the screen offers no hatching. The game manager calls <see cref="OnUpdate"/> every frame. While the screen
/// is up the cursor is free, and Escape leaves it. Main thread only.
/// </summary>
public sealed class EggContoller : Component, IFrameStep
{
    public const string TapTitle = "TAP TO HATCH!";
    public const string TapTitleKey = "egg_tap";
    public const float MaxScale = 4f;
    public const float HideDelay = 2f;
    public const float PonyYaw = 222f;
    public static readonly Vector3 PonyLocalPosition = new(0f, 0.5f, -1.42f);

    public SceneObject? eggShadow;
    public EggAnimator? eggAnimator;
    public CreatureManager? creatureManager;
    public SceneObject? eggHolder;
    public SceneObject? ponyObject;
    public float timeToMaxScalePony = 1.5f;
    public bool canSpawn = true;
    public bool startedHide;
    public Label? title;
    public SceneObject? directionalLight;
    public SceneObject? worldSpaceCanvas;
    public SceneObject? screenSpaceCanvas;
    public SceneObject? eggCanvas;
    public SceneObject? playerControls;
    public InventoryController? inventoryController;
    public List<Creature.CreatureType> availablePonyTypes = new();
    public SceneObject? hatchPonyButton;
    public UiRect? ponyTitle;

    /// <summary>The egg's stage with its camera: switched on exactly while the screen is up.</summary>
    public SceneObject? eggStage;

    /// <summary>The game's own view: switched off while the egg screen covers it, so the world is not drawn unseen.</summary>
    public Camera? gameCamera;

    /// <summary>The layer the display copy is moved to, so only the egg screen's camera films it.</summary>
    public int displayLayer = GameLayers.EggScreen;

    private Routine? hiding;

    public bool IsShowing => eggCanvas is { ActiveInHierarchy: true };

    /// <summary>The tap on the egg: hatches a locked kind, or with none left closes the screen 2 s later.</summary>
    public void SpawnCreature()
    {
        if (canSpawn && availablePonyTypes.Count > 0) Hatch();
        else if (availablePonyTypes.Count == 0 && !startedHide) StartHide();
    }

    /// <summary>Grows the display copy by 1.5 a second up to 4, then starts the closing routine once.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (ponyObject == null) return;
        var pose = ponyObject.Transform;
        if (pose.LocalScale.X < MaxScale)
        {
            pose.LocalScale += Vector3.One * deltaTime * timeToMaxScalePony;
            return;
        }
        pose.LocalScale = new Vector3(MaxScale);
        if (!startedHide) StartHide();
    }

    /// <summary>
    /// "State" 2 (the whole egg) when active, 1 (it hatches) otherwise; the shadow shows exactly when active. The
    /// whole egg is shown again too, as the burst's end hid it.
    /// </summary>
    public void SetActive(bool active)
    {
        if (eggAnimator != null)
        {
            if (active) eggAnimator.SceneObject.SetActive(true);
            eggAnimator.SetInteger(EggAnimator.StateParameter, active ? EggAnimator.WholeValue : EggAnimator.HatchValue);
        }
        eggShadow?.SetActive(active);
    }

    /// <summary>Gives the game back: sun, interface layers and controls come back and the egg screen goes.</summary>
    public void ReturnToMenu()
    {
        directionalLight?.SetActive(true);
        worldSpaceCanvas?.SetActive(true);
        screenSpaceCanvas?.SetActive(true);
        playerControls?.SetActive(true);
        eggCanvas?.SetActive(false);
    }

    /// <summary>The title over an unhatched egg in the menu language: "TAP TO HATCH!" in English.</summary>
    public static string TapText => LocalizationManager.TextOr(TapTitleKey, TapTitle);

    public void Reset()
    {
        canSpawn = true;
        startedHide = false;
        if (ponyObject != null) SceneObject.Scene.Destroy(ponyObject);
        ponyObject = null;
        if (title != null) title.Text = TapText;
    }

    /// <summary>Nothing left to hatch: the tap target goes and the title moves to the middle.</summary>
    public void NoPonies()
    {
        hatchPonyButton?.SetActive(false);
        if (ponyTitle != null) ponyTitle.AnchoredPosition = ponyTitle.AnchoredPosition with { X = 0 };
    }

    /// <summary>The closing routine: 2 s, then reset and back to the game.</summary>
    public IEnumerator Hide()
    {
        yield return new WaitForSeconds(HideDelay);
        hiding = null;
        Close();
    }

    /// <summary>Escape: leaves at once, also in the middle of a hatch (its dragon is already in the world).</summary>
    public void Leave()
    {
        StopRoutine(hiding);
        hiding = null;
        Close();
    }

    protected override void Start()
    {
        availablePonyTypes = Enum.GetValues<Creature.CreatureType>().Where(kind => !Serialization.GetCreatureUnlocked(kind)).ToList();
        if (availablePonyTypes.Count == 0) NoPonies();
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Screen, () => IsShowing, Leave);
    }

    // After the frame's steps, so the free cursor wins over parts that ask for it while playing, and before the
    // frame is drawn, so the stage films from the frame the screen opens in.
    protected override void LateUpdate()
    {
        var showing = IsShowing;
        // Until the egg hatches the title asks for a tap in the menu language, which may have changed since the last visit.
        if (showing && canSpawn && title != null) title.Text = TapText;
        PanelCursor.Report(this, showing);
        if (eggStage != null && eggStage.ActiveSelf != showing) eggStage.SetActive(showing);
        GameViewCover.Of(Host).Report(this, showing, gameCamera);
    }

    protected override void OnDestroy()
    {
        PanelCursor.Report(this, false);
        GameViewCover.Of(Host).Report(this, false, gameCamera);
    }

    private void Hatch()
    {
        GameAudioController.PlayHatchEgg();
        var index = RandomSource.Range(0, availablePonyTypes.Count);
        var kind = availablePonyTypes[index];
        availablePonyTypes.RemoveAt(index);
        Log.Info("CREATURE " + kind);
        ponyObject = creatureManager?.CreateCreature(Vector3.Zero, new Creature { Type = kind });
        var name = ponyObject?.GetComponent<ZkAIController>()?.creature.CreatureName ?? kind.ToString();
        if (ponyObject != null) ShowAsPicture(ponyObject);
        canSpawn = false;
        if (title != null) title.Text = name + "!";
        Serialization.SetCreatureUnlocked(kind, true);
        // A quit before the next autosave must not lose the new kind.
        Serialization.SavePrefs();
        inventoryController?.SetPonyButton((int)kind, true);
        if (availablePonyTypes.Count == 0) NoPonies();
    }

    // The copy is only a picture on the egg screen: no body to collide, no controller to wander, nothing saved.
    private void ShowAsPicture(SceneObject copy)
    {
        foreach (var part in copy.SelfAndDescendants().ToList())
        {
            part.Layer = displayLayer;
            foreach (var component in part.Components.ToList())
            {
                if (component is not (ZkAIController or CharacterController or Collider or Rigidbody)) continue;
                component.Enabled = false;
                SceneObject.Scene.Destroy(component);
            }
        }
        if (copy.GetComponent<ZkAIController>() is { RenderTextureCamera: { } camera }) SceneObject.Scene.Destroy(camera);
        copy.Transform.SetParent(eggHolder?.Transform, keepWorldPose: false);
        copy.Transform.LocalPosition = PonyLocalPosition;
        copy.Transform.LocalRotation = Rotations.FromEuler(0f, PonyYaw, 0f);
        copy.GetComponentInChildren<DragonAnimator>()?.SetInteger(DragonAnimator.DragoInt, -RandomSource.Range(1, 4));
    }

    private void StartHide()
    {
        startedHide = true;
        hiding = StartRoutine(Hide());
    }

    private void Close()
    {
        Reset();
        SetActive(true);
        ReturnToMenu();
    }
}
