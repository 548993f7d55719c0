using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>A push button: a press and release over it calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Clicks from code, as the pointer would: nothing happens while inactive or not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable) OnClick.Invoke();
    }

    internal override void PointerClick() => Click();

    protected internal override void OnCopied(Component original) => OnClick = ((Button)original).OnClick.Copy();
}
