using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Platform.Save;

/// <summary>
/// Typed values and whole objects under text keys in one JSON file. Each entry is
/// <c>"Key": { "__type": "int", "value": 5 }</c>. The parsed file is kept in memory and every change is
/// written through at once, atomically (a temporary file in the same folder, then a rename over the old one).
/// Trouble with the disk never reaches the caller: it is logged once and reads fall back to their defaults.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read; anything else there (a damaged or
/// oversized file, a pipe, a device link, a folder) is moved aside (<c>name.corrupt-N</c>), never deleted.
/// An entry that does not hold the type asked for reads as the default with one error naming its key,
/// and a copy of the file is kept aside before anything overwrites it. Main thread only; use one
/// instance per file.
/// </summary>
public sealed class SaveFile
{
    private const string TypeMember = "__type";
    private const string ValueMember = "value";

    /// <summary>Largest save file read: ours is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    // A host may open the same file several times in one run (a new world per level load): each fault of a
    // file is told, and its copy kept, once per process.
    // Shared by the worlds of every thread, hence concurrent.
    private static readonly ConcurrentDictionary<string, byte> Reported = new(StringComparer.Ordinal);

    // The files of in-memory saves, by path: a store opened again on the same path reads what was written.
    private static readonly ConcurrentDictionary<string, byte[]> InMemoryFiles = new(StringComparer.Ordinal);

    private JsonObject? _root;

    // Plain values as last read from the entries; an entry's write forgets its value.
    private readonly Dictionary<string, object> _read = new(StringComparer.Ordinal);
    private bool _diskDisabled;
    private bool _writeFailureLogged;

    public SaveFile(SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrWhiteSpace(settings.Path);
        Settings = settings;
    }

    public SaveSettings Settings { get; }

    private string FilePath => Settings.Path;
    private JsonObject Root => _root ??= ReadFile();

    /// <summary>Whether the file holds an entry under <paramref name="key"/>.</summary>
    public bool KeyExists(string key) => Root.ContainsKey(key);

    /// <summary>Fills <paramref name="keys"/> (cleared first) with the file's keys that start with <paramref name="prefix"/>.</summary>
    public void KeysStartingWith(string prefix, List<string> keys)
    {
        keys.Clear();
        foreach (var entry in Root)
            if (entry.Key.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(entry.Key);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the entry is
    /// absent or does not hold a <typeparamref name="T"/>.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (IsPrimitive(typeof(T)) && _read.TryGetValue(key, out var known) && known is T same) return same;
        if (!Root.ContainsKey(key)) return defaultValue;
        if (TryRead<T>(key, out var result))
        {
            // Persisted switches are read every frame: a plain value is parsed once per write.
            if (IsPrimitive(typeof(T))) _read[key] = result!;
            return result;
        }
        ReportWrongType(key, defaultValue, reading: true);
        return defaultValue;
    }

    private bool TryRead<T>(string key, out T result)
    {
        result = default!;
        if (!TryGetEntry(key, out var typeName, out var value) || typeName != TypeName(typeof(T)) || value is null) return false;
        try
        {
            if (value.Deserialize<T>(Options) is not { } read) return false;
            result = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    // The next write would replace the entry (and the file): keep the file as it is first, so a value that
    // a newer or a hand-edited save holds is not lost without a trace.
    private void ReportWrongType<T>(string key, T value, bool reading)
    {
        // Persisted values are read every frame: a known fault costs a set lookup, nothing more.
        if (!_wrongKeys.Add(key) || !Reported.TryAdd(FilePath + "\n" + key, 0)) return;
        var copy = _diskDisabled ? null : KeepCopy();
        var kept = copy != null ? $"; kept a copy of the file as {copy}" : "";
        var shown = value is bool b ? (b ? "true" : "false") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
        var consequence = reading ? $"reading the default {shown}" : "replacing it";
        Log.Error($"Save: \"{key}\" in {FilePath} does not hold a valid {TypeName(typeof(T))}; {consequence}{kept}.");
    }

    private readonly HashSet<string> _wrongKeys = new(StringComparer.Ordinal);

    // One copy per file and run, however many entries are wrong and however often the file is opened.
    private static readonly Dictionary<string, string?> Copies = new(StringComparer.Ordinal);

    private string? KeepCopy()
    {
        if (Settings.InMemory) return null;
        // Two worlds on two threads may find the same file at fault: one copy still.
        lock (Copies) return KeepCopyLocked();
    }

    private string? KeepCopyLocked()
    {
        if (Copies.TryGetValue(FilePath, out var made)) return made;
        string? candidate = null;
        try
        {
            candidate = FreeAsideName();
            if (candidate != null) File.Copy(FilePath, candidate);
        }
        catch (Exception e) when (IsIoTrouble(e))
        {
            candidate = null;
        }
        Copies[FilePath] = candidate;
        return candidate;
    }

    private string? FreeAsideName()
    {
        for (var n = 1; n < 10_000; n++)
        {
            var candidate = $"{FilePath}.corrupt-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier entry.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is double d && !double.IsFinite(d) || value is float f && !float.IsFinite(f))
        {
            // JSON has no spelling for these; keeping the old entry beats writing a file we cannot read back.
            Log.Error($"Save: refused to store a non-finite number under \"{key}\".");
            return;
        }
        if (!IsPrimitive(typeof(T)) && value is not null)
        {
            SaveObject(key, value);
            return;
        }
        if (Root.ContainsKey(key) && !TryRead<T>(key, out _))
            ReportWrongType(key, value, reading: false);
        SetEntry(key, TypeName(typeof(T)), JsonValue.Create(value));
    }

    /// <summary>Stores the public fields of <paramref name="obj"/> under <paramref name="key"/>.</summary>
    public void SaveObject(string key, object obj)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(obj);
        var fields = new JsonObject();
        foreach (var field in SerializableFields(obj.GetType()))
        {
            try
            {
                fields[field.Name] = JsonSerializer.SerializeToNode(field.GetValue(obj), field.FieldType, Options);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException or ArgumentException)
            {
                // Not serialisable (a delegate, a scene reference): such fields are not part of the saved state.
            }
        }
        SetEntry(key, obj.GetType().FullName ?? obj.GetType().Name, fields);
    }

    /// <summary>Overwrites the public fields of <paramref name="target"/> with those saved under
    /// <paramref name="key"/>; returns false (leaving it unchanged) when there is no such object entry.</summary>
    public bool LoadInto(string key, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TryGetEntry(key, out _, out var value) || value is not JsonObject fields) return false;
        foreach (var field in SerializableFields(target.GetType()))
        {
            if (!fields.TryGetPropertyValue(field.Name, out var node)) continue;
            try
            {
                field.SetValue(target, node.Deserialize(field.FieldType, Options));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
            {
                // A field that no longer reads keeps its current value.
            }
        }
        return true;
    }

    /// <summary>Deletes the file; afterwards every read gives its default.</summary>
    public void DeleteFile()
    {
        _root = new JsonObject();
        _read.Clear();
        if (Settings.InMemory)
        {
            InMemoryFiles.TryRemove(FilePath, out _);
            return;
        }
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
            var temp = TempPath;
            if (File.Exists(temp)) File.Delete(temp);
            _diskDisabled = false;
        }
        catch (Exception e) when (IsIoTrouble(e))
        {
            Log.Error($"Save: could not delete {FilePath}: {e.Message}");
        }
    }

    private string TempPath => FilePath + ".tmp";

    private bool TryGetEntry(string key, out string? typeName, out JsonNode? value)
    {
        typeName = null;
        value = null;
        if (!Root.TryGetPropertyValue(key, out var entry) || entry is not JsonObject obj) return false;
        if (obj.TryGetPropertyValue(TypeMember, out var typeNode) && typeNode is JsonValue tv && tv.TryGetValue<string>(out var name))
            typeName = name;
        obj.TryGetPropertyValue(ValueMember, out value);
        return true;
    }

    private void SetEntry(string key, string typeName, JsonNode? value)
    {
        _read.Remove(key);
        Root[key] = new JsonObject { [TypeMember] = typeName, [ValueMember] = value };
        Write();
    }

    /// <summary>Drops every in-memory save file under <paramref name="folder"/> (its run is over).</summary>
    public static void ForgetInMemory(string folder)
    {
        var prefix = Path.TrimEndingDirectorySeparator(folder) + "/";
        foreach (var path in InMemoryFiles.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
            InMemoryFiles.TryRemove(path, out _);
    }

    private void Write()
    {
        if (_diskDisabled) return;
        if (Settings.InMemory)
        {
            InMemoryFiles[FilePath] = JsonSerializer.SerializeToUtf8Bytes(Root, Options);
            return;
        }
        var temp = TempPath;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Root, Options);
            // A leftover of any kind goes first: opening a pipe left under this name would wait for ever.
            if (File.Exists(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: Settings.Durable);
            }
            File.Move(temp, FilePath, overwrite: true);
            _writeFailureLogged = false;
        }
        catch (Exception e) when (IsIoTrouble(e))
        {
            TryDelete(temp);
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Error($"Save: could not write {FilePath}: {e.Message}");
        }
    }

    private JsonObject ReadFile()
    {
        // Only this class writes in-memory files, so they always parse to an object.
        if (Settings.InMemory)
            return InMemoryFiles.TryGetValue(FilePath, out var image) ? (JsonObject)JsonNode.Parse(image)! : new JsonObject();
        if (RegularFile.Check(FilePath, out var exists) == null && !exists) return new JsonObject();
        var text = RegularFile.TryReadAllText(FilePath, MaxFileBytes, out var problem);
        if (text == null) return SetAside(problem ?? "it cannot be read");
        try
        {
            if (JsonNode.Parse(text) is JsonObject root)
            {
                _ = root.Count; // materialises the members, so duplicate keys fail here
                return root;
            }
            return SetAside("it is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return SetAside(e.Message);
        }
    }

    private JsonObject SetAside(string reason)
    {
        string? aside = null;
        try
        {
            aside = FreeAsideName();
            if (aside != null)
            {
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
                else File.Move(FilePath, aside);
            }
        }
        catch (Exception e) when (IsIoTrouble(e))
        {
            aside = null;
        }
        if (aside != null)
        {
            Log.Error($"Save: {FilePath} could not be read ({reason}); kept it as {aside} and started from defaults.");
        }
        else
        {
            // Writing now would destroy a file we could not read or move: play on in memory only.
            _diskDisabled = true;
            if (Reported.TryAdd(FilePath + "\nunmovable\n" + reason, 0))
                Log.Error($"Save: {FilePath} could not be read ({reason}) nor moved aside; playing on defaults without saving.");
        }
        return new JsonObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsIoTrouble(e))
        {
            // Leftover temporary file; the next write replaces it.
        }
    }

    private static bool IsIoTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static bool IsPrimitive(Type t) =>
        t == typeof(int) || t == typeof(bool) || t == typeof(double) || t == typeof(float) || t == typeof(long) || t == typeof(string);

    private static string TypeName(Type t) =>
        t == typeof(int) ? "int"
        : t == typeof(bool) ? "bool"
        : t == typeof(double) ? "double"
        : t == typeof(float) ? "float"
        : t == typeof(long) ? "long"
        : t == typeof(string) ? "string"
        : t.FullName ?? t.Name;

    private static IEnumerable<FieldInfo> SerializableFields(Type t)
    {
        foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute))) continue;
            yield return field;
        }
    }
}
