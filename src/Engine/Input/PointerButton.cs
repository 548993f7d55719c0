namespace Emberloft.Engine.Input;

/// <summary>A mouse button, by the engine's own name; the numbers are the window's button codes.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
    Side = 3,
    Extra = 4,
    Forward = 5,
    Back = 6
}
