namespace Emberloft.Engine.UI;

/// <summary>How reference pixels turn into screen pixels as the window changes size.</summary>
public enum CanvasScaleMode
{
    /// <summary>min(width / reference width, height / reference height): the reference layout always fits.</summary>
    ShrinkToFit,

    /// <summary>height / reference height: the layout keeps its height share; wide windows get more room at the sides.</summary>
    MatchHeight,

    /// <summary>One reference pixel is one screen pixel.</summary>
    ConstantPixelSize
}
