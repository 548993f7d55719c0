namespace Emberloft.Game.services;

/// <summary>A key of the "Keys" resource could not be read: the resource is missing or broken, or the path leads nowhere.</summary>
public sealed class PluginKeyException(string path, string reason, Exception? inner = null)
    : Exception($"Plug-in key '{path}' cannot be read: {reason}", inner)
{
    public string KeyPath { get; } = path;
}
