/*
 * Lays out the settings screen once, by code, and leaves its behaviour to the controller it
 * returns. Build creates the controller first, because the row helpers both bind widget events to
 * its methods and store the widgets in its fields. When the controller starts, it sets those
 * widgets from the stored settings without raising their events. The advert switch has no
 * controller field, so it reads and writes the preferences itself. Rows sit at fixed heights in
 * the left column, and the key list fills the right one.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.shell;

/// <summary>
/// Builds the settings panel and the HUD button that opens it on a canvas of their own: sound, quality (draw
/// distance), look sensitivity, fullscreen, language, the touch screen's buttons and the list of controls, every control bound to its
/// <see cref="SettingsController"/> operation, and the switch that turns house adverts on or off. The panel
/// starts closed.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Below the save notice's canvas, which uses 60, so that a failed save still shows over the
    /// open settings.
    /// </summary>
    public const int CanvasSortOrder = 20;
    /// <summary>
    /// A multiplier of the look input, kept above zero because at 0 the mouse would no longer turn
    /// the view.
    /// </summary>
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public static readonly Vector2 PanelSize = new(940, 640);
    public const float ControlRowHeight = 28;

    public static SettingsController Build(Scene scene, Camera gameCamera)
    {
        var canvas = Canvas(scene, "Settings Canvas", CanvasSortOrder);
        // Sits on the canvas and not on the panel, so hiding the panel leaves the controller
        // active to handle F11 and to open the panel again.
        var controller = canvas.SceneObject.AddComponent<SettingsController>();
        controller.gameCamera = gameCamera;

        // Top left: the HUD keeps its compass in the top right corner.
        Button(canvas.Transform, "Settings Button", "settings_open", "Settings", new Vector2(16, 16), new Vector2(150, 48),
            controller.OpenPanel, anchor: Vector2.Zero);

        var panel = Box(canvas.Transform, "Settings Panel", Vector2.Zero, PanelSize, PanelColor, new Vector2(0.5f));
        controller.settingsPanel = panel;
        var body = panel.Transform;
        Text(body, "settings_title", "Settings", new Vector2(30, 18), new Vector2(400, 50), 36);
        // The order of these calls does not place the rows; each helper passes its own y, in steps
        // of 70 from 90 to 510.
        AddSound(controller, body);
        AddQuality(controller, body);
        AddSensitivity(controller, body);
        AddFullscreenAndLanguage(controller, body);
        AddTouchButtons(controller, body);
        AddControls(body, new Vector2(460, 80));
        AddAdverts(body);
        Button(body, "Close", "settings_close", "Close", new Vector2(-30, -24), new Vector2(170, 50), controller.ClosePanel,
            anchor: Vector2.One);
        // Hidden before the controller starts, since its start reports whether the panel is open
        // and an open panel frees the cursor.
        panel.SetActive(false);
        return controller;
    }

    private static void AddSound(SettingsController controller, Transform body) =>
        (controller.soundOn, controller.soundOff) = SwitchRow(body, "Sound", 90, "settings_sound", "Sound",
            ("settings_sound_on", "On"), ("settings_sound_off", "Off"), controller.ToggleSound);

    private static void AddQuality(SettingsController controller, Transform body)
    {
        var row = Row(body, "Quality", 160, "settings_quality", "Quality");
        var group = Group(row);
        var size = new Vector2(80, 44);
        controller.lowQuality = Tab(row, "Low", "settings_quality_low", "Low", new Vector2(170, 0), size, group);
        controller.mediumQuality = Tab(row, "Medium", "settings_quality_medium", "Medium", new Vector2(255, 0), size, group);
        controller.highQuality = Tab(row, "High", "settings_quality_high", "High", new Vector2(340, 0), size, group);
        // Bound without a check for "on": the controller ignores a tab that reports false, so only
        // the chosen tab changes the quality.
        controller.lowQuality.OnValueChanged.AddListener(controller.ToggleLow);
        controller.mediumQuality.OnValueChanged.AddListener(controller.ToggleMedium);
        controller.highQuality.OnValueChanged.AddListener(controller.ToggleHigh);
    }

    private static void AddSensitivity(SettingsController controller, Transform body)
    {
        var row = Row(body, "Sensitivity", 230, "settings_sensitivity", "Sensitivity");
        var obj = row.SceneObject.Scene.CreateObject("Sensitivity Slider", row);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(170, 10), new Vector2(250, 24));
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = MinSensitivity;
        slider.MaxValue = MaxSensitivity;
        slider.FillColor = Highlight;
        // The event's value is dropped because SetSensitivity reads the slider through the
        // controller's field, and does nothing while that field is null. The range is set before
        // this listener is added, so setting it cannot overwrite the sensitivity.
        slider.OnValueChanged.AddListener(_ => controller.SetSensitivity());
        controller.sensitivitySlider = slider;
    }

    private static void AddFullscreenAndLanguage(SettingsController controller, Transform body)
    {
        var row = Row(body, "Fullscreen", 300, "settings_fullscreen", "Fullscreen");
        // Has no group, unlike the paired tabs, so the one toggle can be switched both on and off.
        // F11 reaches the same SetFullscreen, which updates the toggle without notifying and so
        // does not call itself again.
        var toggle = Tab(row, "Fullscreen Toggle", null, "F11", new Vector2(170, 0), new Vector2(120, 44), null);
        toggle.OnValueChanged.AddListener(controller.SetFullscreen);
        controller.fullscreenToggle = toggle;

        var language = Row(body, "Language", 370, "settings_language", "Language");
        Button(language, "Language Button", "settings_language_name", "English", new Vector2(170, 0), new Vector2(250, 44),
            ButtonMgr.changeLang);
    }

    private static void AddAdverts(Transform body)
    {
        var preferences = body.SceneObject.Scene.Host.Preferences;
        // Borrows the sound row's On and Off text keys, so a changed translation there shows here
        // too.
        var (on, off) = SwitchRow(body, "Adverts", 440, "settings_adverts", "Game adverts",
            ("settings_sound_on", "On"), ("settings_sound_off", "Off"), enabled => HouseAdSpot.SetEnabled(preferences, enabled));
        var enabled = HouseAdSpot.IsEnabled(preferences);
        // Set without notifying, so showing the stored choice does not write it back.
        on.SetIsOnWithoutNotify(enabled);
        off.SetIsOnWithoutNotify(!enabled);
    }

    private static void AddTouchButtons(SettingsController controller, Transform body) =>
        (controller.touchButtonsOn, controller.touchButtonsOff) = SwitchRow(body, "Touch Buttons", 510, "settings_touch", "Touch buttons",
            ("settings_touch_on", "Show"), ("settings_touch_off", "Hide"), controller.ShowTouchButtons);

    // A row of two grouped tabs, "On" and "Off" in effect: choosing one calls the switch with its value.
    private static (Toggle On, Toggle Off) SwitchRow(Transform body, string name, float y, string key, string label,
        (string Key, string Text) onTab, (string Key, string Text) offTab, Action<bool> turn)
    {
        var row = Row(body, name, y, key, label);
        var group = Group(row);
        var on = Tab(row, name + " On", onTab.Key, onTab.Text, new Vector2(170, 0), new Vector2(120, 44), group);
        var off = Tab(row, name + " Off", offTab.Key, offTab.Text, new Vector2(300, 0), new Vector2(120, 44), group);
        // Only the tab that turns on acts. Going from On to Off, the first tab's false is ignored
        // and the second's true calls turn(false), so one choice makes one call.
        on.OnValueChanged.AddListener(isOn =>
        {
            if (isOn) turn(true);
        });
        off.OnValueChanged.AddListener(isOn =>
        {
            if (isOn) turn(false);
        });
        return (on, off);
    }

    // The key names follow the menu language like the action names beside them.
    private static void AddControls(Transform body, Vector2 origin)
    {
        Text(body, "settings_controls", "Controls", origin, new Vector2(380, 40), 28);
        var y = origin.Y + 42;
        var rows = KeyBindingList.For(InputBindings.Desktop);
        for (var i = 0; i < rows.Count; i++)
        {
            // A copy for the lambda below: a for loop shares one i among its lambdas, and after
            // the loop it equals rows.Count, which is out of range.
            var index = i;
            Text(body, rows[i].TextKey, rows[i].English, new Vector2(origin.X, y), new Vector2(150, ControlRowHeight), 18, color: DimText);
            var keys = Text(body, null, rows[i].Controls, new Vector2(origin.X + 155, y), new Vector2(300, ControlRowHeight), 18);
            // Builds the list anew with the translation and picks the row by position, so both
            // forms of For must return the same rows in the same order.
            LocalizedLabel.Attach(keys, translate => KeyBindingList.For(InputBindings.Desktop, translate)[index].Controls);
            // Nothing here scrolls or wraps: from y 122, 18 rows of 28 end at 626, and a 19th
            // would pass the panel's height of 640.
            y += ControlRowHeight;
        }
    }

    private static Transform Row(Transform body, string name, float y, string key, string english)
    {
        var row = body.SceneObject.Scene.CreateObject(name, body);
        // Spans x 30 to 460, where the key list begins. Widgets placed in a row count from its
        // corner, so one at 300 that is 120 wide ends at 420, inside the 430.
        row.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(30, y), new Vector2(430, 44));
        Text(row.Transform, key, english, Vector2.Zero, new Vector2(160, 44), 24);
        return row.Transform;
    }
}
