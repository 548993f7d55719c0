using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// The in-game inventory: one page of block buttons per category, the creature page and four quick slots.
/// Locked blocks carry a badge with the block videos still to watch; choosing one offers the "Voxel" video,
/// and every watched block video brings all blocks one closer. Locked creatures offer the "Egg" video, which
/// opens the egg screen. Every 300 s of play with the panel closed the news mark comes up. "Inventory" opens
/// and closes the panel, and the cursor is free while it is open. Built once when the component starts; the
/// buttons' rendered icons are made only when their page first shows (in the frame it opens, before it is drawn)
/// and again when the window's size changed. Main thread only.
/// </summary>
public class InventoryController : Component
{
    public const float NewsInterval = 300f;
    public const string InventoryButton = "Inventory";
    public const int InventoryState = 6;
    public static readonly Vector3 ButtonScale = new(3, 3, 3);
    public static readonly Color LockedTint = new(1, 1, 1, 0.5f);

    public BlockUIItem[] selectionButtons = [];
    public BlockObj[] blockObjs = [];
    public SceneObject? blockButtonPrefab;
    public SceneObject? ponyButtonPrefab;
    public Transform? basicBlockButtonHolder;
    public Transform? specialBlockButtonHolder;
    public Transform? flowerBlockButtonHolder;
    public Transform? houseBlockButtonHolder;
    public Transform? ponyBlockButtonHolder;
    public int selectedPos;
    public SceneObject? InventoryPanel;
    public Camera? renderCam;
    public Camera? ponyRenderCam;
    public IInventoryCreatures? creatureManager;
    public Transform? playerTransform;
    public Dictionary<int, SceneObject> ponyButtons = new();
    public Dictionary<BlockType, SceneObject> blockButtons = new();
    public SceneObject? eggMenu;
    public SceneObject? screenSpaceCanvas;
    public SceneObject? worldSpaceCanvas;
    public SceneObject? playerControls;
    public SceneObject? playerInteraction;
    public float timeSinceNews;
    public SceneObject? exclamationMark;
    public Toggle? newsToggle;
    public SceneObject? directionalLight;

    /// <summary>
    /// The picture of an entry's button. The catalogue renders no icon of its own yet, so the scene supplies
    /// flat pictures (cut from the block atlas); null leaves the button's picture empty.
    /// </summary>
    public Func<BlockObj, Texture2D?>? blockIcon;

    private ReelAdsManager? videos;

    // The icons of each page still to be rendered for the current window size.
    private readonly Dictionary<Transform, PageIcons> pageIcons = new();
    private (int Width, int Height) slotsShownAt;

    public bool IsOpen => InventoryPanel is { ActiveSelf: true };

    public void SetupInventory()
    {
        SortBlockObjs();
        ponyButtons = new Dictionary<int, SceneObject>();
        blockButtons = new Dictionary<BlockType, SceneObject>();
        pageIcons.Clear();
        var watched = VideosWatched;
        foreach (var entry in blockObjs) AddBlockButton(entry, watched);
        if (creatureManager != null)
            foreach (var kind in creatureManager.Kinds) AddPonyButton(kind);
        for (var i = 3; i >= 0; i--) SetSelectionButton(blockObjs[i], null, i);
        RestoreQuickSlots();
        slotsShownAt = ScreenSize;
    }

    /// <summary>
    /// Puts back the quick slots of the last run (<see cref="QuickSlotMemory"/>) over the first four entries: each
    /// kept kind that is in the catalogue and unlocked, then the kept selection when that slot holds a block.
    /// </summary>
    public void RestoreQuickSlots()
    {
        if (QuickSlotMemory.Load(Host.Preferences, selectionButtons.Length) is not var (kinds, selected)) return;
        for (var i = 0; i < kinds.Length; i++)
            if (blockObjs.FirstOrDefault(e => e.Type == kinds[i] && e.CheckIfUnlocked()) is { } entry)
                selectionButtons[i].SetBlock(entry);
        if (selected >= 0 && selected < selectionButtons.Length && selectionButtons[selected].CurrentBlock != null)
            SelectBlockPress(selected);
    }

    /// <summary>Keeps the quick slots and the selection for the next run.</summary>
    public void RememberQuickSlots() =>
        QuickSlotMemory.Save(Host.Preferences, selectionButtons.Select(s => s.CurrentBlock?.Type).ToArray(), selectedPos);

    /// <summary>Cheapest first; entries of one price keep their scene order.</summary>
    public void SortBlockObjs() => blockObjs = blockObjs.OrderBy(e => e.VideosToUnlock).ToArray();

    public Transform? GetCategoryParent(BlockCategory category) => category switch
    {
        BlockCategory.Basic => basicBlockButtonHolder,
        BlockCategory.Pony => specialBlockButtonHolder,
        BlockCategory.Flower => flowerBlockButtonHolder,
        BlockCategory.House => houseBlockButtonHolder,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "No inventory page shows this category.")
    };

    /// <summary>Puts an unlocked entry into quick slot <paramref name="pos"/> and equips it; a locked one offers the block video instead.</summary>
    public void SetSelectionButton(BlockObj blockObj, RawImage? raw, int pos)
    {
        if (blockObj.CheckIfUnlocked())
        {
            selectionButtons[pos].SetBlock(blockObj);
            SelectBlockPress(pos);
            return;
        }
        VideoWatched(GameConstants.VoxelVideoId);
        Log.Info("Show video for block type: " + blockObj.Type);
    }

    /// <summary>
    /// Equips the entry of quick slot <paramref name="pos"/>; the next chosen block goes into that slot, which
    /// shows as the highlighted one.
    /// </summary>
    public void SelectBlockPress(int pos)
    {
        PlayerController.PlayerCont?.SetEquippedBlock(selectionButtons[pos].CurrentBlock);
        selectedPos = pos;
        selectionButtons[pos].Button?.SetIsOnWithoutNotify(true);
    }

    public void ToggleInventory()
    {
        Constant.changeState(InventoryState);
        var open = !IsOpen;
        InventoryPanel?.SetActive(open);
        playerInteraction?.SetActive(!open);
        PanelCursor.Report(this, IsOpen);
        if (exclamationMark is { ActiveInHierarchy: true }) newsToggle?.Click();
        exclamationMark?.SetActive(false);
    }

    /// <summary>Asks for a rewarded video; once watched, "Egg" opens the egg screen and "Voxel" counts a block video.</summary>
    public void VideoWatched(string videoId)
    {
        Constant.openVideo(() =>
        {
            if (IsDestroyed) return;
            if (videoId == GameConstants.EggVideoId) ShowPonyEgg();
            else if (videoId == GameConstants.VoxelVideoId)
            {
                Serialization.SetVideosWatch(VideosWatched + 1);
                UpdateBlockButtons();
            }
        });
    }

    /// <summary>Brings every badge and tint up to the block videos watched.</summary>
    public void UpdateBlockButtons()
    {
        var watched = VideosWatched;
        foreach (var entry in blockObjs)
        {
            if (!blockButtons.TryGetValue(entry.Type, out var button)) continue;
            var badge = button.GetComponentInChildren<InventoryVideoIcon>();
            if (watched < entry.VideosToUnlock) badge?.SetVideosLeft(entry.VideosToUnlock - watched);
            else
            {
                badge?.Hide();
                if (button.GetComponentInChildren<RawImage>() is { } raw) raw.Color = Color.White;
            }
        }
    }

    public void PonyIconPress(int type)
    {
        if (creatureManager?.IsUnlocked(type) == true) PlaceCreature(type);
        else WatchPonyEggVideo();
    }

    public void WatchPonyEggVideo() => VideoWatched(GameConstants.EggVideoId);

    /// <summary>
    /// The egg screen takes over: sun, interface layers and player controls go away until it hands them back.
    /// Without an egg screen nothing is hidden, as nothing would bring it back.
    /// </summary>
    public void ShowPonyEgg()
    {
        if (eggMenu == null)
        {
            Log.Warning("No egg screen to show.");
            return;
        }
        directionalLight?.SetActive(false);
        eggMenu?.SetActive(true);
        screenSpaceCanvas?.SetActive(false);
        worldSpaceCanvas?.SetActive(false);
        playerControls?.SetActive(false);
    }

    public void PlaceCreature(int type)
    {
        if (creatureManager == null || playerTransform == null) return;
        creatureManager.PlaceCreature(playerTransform.Position, type);
    }

    /// <summary>Called by the egg hatcher: an unlocked kind turns white and comes to the player.</summary>
    public void SetPonyButton(int type, bool unlocked)
    {
        var raw = ponyButtons.GetValueOrDefault(type)?.GetComponentInChildren<RawImage>();
        if (raw != null) raw.Color = unlocked ? Color.White : Color.Black;
        if (unlocked) PlaceCreature(type);
    }

    protected override void Start()
    {
        SetupInventory();
        videos = PluginInterface.ReelAdsInstance;
        videos.OnVideoWatched += HearVideo;
        PanelCursor.Report(this, IsOpen);
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Panel, () => IsOpen, ToggleInventory);
    }

    protected override void Update()
    {
        timeSinceNews += Time.DeltaTime;
        if (timeSinceNews >= NewsInterval && !IsOpen)
        {
            timeSinceNews = 0;
            exclamationMark?.SetActive(true);
        }
        // Under a dialog, the pause menu, the chat or the egg screen the key belongs to what covers the game.
        if (Host.Input.GetButtonDown(InventoryButton) && !PanelCursor.AnyOpenBesides(this)) ToggleInventory();
    }

    // After the frame's steps, so the free cursor wins over parts that ask for it while playing, and a page opened
    // this frame (by key, click or tab) has its icons before it is drawn.
    protected override void LateUpdate()
    {
        ShowVisibleIcons();
        PanelCursor.Report(this, IsOpen);
    }

    protected override void OnDestroy()
    {
        if (videos != null) videos.OnVideoWatched -= HearVideo;
        PanelCursor.Report(this, false);
    }

    // Other components' videos ("Love", "Fly") are theirs: answering them would ask for a second video.
    private void HearVideo(string videoId)
    {
        if (videoId is GameConstants.EggVideoId or GameConstants.VoxelVideoId) VideoWatched(videoId);
    }

    private static int VideosWatched => Serialization.GetVideosWatched();

    private void AddBlockButton(BlockObj entry, int watched)
    {
        var copy = SceneObject.Scene.Instantiate(blockButtonPrefab ?? throw new InvalidOperationException("The inventory has no block button template."));
        var button = copy.GetComponentInChildren<Button>();
        var badge = copy.GetComponentInChildren<InventoryVideoIcon>();
        var raw = copy.GetComponentInChildren<RawImage>();
        var text = copy.GetComponentInChildren<Label>();
        if (text != null) text.Text = "";
        copy.Transform.SetParent(GetCategoryParent(entry.Category), keepWorldPose: false);
        if (raw != null)
        {
            if (!entry.CheckIfUnlocked()) raw.Color = LockedTint;
            // The rendered icon when the scene gives a camera for it; a picture painted from the atlas otherwise.
            // A button on no page shows nowhere and needs no icon.
            if (renderCam != null && entry.Model != null)
            {
                if (copy.Transform.Parent is { } page) IconsOf(page).Show.Add(() => entry.CreateMenuIcon(renderCam, raw));
            }
            else raw.Texture = blockIcon?.Invoke(entry);
            if (button != null) button.TargetGraphic = raw;
        }
        button?.OnClick.AddListener(() => SetSelectionButton(entry, null, selectedPos));
        copy.Transform.LocalScale = ButtonScale;
        blockButtons[entry.Type] = copy;
        if (watched < entry.VideosToUnlock) badge?.SetVideosLeft(entry.VideosToUnlock - watched);
        else badge?.Hide();
    }

    private void AddPonyButton(int kind)
    {
        var copy = SceneObject.Scene.Instantiate(ponyButtonPrefab ?? throw new InvalidOperationException("The inventory has no creature button template."));
        var button = copy.GetComponentInChildren<Button>();
        var raw = copy.GetComponentInChildren<RawImage>();
        var text = copy.GetComponentInChildren<Label>();
        if (text != null) text.Text = "";
        copy.Transform.SetParent(ponyBlockButtonHolder, keepWorldPose: false);
        if (raw != null)
        {
            raw.Color = creatureManager!.IsUnlocked(kind) ? Color.White : Color.Black;
            if (ponyBlockButtonHolder != null) IconsOf(ponyBlockButtonHolder).Show.Add(() => ShowPortrait(raw, kind));
            if (button != null) button.TargetGraphic = raw;
        }
        button?.OnClick.AddListener(() => PonyIconPress(kind));
        copy.Transform.LocalScale = ButtonScale;
        ponyButtons[kind] = copy;
    }

    // A portrait is filmed anew only when the picture has none of the size it is drawn at.
    private void ShowPortrait(RawImage raw, int kind)
    {
        if (raw.RenderTexture is { IsReleased: false } shown && shown.Width == MenuIconSize.Of(raw)) return;
        creatureManager!.CreateMenuIcon(ponyRenderCam, raw, kind);
    }

    private (int Width, int Height) ScreenSize => (Host.Renderer.ScreenWidth, Host.Renderer.ScreenHeight);

    private PageIcons IconsOf(Transform page)
    {
        if (!pageIcons.TryGetValue(page, out var icons)) pageIcons[page] = icons = new PageIcons();
        return icons;
    }

    // Only what shows is rendered: the quick slots when the window's size changed, and the open page the first
    // time it shows at this size.
    private void ShowVisibleIcons()
    {
        var screen = ScreenSize;
        if (slotsShownAt != screen)
        {
            slotsShownAt = screen;
            foreach (var slot in selectionButtons) slot.RefreshIcon();
        }
        if (!IsOpen) return;
        foreach (var (page, icons) in pageIcons)
            if (icons.ShownAt != screen && page.SceneObject.ActiveInHierarchy)
            {
                icons.ShownAt = screen;
                RenderAll(icons.Show);
            }
    }

    private void RenderAll(List<Action> renders)
    {
        SwitchCamera(renderCam, true);
        SwitchCamera(ponyRenderCam, true);
        try
        {
            foreach (var render in renders) render();
        }
        finally
        {
            // Left on with a target, a camera would draw every frame.
            SwitchCamera(renderCam, false);
            SwitchCamera(ponyRenderCam, false);
        }
    }

    private static void SwitchCamera(Camera? camera, bool on) => camera?.SceneObject.SetActive(on);

    private sealed class PageIcons
    {
        public readonly List<Action> Show = new();
        public (int Width, int Height) ShownAt;
    }
}
