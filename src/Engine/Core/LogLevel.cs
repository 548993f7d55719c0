/*
 * Severity of a line; Log.Write prefixes every level except Info.
 */
namespace Emberloft.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error
}
