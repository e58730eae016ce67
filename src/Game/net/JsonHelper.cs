using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Net;

/// <summary>
/// Reads and writes the JSON bodies of the servers. The records are plain classes whose public
/// fields are the JSON keys, written in declaration order. A body that does not read as the
/// record asked for gives null and one log line: a bad answer is a failed request, never a crash.
/// </summary>
public static class JsonHelper
{
    public const string ARRAY_KEY = "array";

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 16,
    };

    /// <summary>The one object of <paramref name="json"/>, or null when it is not one.</summary>
    public static T? getJson<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("JsonHelper: an empty answer where a " + typeof(T).Name + " was expected");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            Log.Error("JsonHelper: the answer is not a " + typeof(T).Name + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// An answer that is a JSON array: it is wrapped into an object whose only field, "array",
    /// holds it, and that field is read. Null when it does not read as an array of T.
    /// </summary>
    public static T[]? getJsonArray<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("JsonHelper: an empty answer where a list of " + typeof(T).Name + " was expected");
            return null;
        }
        var wrapped = "{ \"" + ARRAY_KEY + "\": " + json + "}";
        try
        {
            using var doc = JsonDocument.Parse(wrapped, new JsonDocumentOptions { MaxDepth = 16 });
            // the wrapping must give exactly the one field back: anything else was not an array
            var root = doc.RootElement;
            int fields = 0;
            foreach (var _ in root.EnumerateObject()) fields++;
            if (fields != 1 || !root.TryGetProperty(ARRAY_KEY, out var array) || array.ValueKind != JsonValueKind.Array)
            {
                Log.Error("JsonHelper: the answer is not a list of " + typeof(T).Name);
                return null;
            }
            var result = array.Deserialize<T[]>(options);
            if (result == null || Array.IndexOf(result, null) >= 0)
            {
                Log.Error("JsonHelper: the list of " + typeof(T).Name + " has empty entries");
                return null;
            }
            return result;
        }
        catch (JsonException e)
        {
            Log.Error("JsonHelper: the answer is not a list of " + typeof(T).Name + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>The JSON text of <paramref name="obj"/>.</summary>
    public static string ToJson<T>(T obj) => JsonSerializer.Serialize(obj, options);
}
