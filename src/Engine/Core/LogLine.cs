/*
 * One captured line, its message stored without the level prefix.
 */
namespace Emberloft.Engine.Core;

public readonly record struct LogLine(LogLevel Level, string Message);
