namespace Emberloft.Engine.Input;

/// <summary>A named virtual button and the controls that hold it; any one of them held holds the button.</summary>
public sealed record ButtonBinding(string Button, IReadOnlyList<ButtonControl> Controls);
