namespace Emberloft.Engine.Storage;

// Placeholder shape: the storage work fills this in (shipped resources read by path as text or bytes).
public sealed class ResourceStore(string folder)
{
    public string Folder { get; } = folder;
}
