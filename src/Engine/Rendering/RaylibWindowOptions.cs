/*
 * Holds the window's opening settings, init-only, so a variation is made using a with expression.
 */
namespace Emberloft.Engine.Rendering;

/// <summary>How the game window opens.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Emberloft";
    public bool VSync { get; init; } = true;
}
