/*
 * Checks toggles and toggle groups on a headless host: what a click, a property set from code or
 * joining a group does to the on states, and in what order the change events come. The constructor
 * puts three grouped toggles on the fixture's canvas and lets each write its changes into one
 * list, so a test acts first and then compares states and events. xUnit makes a new instance for
 * each test, so neither the list nor the group carries over to the next.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly ToggleGroup group;
    private readonly Toggle[] toggles;
    private readonly List<string> events = new();

    public ToggleTests()
    {
        group = ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
        toggles = new[] { "low", "medium", "high" }.Select((name, i) =>
        {
            var toggle = ui.Add<Toggle>(name, new Vector2(0, i * 50), new Vector2(40, 40));
            toggle.Group = group;
            // The entry joins the name and the new value, such as "low False", so a single list
            // shows both who changed and the order across the group.
            toggle.OnValueChanged.AddListener(on => events.Add($"{name} {on}"));
            return toggle;
        }).ToArray();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The centre of a 40 by 40 toggle in a column with a step of 50: index 2 gives (20, 120),
    /// inside the toggle that spans y 100 to 140.
    /// </summary>
    private static Vector2 At(int index) => new(20, index * 50 + 20);

    [Fact]
    public void TurningOneOnTurnsTheOthersOffBeforeItsOwnEvent()
    {
        toggles[0].IsOn = true;
        // Drops the "low True" of the step before, leaving the events of the click alone.
        events.Clear();
        ui.Click(At(2));

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "low False", "high True" }, events);
        Assert.Equal(new[] { toggles[2] }, group.ActiveToggles);
    }

    [Fact]
    public void ClickingTheOnToggleKeepsItOnUnlessTheGroupAllowsSwitchingOff()
    {
        ui.Click(At(1));
        // This click hits a toggle that is already on; it adds no event, so the list below still
        // has one entry.
        ui.Click(At(1));
        Assert.True(toggles[1].IsOn);
        Assert.Equal(new[] { "medium True" }, events);

        group.AllowSwitchOff = true;
        ui.Click(At(1));
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void SettingWithoutNotifyChangesStateSilently()
    {
        toggles[0].SetIsOnWithoutNotify(true);
        // The group still turns the first toggle off here, and that change is silent too.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void AToggleWithoutAGroupFlipsOnEveryClickAndShowsItsCheckmark()
    {
        var loose = ui.Add<Toggle>("sound", new Vector2(300, 0), new Vector2(40, 40));
        var check = ui.Add<Image>("check", Vector2.Zero, new Vector2(40, 40), loose);
        loose.Checkmark = check;
        Assert.False(check.Enabled);

        ui.Click(new Vector2(320, 20));
        Assert.True(loose.IsOn);
        Assert.True(check.Enabled);
        ui.Click(new Vector2(320, 20));
        Assert.False(loose.IsOn);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void JoiningAGroupWhileOnTurnsTheGroupsOtherToggleOff()
    {
        toggles[0].IsOn = true;
        var extra = ui.Add<Toggle>("extra", new Vector2(300, 0), new Vector2(40, 40));
        // Turned on before it has a group, so it is the joining itself that brings a second active
        // toggle into the group.
        extra.IsOn = true;
        extra.Group = group;
        Assert.False(toggles[0].IsOn);
        Assert.Equal(4, group.Toggles.Count);
    }

    [Fact]
    public void ClickFromCodeActsLikeThePointer()
    {
        toggles[2].Click();
        Assert.True(toggles[2].IsOn);
        toggles[2].Interactable = false;
        toggles[1].Interactable = false;
        // The click is ignored because the toggle is not interactable, so the group has no reason
        // to turn the active one off.
        toggles[1].Click();
        Assert.True(toggles[2].IsOn);
        Assert.False(toggles[1].IsOn);
    }

    [Fact]
    public void ACopiedPanelOfToggleTabsGetsItsOwnGroup()
    {
        var template = SceneObject.CreateTemplate("tabs");
        var templateGroup = template.AddComponent<ToggleGroup>();
        foreach (var name in new[] { "news", "blocks" })
        {
            var tab = SceneObject.CreateTemplate(name);
            tab.Transform.SetParent(template.Transform);
            tab.AddComponent<Toggle>().Group = templateGroup;
        }

        var copy = ui.Scene.Instantiate(template);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        var copyTabs = copy.GetComponentsInChildren<Toggle>().ToArray();
        // Instantiating must redirect the reference to the copied group; a tab still tied to the
        // template's group would switch the template's tabs.
        Assert.All(copyTabs, t => Assert.Same(copyGroup, t.Group));
        Assert.Equal(copyTabs, copyGroup.Toggles);

        copyTabs[0].IsOn = true;
        copyTabs[1].IsOn = true;
        Assert.False(copyTabs[0].IsOn);
        Assert.All(templateGroup.Toggles, t => Assert.False(t.IsOn));
    }
}
