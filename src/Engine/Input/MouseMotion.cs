namespace Emberloft.Engine.Input;

/// <summary>Which component of the mouse movement feeds an axis.</summary>
public enum MouseMotion
{
    None,
    Horizontal,
    Vertical
}
