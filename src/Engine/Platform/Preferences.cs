using System.Text.Json;

namespace Engine;

/// <summary>
/// The key-value preference store: ints, floats and strings by key, kept in a JSON file in the
/// data folder. Changes are written by <see cref="Save"/> (and by the host when the game quits).
/// The file is read with a size bound and only when it is a regular file; a leading byte-order
/// mark is allowed. A damaged file (not a file, too long, not JSON, a field that is not valid
/// text) is logged in one line and set aside; its good fields are kept and written back.
/// </summary>
public sealed class Preferences
{
    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    readonly string? path;

    /// <summary>An in-memory store (nothing is written).</summary>
    public Preferences() { }

    /// <summary>A store kept in <paramref name="filePath"/>; it is read now if it exists.</summary>
    public Preferences(string filePath)
    {
        path = filePath;
        Load();
    }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) { lock (values) return values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : defaultValue;

    // The store is read and written by the start (which may run beside the window's opening) and
    // by the window's own placement: every touch of the values holds their lock.
    bool TryGet(string key, out JsonElement value)
    {
        lock (values) return values.TryGetValue(key, out value);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out var v) || v.ValueKind != JsonValueKind.String) return defaultValue;
        // a text set by code may hold a lone surrogate, which does not read back
        try { return v.GetString() ?? defaultValue; }
        catch (InvalidOperationException) { return defaultValue; }
    }

    public void SetInt(string key, int value) => Set(key, Element(static (w, v) => w.WriteNumberValue(v), value));
    public void SetFloat(string key, float value) => Set(key, Element(static (w, v) => w.WriteNumberValue(v), value));
    public void SetString(string key, string value) => Set(key, Element(static (w, v) => w.WriteStringValue(v), value ?? ""));

    // One value written as JSON and read back as an element: the same text the serializer writes,
    // without the serializer's start-up (its metadata costs tens of milliseconds the first time).
    static JsonElement Element<T>(Action<Utf8JsonWriter, T> write, T value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(32);
        using (var writer = new Utf8JsonWriter(buffer)) write(writer, value);
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        return doc.RootElement.Clone();
    }

    public void DeleteKey(string key)
    {
        lock (values)
            if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (values)
        {
            values.Clear();
            IsDirty = true;
        }
    }

    void Set(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values)
        {
            values[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the store atomically: a new temporary file (whatever stood at its name is cleared
    /// first) is written and then replaces the old one.
    /// </summary>
    public void Save()
    {
        if (path == null) { IsDirty = false; return; }
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (!SafeFile.ClearTemp(tmp, DateTime.UtcNow)) return;
            // CreateNew: a pipe or link made at the name since it was cleared is never written through
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                KeyValuePair<string, JsonElement>[] all;
                lock (values) all = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
                foreach (var (k, v) in all)
                {
                    writer.WritePropertyName(k);
                    v.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            File.Move(tmp, path, true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not write {path}: {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>No settings file comes near this size; a larger one, or one that does not end, is damaged.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Reads the file field by field: a field whose name or text is not valid UTF-8 is dropped and
    // a file that breaks off keeps the fields before the break. Any damage sets the file aside and
    // writes the fields kept, so the next start reads a sound file.
    void Load()
    {
        if (path == null) return;
        var bytes = SafeFile.ReadBounded(path, MAX_FILE_BYTES, out var problem);
        if (bytes == null && problem == null) return;
        var dropped = new List<string>();
        if (bytes != null)
        {
            var json = bytes.AsSpan();
            if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            problem = Read(json, values, dropped);
        }
        if (problem == null && dropped.Count == 0) return;
        var why = problem ?? "";
        if (dropped.Count > 0) why += (why.Length > 0 ? "; " : "") + "fields that are not valid text were dropped: " + string.Join(", ", dropped);
        var aside = SafeFile.SetAside(path, DateTime.UtcNow);
        Log.Error($"Preferences: {path} could not be read ({why}); it is kept as {aside} and "
            + (values.Count == 0 ? "the settings start empty." : $"its {values.Count} good fields are kept."));
        if (values.Count > 0 && !File.Exists(path)) { IsDirty = true; Save(); }
    }

    /// <summary>
    /// The fields of a JSON object into <paramref name="into"/>; the damage's text, or null. Fields
    /// whose name or any text inside is not valid UTF-8 are left out and named in <paramref name="dropped"/>.
    /// </summary>
    internal static string? Read(ReadOnlySpan<byte> json, Dictionary<string, JsonElement> into, List<string> dropped)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int field = 0;
        try
        {
            if (!reader.Read()) return "it is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                field++;
                string? name = TextOf(ref reader);
                if (!reader.Read()) break;
                using var value = JsonDocument.ParseValue(ref reader);
                if (name == null || !IsText(value.RootElement)) dropped.Add(name == null ? "field " + field : "\"" + name + "\"");
                else into[name] = value.RootElement.Clone();
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "it ends early";
            while (reader.Read()) { }
            return null;
        }
        catch (Exception e)
        {
            // whatever the reader throws, the file is what is wrong
            return "it is not valid JSON after " + into.Count + " good fields: " + e.Message;
        }
    }

    static string? TextOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Whether every name and text inside the value reads as text (valid UTF-8, no lone surrogate escapes).</summary>
    static bool IsText(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    e.GetString();
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                        if (p.Name == null || !IsText(p.Value)) return false;
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        if (!IsText(item)) return false;
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
