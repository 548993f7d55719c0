using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.UI;

/// <summary>A widget that draws in a colour. A control whose target graphic it is tints it by its state.</summary>
public abstract class Graphic : Widget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>: the hover, pressed or disabled tint of the control that owns this graphic.</summary>
    public Color TintMultiplier { get; internal set; } = Color.White;

    /// <summary>The colour the graphic is drawn in now.</summary>
    public Color DrawColor => Multiply(Color, TintMultiplier);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
