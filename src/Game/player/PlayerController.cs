using System.Collections;
using System.Numerics;
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// The player's hub: the equipped block and the model in the hand, timed flying with its countdown, riding,
/// the dig swing and the saved position. The game manager calls <see cref="OnUpdate"/> each frame and
/// <see cref="OnFixedUpdate"/> each physics step; they run block interaction and then the body.
/// </summary>
public class PlayerController : Component, IGamePlayer
{
    public ZkFirstPersonController? firstPersonController;
    public ZkInputController? inputController;
    public Camera? mainCamera;
    public ZkAIController? avPony;

    /// <summary>Plays while riding a flying creature.</summary>
    public AudioSource? audio;

    public BlockType EquippedBlockType = BlockType.None;
    public ArmSwing? anim;
    public int digHash = ArmSwing.StringToHash("Dig");

    /// <summary>The block model in the hand, or empty.</summary>
    public SceneObject? blockObj;

    public Transform? blockHolder;

    /// <summary>The one player controller; set when it starts, cleared when it is destroyed.</summary>
    public static PlayerController? PlayerCont => GameContext.CurrentOrNull?.PlayerController;

    public World? world;
    public BlockObj? currentBlockObj;
    public float flyTimeRemaining;
    public Label? flyTimeRemainingText;
    public Toggle? flyButton;
    public Toggle? fireButton;

    /// <summary>
    /// The player's controls. While a screen hides them (the chat, the egg screen) the keyboard and mouse
    /// neither move the player nor act in the world.
    /// </summary>
    public SceneObject? playerControls;

    public bool ControlsShown => playerControls == null || playerControls.ActiveSelf;

    /// <summary>Riding a creature.</summary>
    public bool Mounted => firstPersonController?.mounted ?? false;

    /// <summary>Where the body is, in world units.</summary>
    public Vector3 Position => firstPersonController?.Transform.Position ?? Transform.Position;

    protected override void Start()
    {
        if (inputController != null)
        {
            inputController.mainCam = mainCamera;
            inputController.playerController = this;
        }
        avPony = null;
        GameContext.Of(Host).PlayerController = this;
        LoadPosition();
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.PlayerController == this) context.PlayerController = null;
    }

    /// <summary>Equips a catalogue entry; with none, nothing is equipped but the hand keeps its model.</summary>
    public void SetEquippedBlock(BlockObj? block)
    {
        currentBlockObj = block;
        if (block == null)
        {
            EquippedBlockType = BlockType.None;
            return;
        }
        EquippedBlockType = block.Type;
        if (blockObj != null) SceneObject.Scene.Destroy(blockObj);
        blockObj = null;
        if (block.Model == null || blockHolder == null) return;
        blockObj = SceneObject.Scene.Instantiate(block.Model, Vector3.Zero, Quaternion.Identity, blockHolder);
        blockObj.Transform.LocalPosition = Vector3.Zero;
        blockObj.Transform.LocalRotation = Rotations.FromEuler(new Vector3(90f, 0f, 0f));
        // The block in the hand is seen by whoever sees the hand.
        foreach (var part in blockObj.SelfAndDescendants()) part.Layer = blockHolder.SceneObject.Layer;
    }

    /// <summary>A new block of the equipped kind, or a new air block when nothing is equipped.</summary>
    public Block GetEquippedBlock() =>
        EquippedBlockType == BlockType.None || currentBlockObj == null ? new BlockAir() : currentBlockObj.GetEquippedBlock();

    public void OnUpdate(float deltaTime)
    {
        if (ControlsShown) inputController?.OnUpdate(deltaTime);
        PassControlsToBody();
        firstPersonController?.OnUpdate(deltaTime);
        RunFlyTimer(deltaTime);
    }

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        PassControlsToBody();
        firstPersonController?.OnFixedUpdate(fixedDeltaTime);
    }

    // Physics steps run before the frame's step, so both pass on whether the controls are shown right now.
    private void PassControlsToBody()
    {
        if (firstPersonController != null) firstPersonController.inputAllowed = ControlsShown;
    }

    /// <summary>The countdown text for the seconds left: minutes, a colon and two-digit seconds ("10:00", "0:59").</summary>
    public static string FormatFlyTime(float secondsLeft)
    {
        var whole = (int)secondsLeft;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Called by the "Fly" button: starts or stops flying; with no flying time left it offers the video instead.</summary>
    public void ToggleFlying(bool flying)
    {
        if (firstPersonController == null || firstPersonController.mounted) return;
        if (flying && flyTimeRemaining <= 0f)
        {
            VideoWatched(GameConstants.FlyVideoId);
            return;
        }
        firstPersonController.fly = flying;
    }

    /// <summary>Asks for a rewarded video; a watched "Fly" video grants ten minutes of flying and starts it.</summary>
    public void VideoWatched(string videoId)
    {
        Constant.openVideo(() =>
        {
            if (videoId != GameConstants.FlyVideoId || IsDestroyed) return;
            flyTimeRemaining = GameConstants.FlyTime;
            StartRoutine(ForceFly());
        });
    }

    /// <summary>Switches flying on at the end of the current frame, the toggle with it.</summary>
    public IEnumerator ForceFly()
    {
        yield return new WaitForEndOfFrame();
        SwitchFlyToggle(true);
        if (firstPersonController != null) firstPersonController.fly = true;
    }

    /// <summary>Rides a creature; ignored while one is ridden already.</summary>
    public void MountUp(ZkAIController pony)
    {
        if (avPony != null || firstPersonController == null) return;
        SwitchFlyToggle(false);
        flyButton?.SceneObject.SetActive(false);
        firstPersonController.mounted = true;
        pony.MountUp((mainCamera ?? firstPersonController.cam)?.Transform ?? Transform);
        if (pony.Flying)
        {
            audio?.Play();
            firstPersonController.fly = true;
        }
        avPony = pony;
    }

    /// <summary>Gets off the ridden creature; nothing happens when none is ridden.</summary>
    public void Dismount()
    {
        if (avPony == null) return;
        fireButton?.SetIsOnWithoutNotify(false);
        flyButton?.SceneObject.SetActive(true);
        audio?.Pause();
        avPony.Dismount();
        var creature = avPony;
        avPony = null;
        if (firstPersonController == null) return;
        firstPersonController.mounted = false;
        firstPersonController.fly = false;
        StepOffBeside(creature);
    }

    // The rider sat inside the creature's body: off its back it stands beside it, on free ground and out of the sea.
    // With no such ground near, the body stays where it is.
    private void StepOffBeside(ZkAIController creature)
    {
        if (world == null || firstPersonController == null) return;
        var capsule = creature.GetComponent<CharacterController>();
        var feet = capsule == null ? creature.Transform.Position : capsule.WorldCenter - new Vector3(0f, capsule.Height / 2f, 0f);
        var body = firstPersonController.Transform;
        if (DismountSpot.Find(world, feet, capsule?.Radius ?? 1f, body.EulerAngles.Y) is { } spot) body.Position = spot;
    }

    /// <summary>Swings the arm, whether or not anything is in reach.</summary>
    public void Dig() => anim?.SetTrigger(digHash);

    /// <summary>Stores the body's position for this world; the game manager calls it on every save.</summary>
    public void Save()
    {
        if (firstPersonController == null || world == null) return;
        Serialization.SavePlayerPos(firstPersonController.Transform.Position, world);
        var key = LookKey;
        Host.Preferences.SetFloat(key + "yaw", firstPersonController.Transform.EulerAngles.Y);
        Host.Preferences.SetFloat(key + "pitch", firstPersonController.mouseLook.Pitch);
    }

    /// <summary>
    /// Puts the body where it was saved in this world, (0, 100, 10) for a new player, looking where it looked then
    /// (a new player keeps the scene's starting direction).
    /// </summary>
    public void LoadPosition()
    {
        if (firstPersonController == null || world == null) return;
        firstPersonController.Transform.Position = Serialization.GetPlayerPos(world);
        var key = LookKey;
        if (!Host.Preferences.HasKey(key + "yaw") || firstPersonController.cam == null) return;
        firstPersonController.mouseLook.Face(firstPersonController.Transform, firstPersonController.cam.Transform,
            Host.Preferences.GetFloat(key + "yaw"), Host.Preferences.GetFloat(key + "pitch"));
    }

    // Beside the saved position: "Player" + world name + "yaw" / "pitch", in degrees.
    private string LookKey => Serialization.playerId + world!.worldName;

    private void RunFlyTimer(float deltaTime)
    {
        if (flyTimeRemaining <= 0f)
        {
            if (flyTimeRemainingText != null) flyTimeRemainingText.Text = "";
            return;
        }
        if (flyTimeRemainingText != null) flyTimeRemainingText.Text = FormatFlyTime(flyTimeRemaining);
        flyTimeRemaining -= deltaTime;
        if (flyTimeRemaining <= 0f && firstPersonController is { fly: true }) SwitchFlyToggle(false);
    }

    // The on-screen toggle and the "Fly" switch behind it change together; the switch reports next frame.
    private void SwitchFlyToggle(bool on)
    {
        flyButton?.SetIsOnWithoutNotify(on);
        Host.Input.SetToggle("Fly", on);
    }
}
