using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.shell;

/// <summary>
/// The coordinator of the game scene. Its frame step drives, in this order: chunk streaming, the player, the
/// creatures (whose visible controllers claim the target with <see cref="SetTargetPony"/>), the 60-second
/// autosave, the target's meters and chat, the egg screen, audio and the day-night cycle. After the frame it runs
/// the fire pass; each physics step, the player and then the creatures. It saves everything on quit. Parts that
/// are missing from the scene are skipped. While the pause menu holds the game (<see cref="GamePause"/>) only the
/// streaming runs. Main thread only.
/// </summary>
public class GameManager : Component
{
    public const float timeTillSave = 60;
    public const float maxDistanceToPony = 15;
    public const string NotificationLogLine = "Zk SET NOTIFICATION";

    /// <summary>Texts for a reminder notification; when and whether one is scheduled is not settled, so none is.</summary>
    public static readonly IReadOnlyList<string> ReminderTexts =
    [
        "Your dragons wants to go on an adventure!", "Your dragons are getting fired up, lets fly!",
        "Lets build something!", "Craft anything you can imagine!", "Your world is waiting to be created!",
        "Your world is at your fingertips!", "Craft your very own world!"
    ];

    public IGamePlayer? playerController;
    public ICreatureRegistry? creatureManager;
    public IHappinessMeter? aiHappiness;
    public IHappinessMeter? chatAIHappiness;
    public IChatScreen? ponyChat;
    public IFrameStep? eggController;
    public ISettingsSaver? settingsController;
    public GameAudioController? audioController;
    public IDayNight? dayNightCycle;
    public World? world;
    public LoadChunks? loadChunks;

    /// <summary>The fire-spread pass, run after every frame's steps.</summary>
    public IFrameStep? firePass;

    /// <summary>The panel of actions for the target creature, and its mount button.</summary>
    public SceneObject? ponyPanel;
    public SceneObject? ponyMount;

    /// <summary>Frame time since the last autosave, in seconds.</summary>
    public float timeSinceLastSave;

    public ZkAIController? targetAIController;

    /// <summary>Distance of the best target claim in this frame; reset to 15 at the start of every frame.</summary>
    public float currentDistance = maxDistanceToPony;

    /// <summary>Whether the reminder step has run in the current world.</summary>
    public static bool NotificationSet => GameContext.CurrentOrNull?.NotificationSet ?? false;

    public ZkAIController? GetTargetPony() => targetAIController;

    /// <summary>The pause menu is open: the player, the creatures, the autosave clock and the fire wait.</summary>
    public bool IsPaused => GameContext.Of(Host).Pause.IsPaused;

    public IGamePlayer? GetPlayerController() => playerController;

    /// <summary>
    /// Writes the files whose save failed before, then saves the player, every loaded chunk, the settings and the
    /// creatures, and flushes the preferences. A step that fails is logged and the later steps still run, so one bad
    /// chunk does not cost the rest of the save.
    /// </summary>
    public void SaveAll()
    {
        SaveStep("files that failed before", () => Serialization.RetryFailedSaves());
        SaveStep("player", () => playerController?.Save());
        SaveStep("world", () => world?.SaveAll());
        SaveStep("settings", () => settingsController?.SaveSettings());
        SaveStep("creatures", () => creatureManager?.SaveCreatures());
        SaveStep("preferences", SavePrefs);
    }

    /// <summary>
    /// A visible creature's claim to be the target in this frame: the nearest claimant closer than 15 units wins,
    /// the first on a tie. Ignored while the player rides. The panel stays hidden while the chat is open.
    /// </summary>
    public void SetTargetPony(ZkAIController ponyController)
    {
        if (playerController == null || playerController.Mounted) return;
        var distance = Vector3.Distance(ponyController.Position, playerController.Position);
        if (!(distance < currentDistance)) return;
        if (ponyChat?.IsOpen != true) ponyPanel?.SetActive(true);
        targetAIController = ponyController;
        ponyMount?.SetActive(ponyController.CanMount());
        currentDistance = distance;
    }

    /// <summary>The reminder step of the pause and quit paths; runs at most once per game.</summary>
    public void SetNotification()
    {
        var context = GameContext.Of(Host);
        if (context.NotificationSet) return;
        Log.Info(NotificationLogLine);
        context.NotificationSet = true;
    }

    protected override void Start()
    {
        Host.KeepScreenAwake = true;
        dayNightCycle?.OnStart();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        currentDistance = maxDistanceToPony;
        loadChunks?.OnUpdate(dt);
        // The world keeps streaming under the pause menu; the game itself stands still.
        if (IsPaused) return;
        playerController?.OnUpdate(dt);
        creatureManager?.OnUpdate(dt);
        AutoSave(dt);
        FeedTarget();
        aiHappiness?.OnUpdate(dt);
        chatAIHappiness?.OnUpdate(dt);
        if (currentDistance == maxDistanceToPony) targetAIController = null;
        eggController?.OnUpdate(dt);
        if (audioController != null) GameAudioController.OnUpdate(dt);
        dayNightCycle?.OnUpdate(dt);
    }

    protected override void LateUpdate()
    {
        if (!IsPaused) firePass?.OnUpdate(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (IsPaused) return;
        var dt = Time.DeltaTime;
        playerController?.OnFixedUpdate(dt);
        creatureManager?.OnFixedUpdate(dt);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SetNotification();
    }

    protected override void OnApplicationQuit()
    {
        SaveAll();
        if (Serialization.Trouble is { HasTrouble: true } trouble)
            Log.Error($"Quitting with changes that could not be saved ({trouble.Notice}): {trouble.UnwrittenFiles.Count} file(s)" +
                      (trouble.PreferencesBehind ? " and the preferences." : "."));
        SetNotification();
    }

    // The timer restarts from 0 rather than carrying the excess, so a long stall saves once.
    private void AutoSave(float dt)
    {
        timeSinceLastSave += dt;
        if (timeSinceLastSave < timeTillSave) return;
        timeSinceLastSave = 0;
        SaveAll();
    }

    private void FeedTarget()
    {
        if (aiHappiness != null) aiHappiness.aiController = targetAIController;
        if (targetAIController != null)
        {
            if (ponyChat != null) ponyChat.TargetPony = targetAIController;
            if (chatAIHappiness != null) chatAIHappiness.aiController = targetAIController;
        }
        else
        {
            ponyPanel?.SetActive(false);
        }
    }

    private static void SavePrefs() => Serialization.SavePrefs();

    private static void SaveStep(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            Log.Error($"Saving the {what} failed: {error.Message}");
        }
    }
}
