/*
 * Creates a uniquely named directory as soon as it is constructed, so tests cannot collide; File
 * only joins a name to that path and creates nothing on disk.
 */
namespace Emberloft.Engine.Tests.Storage;

/// <summary>A fresh temporary folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("emberloft-storage-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
