/*
 * Labels a recorded Java call for the log; the bridge gives Instance calls alone a target.
 */
namespace Emberloft.Engine.Platform;

public enum JavaCallKind
{
    Static,
    Instance,
    Constructor
}
