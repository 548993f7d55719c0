using System.Numerics;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Everything that survives a restart: per chunk a file of its changed blocks, one file of creatures (both in
/// "voxelGameSaves/" + world name + "/" under the data folder, overlaying the shipped starting world "SaveData/"),
/// and the player's position, settings, watched videos and creature unlocks in the preference store.
/// <para>
/// A static facade over the storage of the current host's world (<see cref="GameContext.Saves"/>): by default the
/// host's data folder, preference store and resources. Main thread only.
/// </para>
/// A file that cannot be read is logged, moved aside with a ".unreadable" suffix and treated as absent; a file
/// that cannot be written is logged, the old one stays, its new content is kept in <see cref="Trouble"/> (which
/// the player is shown) and written by <see cref="RetryFailedSaves"/> once there is room.
/// </summary>
public static class Serialization
{
    public const string saveFolderName = "voxelGameSaves";
    public const string playerId = "Player";

    public const string CreatureFileName = "creature.bin";
    public const string StartingWorldFolder = "SaveData/";
    public const string StartingCreatures = "dragons";

    /// <summary>The longest world name, in UTF-8 bytes: a folder name longer than that cannot be made on common file systems.</summary>
    public const int MaxWorldNameBytes = 255;

    /// <summary>The file operations of the current world's storage; tests replace them to make writes fail.</summary>
    public static SaveFileSystem Files
    {
        get => Storage.Files;
        set => Storage.Files = value;
    }

    /// <summary>
    /// The saves of the current world that failed and wait for room (null without a host): they are tried again
    /// by <see cref="RetryFailedSaves"/>, and a file among them loads from its unwritten bytes.
    /// </summary>
    public static SaveTrouble? Trouble => GameContext.CurrentOrNull?.SaveTrouble;

    /// <summary>The block classes that save files may hold.</summary>
    public static BlockKindRegistry Registry => BlockKindRegistry.Default;

    /// <summary>
    /// Saves and preferences of <paramref name="host"/>'s world start over on its own data folder, store and resources;
    /// temporary files left there by a run that died while saving are removed.
    /// </summary>
    public static void Use(EngineHost host)
    {
        GameContext.Of(host).Saves = SaveStorage.Of(host);
        RemoveStaleTemporaryFiles(host.DataFolder.Path);
    }

    /// <summary>
    /// Deletes the temporary files that a run killed in the middle of a save left in the data folder and in every
    /// world's folder; the files they were to replace are whole. Logs how many went.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string dataFolderPath)
    {
        var removed = AtomicFile.RemoveStaleTemporaries(dataFolderPath);
        var saves = Path.Combine(dataFolderPath, saveFolderName);
        try
        {
            if (Directory.Exists(saves))
                removed += Directory.EnumerateDirectories(saves).Sum(AtomicFile.RemoveStaleTemporaries);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot look for stale temporary files in '{saves}': {error.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary save file(s) left by an earlier run that stopped while saving.");
        return removed;
    }

    /// <summary>The current world's saves go to these stores from now on (a restarted game's view of the same folders).</summary>
    public static void Use(PreferenceStore preferenceStore, string dataFolderPath, ResourceStore resourceStore, SaveFileSystem? files = null) =>
        GameContext.Current.Saves = new SaveStorage(preferenceStore, dataFolderPath, resourceStore, files);

    /// <summary>
    /// The world's save folder, ending in a separator; created when missing. A world name that is empty, ".", longer
    /// than 255 UTF-8 bytes, or holds a path separator, "..", a control character, half of a surrogate pair or a
    /// character not allowed in file names is refused with <see cref="ArgumentException"/>.
    /// </summary>
    public static string SaveLocation(string worldName)
    {
        var folder = FolderOf(worldName);
        Files.CreateDirectory(folder);
        return folder;
    }

    /// <summary>x + "," + y + "," + z + ".bin".</summary>
    public static string FileName(WorldPos chunkLocation) => OriginName(chunkLocation) + ".bin";

    /// <summary>
    /// Writes the chunk's changed blocks (a burning one as air) to its file; a chunk with none writes nothing and
    /// leaves an existing file alone. False when the save failed (logged; the old file is intact).
    /// </summary>
    public static bool SaveChunk(Chunk chunk)
    {
        var save = new Save(chunk);
        if (save.blocks.Count == 0) return true;
        return Write(WorldNameOf(chunk), FileName(chunk.worldPos), () => SaveCodec.Encode(save, Registry));
    }

    /// <summary>
    /// Overlays the chunk with its player file, or else its starting-world resource: each stored block goes into its
    /// cell (the generated one is dropped without <see cref="Block.OnDestroy"/>) and raises the heights to its y.
    /// False when there is neither (or neither can be read).
    /// </summary>
    public static bool Load(Chunk chunk)
    {
        var worldName = WorldNameOf(chunk);
        var save = ReadWorldFile(worldName, FileName(chunk.worldPos), "the chunk is generated fresh")
                   ?? ReadResource(StartingWorldFolder + OriginName(chunk.worldPos));
        if (save == null) return false;
        foreach (var (cell, block) in save.blocks)
        {
            chunk.blocks[cell.x, cell.y, cell.z] = block;
            if (chunk.maxHeight < cell.y) chunk.maxHeight = cell.y;
            if (chunk.BlockHeights[cell.x, cell.z] < cell.y) chunk.BlockHeights[cell.x, cell.z] = cell.y;
        }
        return true;
    }

    /// <summary>Writes "creature.bin" with every creature under its cell; an empty list writes nothing. False when the save failed.</summary>
    public static bool SaveCreatures(List<Creature> creatures, World world)
    {
        if (creatures.Count == 0) return true;
        var save = new Save();
        save.SaveCreatures(creatures);
        return Write(world.worldName, CreatureFileName, () => SaveCodec.Encode(save, Registry));
    }

    /// <summary>The creatures of "creature.bin", else of the starting world's "SaveData/dragons", else null.</summary>
    public static List<Creature>? LoadCreatures(World world)
    {
        Log.Info("LOAD PONIE");
        var save = ReadWorldFile(world.worldName, CreatureFileName, "the creatures start over");
        if (save != null)
        {
            Log.Info("LOAD PONIE " + MapText(save.creatures));
            return save.creatures.Values.ToList();
        }
        save = ReadResource(StartingWorldFolder + StartingCreatures);
        if (save == null) return null;
        Log.Info("LOAD DRAGON " + MapText(save.creatures));
        return save.creatures.Values.ToList();
    }

    public static void SavePlayerPos(Vector3 position, World world)
    {
        var key = playerId + world.worldName;
        Preferences.SetFloat(key + "x", position.X);
        Preferences.SetFloat(key + "y", position.Y);
        Preferences.SetFloat(key + "z", position.Z);
    }

    /// <summary>The saved position; a new player starts at (0, 100, 10).</summary>
    public static Vector3 GetPlayerPos(World world)
    {
        var key = playerId + world.worldName;
        return new Vector3(Preferences.GetFloat(key + "x", 0), Preferences.GetFloat(key + "y", 100), Preferences.GetFloat(key + "z", 10));
    }

    public static void SaveSettings(bool soundOn, int quality, float sensitivity)
    {
        Preferences.SetInt("Quality", quality);
        Preferences.SetInt("SoundOn", soundOn ? 1 : 0);
        Preferences.SetFloat("Sensitivity", sensitivity);
    }

    public static bool GetSoundOn() => Preferences.GetInt("SoundOn", 1) == 1;

    public static float GetSensitivity() => Preferences.GetFloat("Sensitivity", 1);

    public static int GetQuality() => Preferences.GetInt("Quality", 2);

    public static void SetVideosWatch(int amount) => Preferences.SetInt("videos", amount);

    public static int GetVideosWatched() => Preferences.GetInt("videos", 0);

    public static void SetCreatureUnlocked(Creature.CreatureType type, bool flag) => Preferences.SetInt(type.ToString(), flag ? 1 : 0);

    /// <summary>The first three kinds are always unlocked; the others once hatched.</summary>
    public static bool GetCreatureUnlocked(Creature.CreatureType type) =>
        type is Creature.CreatureType.DodudUriviv or Creature.CreatureType.AquaDragon or Creature.CreatureType.BananaDragon
        || Preferences.GetInt(type.ToString(), 0) == 1;

    /// <summary>Makes the preferences durable; the game manager calls it last in every save. False when they could not be written (logged).</summary>
    public static bool SavePrefs()
    {
        var store = Preferences;
        if (store.Flush())
        {
            Trouble?.PreferencesWritten();
            return true;
        }
        Trouble?.PreferencesFailed(store.LastWriteError);
        return false;
    }

    /// <summary>
    /// Writes again every file whose save failed (a full disk, a read-only folder), then the preferences if they are
    /// behind. True when nothing is left unsaved. The game calls it before every save and every few seconds while
    /// the player is told that saving fails.
    /// </summary>
    public static bool RetryFailedSaves()
    {
        var trouble = Trouble;
        if (trouble == null || !trouble.HasTrouble) return true;
        var written = 0;
        foreach (var path in trouble.UnwrittenFiles.ToArray())
        {
            if (!trouble.TryGetUnwritten(path, out var bytes)) continue;
            try
            {
                Files.CreateDirectory(Path.GetDirectoryName(path)!);
                Files.WriteAtomically(path, bytes);
                trouble.FileWritten(path);
                written++;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                trouble.FileFailed(path, bytes, error);
            }
        }
        if (written > 0) Log.Info($"Saved {written} file(s) that could not be written before.");
        if (trouble.PreferencesBehind) SavePrefs();
        return !trouble.HasTrouble;
    }

    // The current host's world: every call works on the storage of the host stepping (or last made) on this flow.
    private static SaveStorage Storage => GameContext.Current.Saves;

    private static PreferenceStore Preferences => Storage.Preferences;

    private static string FolderOf(string worldName)
    {
        var problem = WorldNameProblem(worldName);
        if (problem != null) throw new ArgumentException($"World name '{worldName}' refused: {problem}.", nameof(worldName));
        return Path.Combine(Storage.DataFolder, saveFolderName, worldName) + Path.DirectorySeparatorChar;
    }

    private static string? WorldNameProblem(string worldName)
    {
        if (string.IsNullOrEmpty(worldName)) return "it is empty";
        if (worldName == ".") return "\".\" is the saves folder itself";
        if (worldName.Contains('/') || worldName.Contains('\\')) return "it holds a path separator";
        if (worldName.Contains("..")) return "it holds \"..\"";
        if (worldName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || worldName.Any(char.IsControl))
            return "it holds a character not allowed in file names";
        if (Utf16Text.HasLoneSurrogate(worldName)) return "it holds half of a surrogate pair";
        if (Encoding.UTF8.GetByteCount(worldName) > MaxWorldNameBytes) return $"it is longer than {MaxWorldNameBytes} bytes";
        return null;
    }

    private static string WorldNameOf(Chunk chunk) =>
        chunk.world?.worldName ?? throw new InvalidOperationException("The chunk belongs to no world.");

    private static string OriginName(WorldPos origin) => $"{origin.x},{origin.y},{origin.z}";

    private static bool Write(string worldName, string fileName, Func<byte[]> encode)
    {
        var problem = WorldNameProblem(worldName);
        if (problem != null)
        {
            Log.Error($"Not saving {fileName}: world name '{worldName}' refused ({problem}).");
            return false;
        }
        var path = FolderOf(worldName) + fileName;
        if (Storage.KeptUnreadable.Contains(path))
        {
            Log.Error($"Not saving '{path}': the file there could not be read or moved aside, so it is kept as it is.");
            return false;
        }
        var bytes = encode();
        try
        {
            SaveLocation(worldName);
            Files.WriteAtomically(path, bytes);
            Trouble?.FileWritten(path);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Trouble?.FileFailed(path, bytes, error);
            Log.Error($"Cannot save '{path}': {error.Message} The previous file is kept; the game keeps the new content and tries again.");
            return false;
        }
    }

    // The player's file, or null when there is none or it cannot be read (then it is moved aside).
    private static Save? ReadWorldFile(string worldName, string fileName, string consequence)
    {
        var problem = WorldNameProblem(worldName);
        if (problem != null)
        {
            Log.Error($"Not loading {fileName}: world name '{worldName}' refused ({problem}).");
            return null;
        }
        var path = FolderOf(worldName) + fileName;
        // A save of this file that failed holds what the player last had; the file on disk is older.
        if (Trouble?.TryGetUnwritten(path, out var unwritten) == true) return SaveCodec.Decode(unwritten, Registry);
        if (!Files.Exists(path)) return null;
        try
        {
            return SaveCodec.Decode(Files.ReadAllBytes(path), Registry);
        }
        catch (Exception error) when (error is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, error.Message, consequence);
            return null;
        }
    }

    private static void SetAside(string path, string reason, string consequence)
    {
        try
        {
            var aside = Files.MoveAside(path);
            Log.Error($"Cannot read save file '{path}' ({reason}); moved it to '{aside}' and {consequence}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Storage.KeptUnreadable.Add(path);
            Log.Error($"Cannot read save file '{path}' ({reason}) nor move it aside ({error.Message}); it is kept and not overwritten, and {consequence}.");
        }
    }

    private static Save? ReadResource(string path)
    {
        if (!Storage.Resources.TryReadBytes(path, out var bytes)) return null;
        try
        {
            return SaveCodec.Decode(bytes, Registry);
        }
        catch (SaveFormatException error)
        {
            Log.Error($"Shipped resource '{path}' is not a valid save ({error.Message}); it is ignored.");
            return null;
        }
    }

    private static string MapText(Dictionary<WorldPos, Creature> creatures) =>
        "{" + string.Join(", ", creatures.Select(entry =>
            $"({entry.Key.x}, {entry.Key.y}, {entry.Key.z}): {entry.Value.Type} \"{entry.Value.CreatureName}\"")) + "}";
}
