using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// An on/off control. A click flips it, except that in a group which does not allow switching off, clicking the
/// toggle that is on keeps it on. Turning a grouped toggle on turns the others of its group off first (their
/// <see cref="OnValueChanged"/> with false runs before this one's with true). The <see cref="Checkmark"/>
/// graphic is enabled exactly while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.TurnOthersOff(this, notify: true);
        }
    }

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Clicks from code, as the pointer would (also "submitting" the toggle).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    internal override void PointerClick() => Click();

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this, notify);
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        group?.Unregister(this);
    }

    protected internal override void OnCopied(Component original)
    {
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        group?.Register(this);
    }

    private void ShowCheckmark()
    {
        if (checkmark != null) checkmark.Enabled = isOn;
    }
}
