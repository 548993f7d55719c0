namespace Emberloft.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>The canvas covers the window; widgets anchor to its edges.</summary>
    ScreenSpace,

    /// <summary>Each direct child of the canvas floats at the screen point of its own world position.</summary>
    WorldSpace
}
