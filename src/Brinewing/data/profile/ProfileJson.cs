/*
 * Gives maps, flags, vectors and rotations their JSON form for System.Text.Json. The serializer
 * calls Read with the reader on the first token of a value and expects it back on the last one, so
 * the object loops stop on the closing brace without reading past it. Map values go back through
 * the serializer with the same options, so their own converters and settings still apply. Vectors
 * and rotations share one component reader and differ in the default they use for an absent w.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Data;

/// <summary>
/// A map in the profile's form: a JSON object keyed by the key's text when the keys are texts or enumeration
/// members (and whenever the map is empty); otherwise an array of {"Key", "Value"} objects. Both forms are read,
/// so a profile written either way loads.
/// </summary>
public sealed class ProfileMapConverter<TKey, TValue> : JsonConverter<Dictionary<TKey, TValue>> where TKey : notnull
{
    /// <summary>
    /// Chooses the written form only; Read goes by the token it finds.
    /// </summary>
    private static readonly bool KeysAsNames = typeof(TKey) == typeof(string) || typeof(TKey).IsEnum;

    public override Dictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The returned map replaces the one a field was initialised with, so the ordinal comparer
        // has to be set here again. The cast is reached only when TKey is string.
        var map = typeof(TKey) == typeof(string)
            ? new Dictionary<TKey, TValue>((IEqualityComparer<TKey>)StringComparer.Ordinal)
            : new Dictionary<TKey, TValue>();
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return map;
            case JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    // The indexer lets the last of several equal keys win, where Add would throw.
                    map[ParseKey(name, options)] = JsonSerializer.Deserialize<TValue>(ref reader, options)!;
                }
                return map;
            case JsonTokenType.StartArray:
                // Entries with a null key are dropped. For a value-type key the test always
                // passes, so an absent "Key" reads as that type's default.
                foreach (var pair in JsonSerializer.Deserialize<Pair[]>(ref reader, options) ?? Array.Empty<Pair>())
                    if (pair.Key != null) map[pair.Key] = pair.Value!;
                return map;
            default:
                throw new JsonException($"A map must be a JSON object or an array of Key/Value pairs, not {reader.TokenType}.");
        }
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> map, JsonSerializerOptions options)
    {
        // An empty map is written as {} for every key type, which the object branch reads back as
        // an empty map.
        if (KeysAsNames || map.Count == 0)
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
            {
                writer.WritePropertyName(key.ToString()!);
                JsonSerializer.Serialize(writer, value, options);
            }
            writer.WriteEndObject();
            return;
        }
        JsonSerializer.Serialize(writer, map.Select(p => new Pair { Key = p.Key, Value = p.Value }).ToArray(), options);
    }

    /// <summary>
    /// Turns a property name back into a key. Enumeration names must match in case, and an unknown
    /// name throws. Other key types parse the name as JSON, so "12" becomes the number 12 for an
    /// int key.
    /// </summary>
    private static TKey ParseKey(string name, JsonSerializerOptions options)
    {
        if (typeof(TKey) == typeof(string)) return (TKey)(object)name;
        if (typeof(TKey).IsEnum) return (TKey)Enum.Parse(typeof(TKey), name, false);
        return JsonSerializer.Deserialize<TKey>(name, options)!;
    }

    /// <summary>
    /// One element of the array form. System.Text.Json handles public fields only when the options
    /// include fields, and the member names are the JSON names.
    /// </summary>
    private sealed class Pair
    {
        public TKey? Key;
        public TValue? Value;
    }
}

/// <summary>Flags written as the names of the set flags joined by "," (no blanks); no flag set is the empty text.</summary>
public sealed class FlagNamesConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Flags stored as a plain number are accepted too, within the range of an int.
        if (reader.TokenType == JsonTokenType.Number) return (T)Enum.ToObject(typeof(T), reader.GetInt32());
        var text = reader.GetString() ?? "";
        if (text.Trim().Length == 0) return default;
        // Enum.TryParse combines comma-separated names and tolerates blanks around them, but the
        // case must match.
        return Enum.TryParse<T>(text, false, out var value)
            ? value
            : throw new JsonException($"\"{text}\" is not a set of {typeof(T).Name} flags.");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var bits = Convert.ToInt64(value);
        // A member is named when all its bits are set, so combined members appear beside their
        // parts: with A = 1, B = 2 and AB = 3, the value 3 gives "A,B,AB", which parses back to 3.
        // Zero members are skipped because they would match every value, and bits no member covers
        // are not written.
        var names = Enum.GetValues<T>().Where(f => Convert.ToInt64(f) is var b && b != 0 && (bits & b) == b).Select(f => f.ToString());
        writer.WriteStringValue(string.Join(",", names));
    }
}

/// <summary>A 3-vector as {"x", "y", "z"}.</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var c = ReadComponents(ref reader);
        // An absent component becomes 0, so null or {} reads as the zero vector.
        return new Vector3(c.GetValueOrDefault("x"), c.GetValueOrDefault("y"), c.GetValueOrDefault("z"));
    }

    public override void Write(Utf8JsonWriter writer, Vector3 v, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", v.X);
        writer.WriteNumber("y", v.Y);
        writer.WriteNumber("z", v.Z);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Collects the numeric members by exact, case-sensitive name and leaves the defaults for
    /// missing ones to the caller.
    /// </summary>
    internal static Dictionary<string, float> ReadComponents(ref Utf8JsonReader reader)
    {
        var result = new Dictionary<string, float>(StringComparer.Ordinal);
        if (reader.TokenType == JsonTokenType.Null) return result;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be a JSON object.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            reader.Read();
            // Skip moves past a whole nested object or array; otherwise its closing brace could
            // end the loop too early.
            if (reader.TokenType == JsonTokenType.Number) result[name] = reader.GetSingle();
            else reader.Skip();
        }
        return result;
    }
}

/// <summary>A rotation as {"x", "y", "z", "w"}; an absent w reads as the identity's 1.</summary>
public sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var c = Vector3Converter.ReadComponents(ref reader);
        // Null or {} gives (0, 0, 0, 1), the identity rotation; a w of 0 in the text is kept.
        return new Quaternion(c.GetValueOrDefault("x"), c.GetValueOrDefault("y"), c.GetValueOrDefault("z"), c.GetValueOrDefault("w", 1f));
    }

    public override void Write(Utf8JsonWriter writer, Quaternion q, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", q.X);
        writer.WriteNumber("y", q.Y);
        writer.WriteNumber("z", q.Z);
        writer.WriteNumber("w", q.W);
        writer.WriteEndObject();
    }
}
