/*
 * Wires the inventory's whole UI tree in code and hands it over through the controller's public
 * fields. Build creates the canvas and controller first, because the later steps store their
 * slots, page holders, news mark and panel in that controller and hook its methods to the buttons.
 * Block and creature buttons are not made here: two templates are left on the controller, and
 * empty grids wait to be filled from them. The tooltip is added after everything else, since the
 * build order on the canvas decides what draws on top. The panel, news mark and tooltip plate all
 * start switched off.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.blocks;

/// <summary>
/// Builds the inventory on a canvas of its own: the HUD (four quick slots, the inventory button with the news
/// mark, the crosshair) and the panel with tabs for the four block pages, the creatures and the news, each block
/// page a scrolling grid of buttons. Returns the controller, which fills the pages when it starts.
/// </summary>
public static class InventoryPanel
{
    public const int CanvasSortOrder = 10;
    /// <summary>
    /// Layout size of a button, not its drawn size: at three times the cell it covers 84 units,
    /// reaching 28 beyond the cell on each side.
    /// </summary>
    public const float ButtonCell = 28;
    /// <summary>
    /// Distance from one cell's start to the next. With buttons drawn 84 wide, 96 leaves a 12 unit
    /// gap; a step under 84 would make neighbours overlap.
    /// </summary>
    public const float ButtonStep = 96;
    /// <summary>
    /// The tab row and pages take their sizes from this: 1040 wide gives pages of 1000, and 540
    /// high gives pages of 392, which start at 128 and end 20 above the panel's bottom.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1040, 540);
    public static readonly Vector2 SlotSize = new(84, 84);

    /// <summary>
    /// Order matters: AddPanel hands pages 0 to 4 to the controller's holders by index and treats
    /// the last entry as the news page. The English text also names the tab and page objects.
    /// </summary>
    private static readonly (string Key, string English)[] Tabs =
    [
        ("inventory_basic", "Basic"), ("inventory_special", "Special"), ("inventory_flowers", "Flowers"),
        ("inventory_house", "House"), ("inventory_creatures", "Creatures"), ("inventory_news", "News")
    ];

    /// <param name="atlas">The block atlas the button pictures are painted from.</param>
    /// <param name="waterAtlas">The atlas of the water mesh, for water's picture; the block atlas when null.</param>
    /// <param name="player">Where unlocked creatures are placed; the player's transform.</param>
    /// <param name="quickSlots">
    /// Quick slots that a HUD already shows (with its own slot keys and crosshair); the inventory then fills and
    /// follows those instead of building its own bar and crosshair.
    /// </param>
    /// <param name="playerInteraction">What to hide while the panel is open; with HUD slots, the HUD's crosshair.</param>
    public static InventoryController Build(Scene scene, IEnumerable<BlockObj> entries, Texture2D atlas, Transform? player = null,
        IInventoryCreatures? creatures = null, BlockUIItem[]? quickSlots = null, SceneObject? playerInteraction = null,
        Texture2D? waterAtlas = null)
    {
        var canvas = Canvas(scene, "Inventory Canvas", CanvasSortOrder);
        var controller = canvas.SceneObject.AddComponent<InventoryController>();
        controller.blockObjs = entries.ToArray();
        controller.blockIcon = new InventoryIcons(atlas, waterAtlas).For;
        // Adds a switched-off camera and its lamp to the scene, outside the canvas, so each call
        // to Build makes another pair.
        controller.renderCam = MenuIconCamera.Create(scene);
        controller.playerTransform = player;
        controller.creatureManager = creatures;
        controller.screenSpaceCanvas = canvas.SceneObject;
        controller.blockButtonPrefab = BlockButtonTemplate();
        controller.ponyButtonPrefab = PonyButtonTemplate();
        if (quickSlots == null) AddQuickSlots(controller, canvas.Transform, atlas);
        else
        {
            // The array is shared with the HUD, not rebuilt, and a slot's index in it is the
            // number the controller selects by.
            controller.selectionButtons = quickSlots;
            controller.playerInteraction = playerInteraction;
            // Still needed with a HUD's slots: it copies the switched-on toggle into the
            // controller's selected position and remembers changes. Only the keys are turned off,
            // as the HUD reads them itself.
            var follower = canvas.SceneObject.AddComponent<QuickSlotBar>();
            follower.inventory = controller;
            follower.handleKeys = false;
        }
        AddInventoryButton(controller, canvas.Transform);
        AddPanel(controller, canvas.Transform);
        AddTooltip(controller, canvas);
        return controller;
    }

    private static void AddQuickSlots(InventoryController controller, Transform canvas, Texture2D atlas)
    {
        var crosshair = Text(canvas, null, "+", Vector2.Zero, new Vector2(40, 40), 34, TextAlign.Center);
        // Placed a second time to anchor it to the middle of the canvas.
        crosshair.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        controller.playerInteraction = crosshair.SceneObject;

        // Four slots of 84 and five gaps of 8 (one before, between and after the slots) make 376;
        // the extra 16 in height is 8 above and 8 below.
        var bar = Box(canvas, "Quick Slots", new Vector2(0, -16), new Vector2(4 * SlotSize.X + 5 * 8, SlotSize.Y + 16),
            PanelColor with { A = 0.6f }, new Vector2(0.5f, 1));
        var group = Group(bar.Transform);
        var slots = new BlockUIItem[4];
        for (var i = 0; i < slots.Length; i++) slots[i] = QuickSlot(bar.Transform, i, group, atlas, controller);
        controller.selectionButtons = slots;
        bar.AddComponent<QuickSlotBar>().inventory = controller;
    }

    // Left of the quick slots (the HUD's tap buttons take the right), with the news mark on its corner where it
    // can be seen while the panel is closed.
    private static void AddInventoryButton(InventoryController controller, Transform canvas)
    {
        // The offset is 2 * 84 + 44 = 212 left of the middle. The pivot set below makes that the
        // button's right edge, so it clears the 376 wide bar, which reaches 188 to each side, by
        // 24.
        var open = Button(canvas, "Inventory Button", "inventory_title", "Inventory", new Vector2(-(2 * SlotSize.X + 44), -26),
            new Vector2(170, 56), controller.ToggleInventory, new Vector2(0.5f, 1), 22);
        open.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        var mark = Box(open.Transform, "News Mark", new Vector2(10, -14), new Vector2(30, 30), new Color(0.9f, 0.2f, 0.15f), new Vector2(1, 0));
        Caption(mark.Transform, null, "!", 24);
        mark.SetActive(false);
        controller.exclamationMark = mark;
    }

    private static BlockUIItem QuickSlot(Transform bar, int index, ToggleGroup group, Texture2D atlas, InventoryController controller)
    {
        // Slots start at 8, 100, 192 and 284; the last ends at 368, leaving the closing gap of 8.
        // Sharing the group is what makes selecting one slot release the others.
        var toggle = Tab(bar, $"Slot {index + 1}", null, "", new Vector2(8 + index * (SlotSize.X + 8), 8), SlotSize, group);
        var iconObject = bar.SceneObject.Scene.CreateObject("Icon", toggle.Transform);
        iconObject.AddComponent<UiRect>().Stretch(8, 8, 8, 8);
        var icon = iconObject.AddComponent<Image>();
        icon.Texture = atlas;
        icon.RaycastTarget = false;
        // Its texture is the entire atlas, so the picture stays off while the slot has no block to
        // show.
        icon.Enabled = false;
        Text(toggle.Transform, null, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(4, 2),
            new Vector2(20, 20), 16, color: DimText);
        var slot = toggle.SceneObject.AddComponent<BlockUIItem>();
        slot.Button = toggle;
        slot.Icon = icon;
        // The listener also runs when the toggle goes off because another slot was chosen; only
        // the slot going on may select. The index is a parameter, so each slot's listener keeps
        // its own value.
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on) controller.SelectBlockPress(index);
        });
        return slot;
    }

    // Last on the canvas, so it draws over the pages; it takes no clicks.
    private static void AddTooltip(InventoryController controller, Canvas canvas)
    {
        var plate = Box(canvas.Transform, "Block Tooltip", Vector2.Zero, new Vector2(140, 34), new Color(0.02f, 0.03f, 0.05f, 0.92f));
        plate.GetComponent<Panel>()!.RaycastTarget = false;
        var text = Caption(plate.Transform, null, "", 20);
        // Sits on the canvas object rather than on the plate, so hiding the plate does not switch
        // off the object whose component has to show it again.
        var tooltip = canvas.SceneObject.AddComponent<InventoryTooltip>();
        tooltip.inventory = controller;
        tooltip.canvas = canvas;
        tooltip.plate = plate.GetComponent<UiRect>();
        tooltip.text = text;
        plate.SetActive(false);
    }

    private static void AddPanel(InventoryController controller, Transform canvas)
    {
        var panel = Box(canvas, "Inventory Panel", new Vector2(0, -40), PanelSize, PanelColor, new Vector2(0.5f));
        controller.InventoryPanel = panel;
        var body = panel.Transform;
        Text(body, "inventory_title", "Inventory", new Vector2(30, 14), new Vector2(400, 50), 34);
        var tabRow = body.SceneObject.Scene.CreateObject("Tabs", body);
        tabRow.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(20, 70), new Vector2(PanelSize.X - 40, 48));
        var group = Group(tabRow.Transform);
        var pages = new Transform[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (key, english) = Tabs[i];
            // Tabs are 160 wide at steps of 166, so the sixth runs from 830 to 990 and just fits
            // the 1000 wide row. A seventh would need narrower tabs.
            var tab = Tab(tabRow.Transform, english + " Tab", key, english, new Vector2(i * 166, 0), new Vector2(160, 46), group);
            var page = i == Tabs.Length - 1 ? NewsPage(body) : GridPage(body, english);
            pages[i] = page;
            // Declared inside the loop so that each listener captures its own page; capturing the
            // loop variable would leave all of them with its final value.
            var pageObject = page.SceneObject;
            tab.OnValueChanged.AddListener(on => PageOf(pageObject).SetActive(on));
            if (i == Tabs.Length - 1) controller.newsToggle = tab;
        }
        // These are the grids that receive the buttons, not the scroll pages around them, which is
        // why showing or hiding goes through PageOf.
        controller.basicBlockButtonHolder = pages[0];
        controller.specialBlockButtonHolder = pages[1];
        controller.flowerBlockButtonHolder = pages[2];
        controller.houseBlockButtonHolder = pages[3];
        controller.ponyBlockButtonHolder = pages[4];
        // The first tab is switched on below without notifying, so no listener runs and the pages
        // must be put in the matching state by hand: page 0 shown, the rest hidden.
        for (var i = 1; i < pages.Length; i++) PageOf(pages[i].SceneObject).SetActive(false);
        tabRow.GetComponent<ToggleGroup>()!.Toggles[0].SetIsOnWithoutNotify(true);
        Button(body, "Close", "inventory_close", "Close", new Vector2(-20, 14), new Vector2(150, 46), controller.ToggleInventory,
            new Vector2(1, 0));
        panel.SetActive(false);
    }

    // The page object a tab shows: the scroll list around a grid, or the news page itself.
    private static SceneObject PageOf(SceneObject holder) =>
        holder.GetComponent<GridLayout>() != null ? holder.Transform.Parent!.SceneObject : holder;

    /// <summary>
    /// Returns the inner grid's transform, while the scroll list is its parent. PageOf relies on
    /// exactly this nesting, so an extra object between the two would make tabs switch the wrong
    /// one.
    /// </summary>
    private static Transform GridPage(Transform body, string name)
    {
        var scene = body.SceneObject.Scene;
        var page = scene.CreateObject(name + " Page", body);
        page.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(20, 128), new Vector2(PanelSize.X - 40, PanelSize.Y - 148));
        var list = page.AddComponent<ScrollList>();
        list.BackgroundColor = new Color(0, 0, 0, 0.25f);
        list.ScrollSpeed = ButtonStep;
        var grid = scene.CreateObject(name + " Buttons", page.Transform);
        var rect = grid.AddComponent<UiRect>();
        // Anchored across the full width of the list, so a width delta of 0 means "as wide as the
        // list". The height is only a start value; InventoryPage replaces it once it counts the
        // rows.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(0, ButtonStep);
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(ButtonCell);
        // Spacing is the gap between cells, so 96 - 28 = 68 brings the step back to ButtonStep.
        layout.Spacing = new Vector2(ButtonStep - ButtonCell);
        // The outer buttons overhang their cells by 28, so a padding of 50 keeps them 22 from the
        // grid's edge.
        layout.Padding = 50;
        // Must match the width the grid really gets, the page less the list's padding on both
        // sides; otherwise the columns, and with them the rows and height, are miscounted.
        grid.AddComponent<InventoryPage>().Width = PanelSize.X - 40 - 2 * list.Padding;
        return grid.Transform;
    }

    private static Transform NewsPage(Transform body)
    {
        var page = Box(body, "News Page", new Vector2(20, 128), new Vector2(PanelSize.X - 40, PanelSize.Y - 148), new Color(0, 0, 0, 0.25f));
        var text = Text(page.Transform, "inventory_news_text", "Look in every five minutes: new blocks and dragon eggs are waiting for you!",
            new Vector2(30, 30), new Vector2(PanelSize.X - 100, 200), 28);
        text.Wrap = true;
        text.VerticalAlign = VerticalTextAlign.Top;
        return page.Transform;
    }

    private static SceneObject BlockButtonTemplate()
    {
        var root = ButtonTemplate("Block Button");
        var badge = TemplateChild(root, "Badge", new Vector2(3, -3), new Vector2(14, 10), new Vector2(1, 0));
        var backing = badge.AddComponent<Panel>();
        backing.Color = new Color(0.85f, 0.18f, 0.2f);
        backing.RaycastTarget = false;
        // The zero size and position are placeholders, as Stretch on the next line makes the label
        // fill the badge.
        var count = TemplateChild(badge, "Videos Left", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        count.GetComponent<UiRect>()!.Stretch();
        var label = count.AddComponent<Label>();
        label.FontSize = 8;
        label.Align = TextAlign.Center;
        label.VerticalAlign = VerticalTextAlign.Middle;
        var videos = root.AddComponent<InventoryVideoIcon>();
        videos.icon = badge;
        videos.videoAmount = label;
        return root;
    }

    private static SceneObject PonyButtonTemplate() => ButtonTemplate("Creature Button");

    // A button cell: its backing, the picture and an (empty) name label.
    private static SceneObject ButtonTemplate(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        // Centred pivot: the button grows to three times its cell around the cell's centre.
        root.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(ButtonCell), new Vector2(0.5f));
        root.AddComponent<Panel>().Color = ControlColor;
        root.AddComponent<Button>();
        var picture = TemplateChild(root, "Icon", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // An inset of 2 leaves 24 of the 28 units, drawn as 72 once the button is at three times
        // its cell.
        picture.GetComponent<UiRect>()!.Stretch(2, 2, 2, 2);
        picture.AddComponent<RawImage>().RaycastTarget = false;
        var text = TemplateChild(root, "Name", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The inset of 28 - 8 = 20 leaves an 8 unit strip for the name; its font size of 6 appears
        // as 18 on the enlarged button.
        text.GetComponent<UiRect>()!.Stretch(0, ButtonCell - 8, 0, 0);
        var label = text.AddComponent<Label>();
        label.FontSize = 6;
        label.Align = TextAlign.Center;
        return root;
    }

    /// <summary>
    /// Children are made as templates too, not as scene objects, so the whole button stays a
    /// template.
    /// </summary>
    private static SceneObject TemplateChild(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.AddComponent<UiRect>().Place(anchor, position, size);
        return child;
    }
}
