/*
 * Names where text sits vertically: top, middle or bottom.
 */
namespace Emberloft.Engine.UI;

public enum VerticalTextAlign
{
    Top,
    Middle,
    Bottom
}
