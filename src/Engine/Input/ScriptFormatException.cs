namespace Emberloft.Engine.Input;

/// <summary>An input script line that cannot be read; the message names the file (when known) and the line.</summary>
public sealed class ScriptFormatException : FormatException
{
    public ScriptFormatException(int lineNumber, string detail, string? fileName = null)
        : base(fileName == null ? $"line {lineNumber}: {detail}" : $"{fileName} line {lineNumber}: {detail}")
    {
        LineNumber = lineNumber;
        Detail = detail;
        FileName = fileName;
    }

    public int LineNumber { get; }
    public string Detail { get; }
    public string? FileName { get; }
}
