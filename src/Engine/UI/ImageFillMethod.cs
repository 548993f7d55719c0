namespace Emberloft.Engine.UI;

public enum ImageFillMethod
{
    /// <summary>The whole image is drawn whatever the fill amount.</summary>
    None,

    /// <summary>Filled from the left edge (from the right when reversed).</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge (from the top when reversed), like a gauge.</summary>
    Vertical
}
