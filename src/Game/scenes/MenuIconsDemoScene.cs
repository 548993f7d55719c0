/*
 * Builds a wall of selectable slots for checking rendered block icons by eye. Build sets the light
 * and the screen camera, sorts a fresh catalogue, then makes a second camera for the icons. Each
 * slot comes from AddSlot, is tied to that icon camera and only then receives its block. The slots
 * share one toggle group, so choosing one clears the one chosen before. AddGrid sizes the area
 * that holds them from the column and row counts.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.content;

namespace Emberloft.Game.scenes;

/// <summary>
/// A wall of slots showing the rendered menu icons of the cheapest catalogue entries, with the game scene's
/// ambient light, for looking at the icons in the window. Clicking a slot highlights it.
/// </summary>
public static class MenuIconsDemoScene
{
    public const string Name = "menu-icons";
    public const int Columns = 8;
    public const int Rows = 4;

    private static readonly Vector2 CellSize = new(136, 150);
    private static readonly Color Back = new(0.08f, 0.09f, 0.12f, 0.55f);
    private static readonly Color Highlight = new(1f, 0.82f, 0.25f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    /// <summary>Builds the scene and renders the icons at once; returns the slots in catalogue order.</summary>
    public static List<BlockUIItem> Build(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.75f;
        var screen = scene.CreateObject("Main Camera").AddComponent<Camera>();
        screen.SceneObject.Tag = Camera.MainCameraTag;
        screen.BackgroundColor = GameScene.Sky;
        var entries = BlockCatalogue.SortByVideos(BlockCatalogue.Create(scene, WorldMaterials.Create()));
        var renderCam = MenuIconCamera.Create(scene);
        var grid = AddGrid(scene);
        var group = grid.SceneObject.AddComponent<ToggleGroup>();
        // A click on the chosen slot does not clear it, so once a slot is picked one stays
        // highlighted.
        group.AllowSwitchOff = false;
        var slots = new List<BlockUIItem>();
        // At most 32 entries are shown, and a shorter catalogue simply gives fewer slots. The sort
        // above decides which ones make the cut.
        foreach (var entry in entries.Take(Columns * Rows))
        {
            var slot = AddSlot(scene, grid.Transform, group, entry.Name);
            MenuIconCamera.AttachTo(slot, renderCam);
            slot.SetBlock(entry);
            slots.Add(slot);
        }
        return slots;
    }

    private static GridLayout AddGrid(Scene scene)
    {
        var canvas = scene.CreateObject("Icons Canvas");
        canvas.AddComponent<Canvas>();
        var grid = scene.CreateObject("Grid", canvas.Transform);
        // Eight cells of 136 with seven gaps of 8 make 1144, and four of 150 with three gaps make
        // 624. Change the gap in both sums together.
        var width = Columns * CellSize.X + (Columns - 1) * 8;
        var height = Rows * CellSize.Y + (Rows - 1) * 8;
        grid.AddComponent<UiRect>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = CellSize;
        return layout;
    }

    private static BlockUIItem AddSlot(Scene scene, Transform grid, ToggleGroup group, string name)
    {
        var slot = scene.CreateObject(name, grid);
        slot.AddComponent<UiRect>();
        // The highlight is made first and the back is laid over it 5 units in, so a chosen slot
        // shows a bright rim, with some colour coming through the half-clear back.
        var frame = Panel(scene, slot.Transform, "Selected", Highlight, 0);
        var back = Panel(scene, slot.Transform, "Back", Back, 5);
        // Panel turns raycasts off, so the back is switched on again to catch clicks for the
        // toggle.
        back.RaycastTarget = true;
        var icon = scene.CreateObject("Icon", slot.Transform).AddComponent<Image>();
        icon.Enabled = false;
        // In a cell 150 high the icon covers 8 to 120 from the top and the name 124 to 144, which
        // leaves 4 units between them.
        icon.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(112, 112), new Vector2(0.5f, 0f));
        var label = scene.CreateObject("Name", slot.Transform).AddComponent<Label>();
        label.Text = name;
        label.FontSize = 13;
        label.Align = TextAlign.Center;
        label.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(130, 20), new Vector2(0.5f, 1f));
        var toggle = slot.AddComponent<Toggle>();
        toggle.Checkmark = frame;
        toggle.Group = group;
        var item = slot.AddComponent<BlockUIItem>();
        item.Button = toggle;
        item.Icon = icon;
        return item;
    }

    private static Panel Panel(Scene scene, Transform parent, string name, Color colour, float inset)
    {
        var panel = scene.CreateObject(name, parent).AddComponent<Panel>();
        panel.Color = colour;
        panel.RaycastTarget = false;
        panel.Rect.Stretch(inset, inset, inset, inset);
        return panel;
    }
}
