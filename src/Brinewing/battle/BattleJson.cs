/*
 * Sets up the one set of JSON options that battle assets are read with, plus a converter for each
 * value type that has its own notation. BattleAssetLibrary passes Options to the serializer, which
 * calls the converters as it meets their types; the curve and attack list converters pass the
 * options on to their nested values. Bad values are refused with a JsonException, which the
 * library catches and logs, so one wrong value costs the whole asset and not just its field.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Animation;
using Game;
using Sorrel.Quarry.Audio;

namespace Battle;

/// <summary>How the battle assets under content/Battle are written: fields by name, colours as hex, curves as key lists.</summary>
public static class BattleJson
{
    /// <summary>
    /// The assets keep their data in public fields, which the serializer skips without
    /// IncludeFields. The options lock at their first use, so a new converter has to be added in
    /// this list.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new SlotsConverter(), new CurveConverter(), new ColorConverter(), new SoundConverter(), new AttackListConverter() },
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.GetString();
            return Color.TryParseHex(text, out var c) ? c : throw new JsonException($"Not a colour: '{text}'.");
        }

        /// <summary>
        /// Full opacity drops the alpha digits: opaque red becomes "#FF0000", while an alpha of 128
        /// gives "#FF000080". Read takes both forms.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue("#" + (value.A8 == 255 ? value.ToHexRgb() : value.ToHexRgba()));
    }

    /// <summary>A list of keys, each [time, value] or [time, value, in tangent, out tangent].</summary>
    public sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // An empty list is refused here, so a curve that was read has at least one key.
            var keys = JsonSerializer.Deserialize<float[][]>(ref reader, options) ?? Array.Empty<float[]>();
            if (keys.Length == 0) throw new JsonException("A curve needs at least one key.");
            // The length of each inner list picks the form; one or three numbers fail the file.
            // ToArray runs the checks at once, inside this call.
            return new AnimationCurve(keys.Select(k => k.Length switch
            {
                2 => new Keyframe(k[0], k[1]),
                4 => new Keyframe(k[0], k[1], k[2], k[3]),
                _ => throw new JsonException("A curve key is [time, value] or [time, value, in, out]."),
            }).ToArray());
        }

        public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var k in value.Keys)
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(k.Time);
                writer.WriteNumberValue(k.Value);
                // Tangents go out as a pair even if only one is set, because Read accepts two or
                // four numbers but not three. In and out tangents of 0 and 1.5 give [time, value,
                // 0, 1.5].
                if (k.InTangent != 0f || k.OutTangent != 0f)
                {
                    writer.WriteNumberValue(k.InTangent);
                    writer.WriteNumberValue(k.OutTangent);
                }
                writer.WriteEndArray();
            }
            writer.WriteEndArray();
        }
    }

    /// <summary>A sound of the game's sound set by name; an empty name is no sound.</summary>
    public sealed class SoundConverter : JsonConverter<AudioReference>
    {
        public override AudioReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var name = reader.GetString();
            if (string.IsNullOrEmpty(name)) return default;
            // An unknown name fails while the asset loads, so a misspelt sound shows up in the log
            // and not as silence in a battle.
            if (!SoundSet.Has(name)) throw new JsonException($"The sound set has no sound named '{name}'.");
            return SoundSet.Reference(name);
        }

        public override void Write(Utf8JsonWriter writer, AudioReference value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.name);
    }

    /// <summary>
    /// An attack list as a bare array of its patterns, without an object around it.
    /// </summary>
    public sealed class AttackListConverter : JsonConverter<AttackConfigList>
    {
        public override AttackConfigList Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var list = new AttackConfigList();
            // Reads the inner list type, not AttackConfigList, so passing the same options on does
            // not call this converter again. They are needed for the converters of the values
            // inside each pattern.
            list.array.AddRange(JsonSerializer.Deserialize<List<AttackConfig>>(ref reader, options) ?? new List<AttackConfig>());
            // A null entry in the array would otherwise pass as a pattern and fail only when
            // something used it.
            if (list.array.Any(a => a == null)) throw new JsonException("An attack pattern is empty.");
            return list;
        }

        public override void Write(Utf8JsonWriter writer, AttackConfigList value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.array, options);
    }

    /// <summary>A slot pattern as its plain list of block sizes.</summary>
    public sealed class SlotsConverter : JsonConverter<SlotsConfig>
    {
        /// <summary>
        /// Plain numbers need none of the converters, so the options are not passed on. A JSON null
        /// becomes an empty pattern.
        /// </summary>
        public override SlotsConfig Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(JsonSerializer.Deserialize<int[]>(ref reader) ?? Array.Empty<int>());

        /// <summary>
        /// A config whose slots were never set is written as [], which reads back as an empty array
        /// and not as null.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, SlotsConfig value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.slots ?? Array.Empty<int>());
    }

}
