/*
 * Names the kinds of UI drawing step, including clip changes.
 */
namespace Emberloft.Engine.UI;

public enum UiDrawKind
{
    FillRect,
    OutlineRect,
    Texture,
    RenderTexture,
    Text,
    PushClip,
    PopClip
}
