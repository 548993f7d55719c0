/*
 * Says which point of a text line its x position marks.
 */
namespace Emberloft.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right
}
