namespace Emberloft.Engine.Storage;

/// <summary>A shipped resource asked for by path does not exist.</summary>
public sealed class ResourceNotFoundException(string resourcePath, string folder)
    : FileNotFoundException($"Resource '{resourcePath}' not found under '{folder}'.")
{
    public string ResourcePath { get; } = resourcePath;
}
