using System.Globalization;
using System.Text.Json;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Storage;

/// <summary>
/// The key-value preference store: int, float and string values by key, loaded from a JSON file when it is made
/// and written back atomically by <see cref="Flush"/>. A key holds one value; reading it as another type gives
/// the default. A file that cannot be parsed (broken JSON, bytes that are not UTF-8, an escaped lone surrogate) is
/// logged, moved aside with a ".unreadable" suffix and the store starts empty; a file that cannot be written is
/// logged, <see cref="LastWriteError"/> says why, and the game goes on. Keys and texts are stored with unpaired
/// surrogates replaced by U+FFFD, so whatever is set can be written and read back. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    // Set when an existing file could be neither read nor moved aside: it is then never overwritten.
    private bool keepExistingFile;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why the last flush could not write the file; null after a flush that worked.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Whether there are changes that no flush has written yet.</summary>
    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(Key(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Key(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Key(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) =>
        Set(key, Utf16Text.WithoutLoneSurrogates(value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key) => values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (values.Remove(Key(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the values if they changed since the last flush. Returns false (after logging) when the file cannot be written.</summary>
    public bool Flush()
    {
        if (!dirty) return true;
        if (keepExistingFile)
        {
            LastWriteError = new IOException($"'{FilePath}' could not be read and is kept as it is");
            Core.Log.Error($"Preferences not saved: '{FilePath}' could not be read and is kept as it is.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, PreferenceJson.Write(values));
            dirty = false;
            LastWriteError = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            LastWriteError = error;
            Core.Log.Error($"Cannot write preferences to '{FilePath}': {error.Message}");
            return false;
        }
    }

    private void Set(string key, object value)
    {
        key = Key(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    private static string Key(string key) => Utf16Text.WithoutLoneSurrogates(key ?? throw new ArgumentNullException(nameof(key)));

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            keepExistingFile = true;
            Core.Log.Error($"Cannot read preferences from '{FilePath}': {error.Message}; using defaults.");
            return;
        }
        try
        {
            foreach (var (key, value) in PreferenceJson.Read(bytes)) values[key] = value;
        }
        // Invalid UTF-8 and escaped lone surrogates only show when a text is read out: InvalidOperationException.
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            MoveAside(error.Message);
        }
    }

    private void MoveAside(string reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(FilePath);
            Core.Log.Warning($"Preferences file '{FilePath}' is unreadable ({reason}); moved to '{aside}', using defaults.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            keepExistingFile = true;
            Core.Log.Error($"Preferences file '{FilePath}' is unreadable ({reason}) and cannot be moved aside " +
                           $"({error.Message}); using defaults.");
        }
    }

    /// <summary>The file format: {"int": {key: n}, "float": {key: x}, "string": {key: "text"}}.</summary>
    private static class PreferenceJson
    {
        private const string Ints = "int", Floats = "float", Strings = "string";

        public static byte[] Write(SortedDictionary<string, object> values)
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                WriteGroup<int>(writer, Ints, values, (w, v) => w.WriteNumberValue(v));
                WriteGroup<float>(writer, Floats, values, WriteFloat);
                WriteGroup<string>(writer, Strings, values, (w, v) => w.WriteStringValue(v));
                writer.WriteEndObject();
            }
            return buffer.ToArray();
        }

        public static IEnumerable<(string, object)> Read(byte[] bytes)
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var read = new List<(string, object)>();
            foreach (var group in root.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{group.Name}' is not an object");
                foreach (var entry in group.Value.EnumerateObject())
                {
                    object? value = group.Name switch
                    {
                        Ints => entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) ? i : null,
                        Floats => ReadFloat(entry.Value),
                        Strings => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null,
                        _ => throw new FormatException($"unknown value group '{group.Name}'")
                    };
                    read.Add((entry.Name, value ?? throw new FormatException($"'{entry.Name}' is not a valid {group.Name}")));
                }
            }
            return read;
        }

        private static void WriteGroup<T>(Utf8JsonWriter writer, string name, SortedDictionary<string, object> values,
            Action<Utf8JsonWriter, T> write)
        {
            writer.WriteStartObject(name);
            foreach (var (key, value) in values)
            {
                if (value is not T typed) continue;
                writer.WritePropertyName(key);
                write(writer, typed);
            }
            writer.WriteEndObject();
        }

        // JSON has no NaN or infinities; they are kept as strings.
        private static void WriteFloat(Utf8JsonWriter writer, float value)
        {
            if (float.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }

        private static object? ReadFloat(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.Number when element.TryGetSingle(out var f) && float.IsFinite(f) => f,
            JsonValueKind.String when float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture,
                out var f) && !float.IsFinite(f) => f,
            _ => null
        };
    }
}
