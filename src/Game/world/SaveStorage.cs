using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.world;

/// <summary>
/// The storage one world's <see cref="Serialization"/> works on: the preference store, the data folder the saves go
/// under, the shipped resources holding the starting world, and the file operations. Main thread only.
/// </summary>
public sealed class SaveStorage(PreferenceStore preferences, string dataFolder, ResourceStore resources, SaveFileSystem? files = null)
{
    public PreferenceStore Preferences { get; } = preferences;
    public string DataFolder { get; } = dataFolder;
    public ResourceStore Resources { get; } = resources;

    /// <summary>The file operations; tests replace them to make writes fail.</summary>
    public SaveFileSystem Files { get; set; } = files ?? new SaveFileSystem();

    /// <summary>Files that could be neither read nor moved aside: never overwritten while this storage is in use, so nothing is lost.</summary>
    internal HashSet<string> KeptUnreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>The host's own data folder, preferences and resources.</summary>
    public static SaveStorage Of(EngineHost host) => new(host.Preferences, host.DataFolder.Path, host.Resources);
}
