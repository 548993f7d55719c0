/*
 * Assembles the HUD once, in code, for a player that has already been built. Create makes the
 * canvas and its HudController first, because the helpers hang their widgets under that canvas,
 * append to the controller's lists and capture it in click handlers. References then go to whoever
 * drives a widget later: the controller, the player or the player's body. Clicks travel the other
 * way through listeners: slots and most menu buttons call the controller, while the fly toggle and
 * tap buttons write to the host's input under fixed names.
 */
using System.Globalization;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

/// <summary>
/// Builds the game HUD on its own canvas: the water overlays, the crosshair, four quick slots, the fly toggle
/// with its countdown, the compass, on-screen Dig / Place / Jump buttons and the Escape menu, and wires them to
/// the player. Sizes are reference pixels of a 1280 x 720 canvas.
/// </summary>
public static class PlayerHud
{
    public const string CrosshairName = "Crosshair";
    /// <summary>
    /// Shared by slots, fly toggle, compass and tap buttons; the countdown plate takes the same
    /// colour with a higher alpha.
    /// </summary>
    private static readonly Color Back = new(0.08f, 0.09f, 0.12f, 0.55f);
    private static readonly Color Highlight = new(1f, 0.82f, 0.25f);
    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so 1 is the bottom edge and a
    /// negative y offset lifts a widget off it.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Set the player's firstPersonController before calling: without it the overlays are built but
    /// handed to no one, and the compass gets no transform to follow. A null atlas is passed on to
    /// the slot icons as it is.
    /// </summary>
    public static HudController Create(Scene scene, PlayerController player, Texture2D? atlas)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var hud = canvas.AddComponent<HudController>();
        hud.player = player;
        AddWaterEffects(scene, canvas, player.firstPersonController);
        AddCrosshair(scene, canvas);
        // ToArray runs the lazy Select here and only once, so each slot is built a single time and
        // its array position equals the index its toggle passes to hud.Select.
        hud.slots = Enumerable.Range(0, 4).Select(i => AddSlot(scene, canvas, hud, i, atlas)).ToArray();
        AddFlyControls(scene, canvas, hud, player);
        AddCompass(scene, canvas, player);
        // The names double as input names. Buttons are 110 wide and their offsets 120 apart, which
        // leaves 10 units between neighbours.
        hud.touchButtons.Add(AddTapButton(scene, canvas, "Jump", "key_jump", new Vector2(-20, -20)));
        hud.touchButtons.Add(AddTapButton(scene, canvas, "Place", "key_place", new Vector2(-140, -20)));
        hud.touchButtons.Add(AddTapButton(scene, canvas, "Dig", "key_dig", new Vector2(-260, -20)));
        // AddRange copies the entries present now, so a tap button added to touchButtons after
        // this line would be missing from screenButtons. The slot and fly toggles have already
        // added themselves.
        hud.screenButtons.AddRange(hud.touchButtons);
        hud.escapeMenu = AddEscapeMenu(scene, canvas, hud);
        hud.controlsHint = ControlsHintPanel.Build(scene, canvas);
        return hud;
    }

    private static void AddWaterEffects(Scene scene, SceneObject canvas, ZkFirstPersonController? body)
    {
        ScreenEffect Add(string name, ScreenEffectKind kind)
        {
            var effect = scene.CreateObject(name, canvas.Transform).AddComponent<ScreenEffect>();
            effect.Kind = kind;
            effect.Rect.Stretch();
            // Starts switched off, so nothing tints the view until the holder of the reference
            // enables it.
            effect.Enabled = false;
            return effect;
        }

        var colour = Add("Underwater Colour", ScreenEffectKind.ColourCorrection);
        var ripple = Add("Underwater Light", ScreenEffectKind.LightRipple);
        var drops = Add("Water Drops", ScreenEffectKind.WaterDrops);
        if (body == null) return;
        body.colorCorrection = colour;
        body.waterEffect = ripple;
        body.waterDrop = drops;
    }

    private static void AddCrosshair(Scene scene, SceneObject canvas)
    {
        var cross = scene.CreateObject(CrosshairName, canvas.Transform);
        // The two bars cross at this square's middle: each is 22 long and 2 thick, so both fit
        // inside its 24 units.
        cross.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(24, 24), Centre);
        foreach (var (name, size) in new[] { ("Across", new Vector2(22, 2)), ("Down", new Vector2(2, 22)) })
        {
            var bar = scene.CreateObject(name, cross.Transform).AddComponent<Panel>();
            bar.Color = new Color(1f, 1f, 1f, 0.85f);
            bar.RaycastTarget = false;
            bar.Rect.Place(Centre, Vector2.Zero, size, Centre);
        }
    }

    private static BlockUIItem AddSlot(Scene scene, SceneObject canvas, HudController hud, int index, Texture2D? atlas)
    {
        var slot = scene.CreateObject("Slot " + (index + 1), canvas.Transform);
        // Subtracting 1.5 centres four slots on the screen: indices 0 to 3 give x = -126, -42, 42
        // and 126. At 76 wide and 84 apart, the gaps are 8. Another slot count needs another
        // offset.
        slot.AddComponent<UiRect>().Place(BottomCentre, new Vector2((index - 1.5f) * 84f, -16f), new Vector2(76, 76), BottomCentre);
        // Ten units larger than the back, so a 5-unit rim shows round it while this checkmark is
        // on.
        var frame = AddPanel(scene, slot, "Selected", Highlight, Vector2.Zero, new Vector2(76, 76));
        var back = AddPanel(scene, slot, "Back", Back, Vector2.Zero, new Vector2(66, 66));
        // AddPanel turns pointer hits off; the back needs them so that a click on the slot reaches
        // the toggle.
        back.RaycastTarget = true;
        var icon = scene.CreateObject("Icon", slot.Transform).AddComponent<Image>();
        icon.Texture = atlas;
        icon.RaycastTarget = false;
        // No block has been chosen for the slot yet, so the icon stays off; BlockUIItem keeps the
        // reference for later.
        icon.Enabled = false;
        icon.Rect.Place(Centre, Vector2.Zero, new Vector2(54, 54), Centre);
        AddLabel(scene, slot, "Key", (index + 1).ToString(CultureInfo.InvariantCulture), 16, new Vector2(-26, -24), new Vector2(16, 20));
        var toggle = slot.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Checkmark = frame;
        toggle.Group = SlotGroup(canvas);
        // Choosing a slot also turns the previous one off, which reports false here; passing on
        // only true keeps that from selecting the old slot. The index is this call's own
        // parameter, so each listener keeps its own number.
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on) hud.Select(index);
        });
        hud.screenButtons.Add(toggle);
        var item = slot.AddComponent<BlockUIItem>();
        item.Button = toggle;
        item.Icon = icon;
        return item;
    }

    private static ToggleGroup SlotGroup(SceneObject canvas)
    {
        // The first slot adds the group to the canvas and the later ones find it there, so all
        // share one group and exclude each other.
        var group = canvas.GetComponent<ToggleGroup>() ?? canvas.AddComponent<ToggleGroup>();
        // Clicking the selected slot leaves it selected.
        group.AllowSwitchOff = false;
        return group;
    }

    private static void AddFlyControls(Scene scene, SceneObject canvas, HudController hud, PlayerController player)
    {
        var fly = scene.CreateObject("Fly", canvas.Transform);
        fly.AddComponent<UiRect>().Place(BottomLeft, new Vector2(20, -20), new Vector2(120, 52));
        var back = AddPanel(scene, fly, "Back", Back, Vector2.Zero, new Vector2(120, 52));
        back.RaycastTarget = true;
        var on = AddPanel(scene, fly, "On", new Color(0.35f, 0.75f, 1f, 0.9f), new Vector2(-44, 0), new Vector2(18, 18));
        var label = AddLabel(scene, fly, "Label", "Fly (F)", 22, new Vector2(12, 0), new Vector2(90, 30));
        LocalizedLabel.Attach(label, text => KeyCue.Caption(text, "key_fly", "Fly", "Fly"));
        var toggle = fly.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Checkmark = on;
        // Covers changes made by clicking. When the player code flips the toggle it does so
        // without notifying and sets the "Fly" switch itself, so the two must use the same name.
        toggle.OnValueChanged.AddListener(value => toggle.Host.Input.SetToggle("Fly", value));
        // The countdown sits on a plate of its own, readable over snow and grass alike; the plate shows with the text.
        var plate = scene.CreateObject("Fly Time Plate", canvas.Transform).AddComponent<Panel>();
        plate.Color = Back with { A = 0.8f };
        plate.RaycastTarget = false;
        plate.Rect.Place(BottomLeft, new Vector2(20, -80), new Vector2(120, 36));
        var countdown = AddLabel(scene, plate.SceneObject, "Fly Time", "", 26, Vector2.Zero, new Vector2(120, 36));
        // Hidden through its object, which takes the countdown label along. The player writes the
        // label's text, while the controller holds the plate.
        plate.SceneObject.SetActive(false);
        hud.flyTimePlate = plate.SceneObject;
        hud.flyToggle = toggle;
        hud.screenButtons.Add(toggle);
        player.flyButton = toggle;
        player.flyTimeRemainingText = countdown;
    }

    private static void AddCompass(Scene scene, SceneObject canvas, PlayerController player)
    {
        var dial = scene.CreateObject("Compass", canvas.Transform).AddComponent<Panel>();
        dial.Color = Back;
        dial.RaycastTarget = false;
        dial.Rect.Place(new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(96, 96));
        var needle = scene.CreateObject("Needle", dial.SceneObject.Transform).AddComponent<CompassNeedle>();
        needle.Rect.Place(Centre, Vector2.Zero, new Vector2(88, 88), Centre);
        var compass = dial.SceneObject.AddComponent<Compass>();
        compass.CompassNeedle = needle.Transform;
        // Looked up once, by the name PlayerRig gives the child it creates under the body; the two
        // names must stay the same.
        compass.playerTransform = player.firstPersonController?.Transform.Find("CompassPointer");
    }

    // A touch screen's stand-in for a mouse button or key; hidden on the desktop unless the settings show them.
    private static Button AddTapButton(Scene scene, SceneObject canvas, string name, string textKey, Vector2 position)
    {
        var obj = scene.CreateObject(name + " Button", canvas.Transform);
        var back = obj.AddComponent<Panel>();
        back.Color = Back;
        back.Rect.Place(BottomRight, position, new Vector2(110, 56));
        Localize(AddLabel(scene, obj, "Label", name, 24, Vector2.Zero, new Vector2(110, 56)), textKey);
        var button = obj.AddComponent<Button>();
        // Taps the input called by the button's own name, so renaming a button also changes the
        // control it works. The visible caption has its separate text key.
        button.OnClick.AddListener(() => button.Host.Input.Tap(name));
        return button;
    }

    private static Panel AddEscapeMenu(Scene scene, SceneObject canvas, HudController hud)
    {
        var menu = scene.CreateObject("Escape Menu", canvas.Transform).AddComponent<Panel>();
        menu.Color = new Color(0.06f, 0.07f, 0.1f, 0.85f);
        menu.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(420, 250), new Vector2(0.5f, 0f));
        Localize(AddLabel(scene, menu.SceneObject, "Title", "Paused", 32, new Vector2(0, -90), new Vector2(400, 40)), "menu_paused");
        AddMenuButton(scene, menu.SceneObject, "Resume", "menu_resume", new Vector2(-100, -30), () => hud.OpenMenu(false));
        // The listener given here only closes the menu; the controller keeps this button and "Back
        // to menu", so it can reach them after building.
        hud.vrButton = AddMenuButton(scene, menu.SceneObject, "VR", "vr_enter", new Vector2(100, -30), () => hud.OpenMenu(false));
        hud.backToMenuButton = AddMenuButton(scene, menu.SceneObject, "Back to menu", "menu_back", new Vector2(-100, 35), () => hud.OpenMenu(false));
        AddMenuButton(scene, menu.SceneObject, "Quit", "menu_quit", new Vector2(100, 35), () => hud.Host.Quit());
        // Hidden last, once its contents are in place, so the game starts with the menu closed.
        menu.Hide();
        return menu;
    }

    /// <summary>
    /// Position is the offset of the button's centre from the menu's centre. With x at -100 and 100
    /// and a width of 180, two columns leave 20 units between them and 20 to each side of the
    /// 420-wide menu.
    /// </summary>
    private static Button AddMenuButton(Scene scene, SceneObject menu, string name, string textKey, Vector2 position, Action click)
    {
        var obj = scene.CreateObject(name, menu.Transform);
        var back = obj.AddComponent<Panel>();
        back.Color = new Color(0.25f, 0.32f, 0.45f);
        back.Rect.Place(Centre, position, new Vector2(180, 50), Centre);
        Localize(AddLabel(scene, obj, "Label", name, 24, Vector2.Zero, new Vector2(180, 50)), textKey);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(click);
        return button;
    }

    private static void Localize(Label label, string key) => label.SceneObject.AddComponent<LocalizationText>().key = key;

    /// <summary>
    /// Places the panel by its centre, relative to the parent's centre, and lets pointer hits
    /// through; a caller that wants clicks turns RaycastTarget on afterwards.
    /// </summary>
    private static Panel AddPanel(Scene scene, SceneObject parent, string name, Color colour, Vector2 position, Vector2 size)
    {
        var panel = scene.CreateObject(name, parent.Transform).AddComponent<Panel>();
        panel.Color = colour;
        panel.RaycastTarget = false;
        panel.Rect.Place(Centre, position, size, Centre);
        return panel;
    }

    /// <summary>
    /// The text is centred in its box, so position marks the middle of the text. A slot's key digit
    /// at (-26, -24) in a 16 x 20 box spans x -34 to -18 and y -34 to -14, the upper left corner of
    /// the 76-unit slot.
    /// </summary>
    private static Label AddLabel(Scene scene, SceneObject parent, string name, string text, float size, Vector2 position, Vector2 extent)
    {
        var label = scene.CreateObject(name, parent.Transform).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Align = TextAlign.Center;
        label.VerticalAlign = VerticalTextAlign.Middle;
        label.Rect.Place(Centre, position, extent, Centre);
        return label;
    }
}
