namespace Emberloft.Engine.UI;

/// <summary>
/// A container with a background colour (clear draws nothing but still keeps clicks from what lies beneath).
/// Showing and hiding switch its object on and off, children included.
/// </summary>
public sealed class Panel : Graphic
{
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// The panel and what it holds change only a few times a second (a loading screen). While it is the topmost
    /// panel covering the whole window, the window is redrawn only now and then instead of every frame.
    /// </summary>
    public bool ChangesRarely { get; set; }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected internal override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var color = DrawColor;
        if (color.A > 0) painter.FillRect(rect, color);
    }
}
