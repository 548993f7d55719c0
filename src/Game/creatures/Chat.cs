using System.Collections;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.creatures;

/// <summary>
/// The chat screen. Opened with the target creature, it freezes that creature, films it with the creature's own
/// camera, and hides the movement controls, the inventory and the creature panel. Each message typed adds a
/// bubble, makes the creature a little happier and gets an answer a second later. The chat stays with the
/// creature it was opened with until it closes (Escape through the <see cref="EscapeOrder"/>, the close button or
/// the menu's chat button), so a
/// nearer creature taking the target meanwhile cannot leave the first one frozen. Main thread only.
/// </summary>
public sealed class Chat : Component, IChatScreen
{
    public const string PlayerTitle = "USER";
    public const string PlayerTitleKey = "chat_user";
    public const float HappinessPerMessage = 0.05f;
    public const float ReplyDelay = 1f;

    /// <summary>Bubbles kept; the oldest go first, so a long chat does not grow without bound.</summary>
    public const int MaxBubbles = 80;

    public SceneObject? PlayerChatPanelPrefab;
    public SceneObject? PonyChatPanelPrefab;
    public Transform? chatHolder;
    public Scroller? scroll;
    public SceneObject? chatScreen;
    public SceneObject? ControlsUI;
    public SceneObject? PonyInteract;
    public SceneObject? Inventory;
    public Label? PonyName;
    public InputField? inputField;

    /// <summary>The game's own view: switched off while the chat screen covers it, so the world is not drawn unseen.</summary>
    public Camera? gameCamera;

    /// <summary>Shows what the partner's <see cref="ZkAIController.RenderTextureCamera"/> films.</summary>
    public RawImage? ponyView;

    private ZkAIController? partner;
    private string lastPartnerName = "";

    /// <summary>Assigned by the game manager every frame while it has a target.</summary>
    public ZkAIController? TargetPony { get; set; }

    /// <summary>The creature talked to while the chat is open; null while it is closed.</summary>
    public ZkAIController? Partner => partner;

    public bool IsOpen => chatScreen is { ActiveSelf: true };

    /// <summary>Opens the chat with the target creature, or closes it and frees the creature it was with.</summary>
    public void ToggleChat()
    {
        if (chatScreen == null) return;
        var opening = !IsOpen;
        if (opening) Open();
        else Close();
        chatScreen.SetActive(opening);
        ControlsUI?.SetActive(!opening);
        Inventory?.SetActive(!opening);
        PonyInteract?.SetActive(!opening);
        if (opening) inputField?.Focus();
        PanelCursor.Report(this, IsOpen);
    }

    /// <summary>The input field's submit: an empty text is dropped; anything else is said, answered and pleases the creature.</summary>
    public void ChatReceived(string text)
    {
        if (inputField != null) inputField.Text = "";
        Log.Info("RECEIVED " + text);
        if (text.Length == 0) return;
        AddBubble(PlayerChatPanelPrefab, LocalizationManager.TextOr(PlayerTitleKey, PlayerTitle), text);
        StartRoutine(PonyReply(text));
        StartRoutine(Scroll());
        var creature = Talker?.creature;
        if (creature != null) creature.Happiness = MathF.Min(creature.Happiness + HappinessPerMessage, 1f);
    }

    /// <summary>Chooses the answer now, shows it a second later and scrolls to it after that frame.</summary>
    public IEnumerator PonyReply(string text)
    {
        var answer = PonyReplies.Answer(text);
        yield return new WaitForSeconds(ReplyDelay);
        AddBubble(PonyChatPanelPrefab, SpeakerName(), answer);
        yield return WaitForEndOfFrame.Instance;
        scroll?.Scroll();
    }

    /// <summary>Waits for the end of the frame, when the new bubble has its place, and shows the newest.</summary>
    public IEnumerator Scroll()
    {
        yield return WaitForEndOfFrame.Instance;
        scroll?.Scroll();
    }

    protected override void Start()
    {
        inputField?.OnSubmit.AddListener(ChatReceived);
        // A screen over the game: Escape closes it unless a dialog is on top.
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Screen, () => IsOpen, ToggleChat);
    }

    // After the frame's steps, so the free cursor wins over parts that ask for it while playing, and before drawing.
    protected override void LateUpdate()
    {
        PanelCursor.Report(this, IsOpen);
        GameViewCover.Of(Host).Report(this, IsOpen, gameCamera);
    }

    protected override void OnDestroy()
    {
        if (partner != null) Release(partner);
        partner = null;
        PanelCursor.Report(this, false);
        GameViewCover.Of(Host).Report(this, false, gameCamera);
    }

    private ZkAIController? Talker => partner ?? TargetPony;

    private void Open()
    {
        partner = TargetPony;
        if (partner == null) return;
        lastPartnerName = partner.creature.CreatureName.ToUpperInvariant();
        if (PonyName != null) PonyName.Text = lastPartnerName;
        partner.Chatting = true;
        var camera = partner.RenderTextureCamera;
        camera?.SetActive(true);
        if (ponyView != null) ponyView.RenderTexture = camera?.GetComponent<Camera>()?.TargetTexture;
    }

    private void Close()
    {
        if (partner != null) Release(partner);
        partner = null;
        if (ponyView != null) ponyView.RenderTexture = null;
    }

    private static void Release(ZkAIController creature)
    {
        if (creature.IsDestroyed) return;
        creature.Chatting = false;
        creature.RenderTextureCamera?.SetActive(false);
    }

    // An answer still on its way after the chat closed is signed by the creature it came from.
    private string SpeakerName() =>
        partner != null ? partner.creature.CreatureName.ToUpperInvariant()
        : TargetPony != null ? TargetPony.creature.CreatureName.ToUpperInvariant()
        : lastPartnerName;

    private void AddBubble(SceneObject? template, string title, string text)
    {
        if (template == null || chatHolder == null) return;
        var bubble = SceneObject.Scene.Instantiate(template);
        bubble.Transform.SetParent(chatHolder, keepWorldPose: false);
        bubble.GetComponent<ChatPanel>()?.Show(title, text);
        DropOldBubbles();
    }

    private void DropOldBubbles()
    {
        var shown = chatHolder!.Children.Where(child => child.SceneObject.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count - MaxBubbles; i++)
        {
            shown[i].SceneObject.SetActive(false);
            SceneObject.Scene.Destroy(shown[i].SceneObject);
        }
    }
}
