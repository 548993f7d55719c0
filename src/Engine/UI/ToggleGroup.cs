using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on. Toggles join by setting their <see cref="Toggle.Group"/>. A group may
/// start with none on; with <see cref="AllowSwitchOff"/> false the pointer cannot switch the last one off.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles => toggles.Where(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var toggle in toggles.ToArray())
            if (toggle != on) toggle.Set(false, notify);
    }

    // The copier points the list at the copied toggles; toggles outside the copy still belong to the original.
    protected internal override void OnCopied(Component original) => toggles.RemoveAll(t => t.Group != this);
}
