using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillfern.Serializer;

/// <summary>How a serializer outcome is checked.</summary>
public enum SerializedErrors { None = 0, Success = 1, SuccessWithoutWarnings = 2 }

/// <summary>Form of the written JSON.</summary>
public enum SerializedJsonFormat { Compressed = 0, Pretty = 1 }

/// <summary>The outcome of one read or write: an error, if it failed, and any warnings.</summary>
public sealed class SerializedResult
{
    public Exception? error { get; internal set; }
    public List<string> warnings { get; } = new();
    public bool failed => error != null;
    public bool hasWarnings => warnings.Count > 0;

    public string FormattedMessages()
    {
        var lines = new List<string>();
        if (error != null) lines.Add(error.Message);
        lines.AddRange(warnings);
        return string.Join("\n", lines);
    }
}

/// <summary>
/// The program's one entry to the JSON reader and writer. Documents and content records are kept by their
/// public fields (and fields marked <see cref="JsonIncludeAttribute"/>); properties are views and never stored,
/// so a view that reaches into other state is never run while saving. Enumerations are written by member name.
/// </summary>
public static class Serializer
{
    /// <summary>The shared options every document uses.</summary>
    public static readonly JsonSerializerOptions serializer = CreateOptions();

    private static readonly JsonSerializerOptions PrettyOptions = new(serializer) { WriteIndented = true };

    /// <summary>Options with the game's rules, plus any extra contract edits (the content reader adds one).</summary>
    public static JsonSerializerOptions CreateOptions(params Action<JsonTypeInfo>[] extraModifiers)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        foreach (var m in extraModifiers) resolver.Modifiers.Add(m);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            WriteIndented = false,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member is PropertyInfo && member.GetCustomAttribute<JsonIncludeAttribute>() == null)
                info.Properties.RemoveAt(i);
        }
    }

    /// <summary>
    /// Builds the contracts of documents that are read soon, on a worker thread, so that their first read finds them
    /// ready: building a contract by reflection costs far more than reading the document. It only fills the options'
    /// cache, so it needs no frame to wait for it; a contract that fails here fails again, with its message, where
    /// its document is read.
    /// </summary>
    public static void PrepareContracts(params Type[] types) => Task.Run(() =>
    {
        foreach (var type in types)
        {
            try { serializer.GetTypeInfo(type); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { }
        }
    });

    public static string Serialize<T>(T value, out SerializedResult result) =>
        Serialize(value, SerializedJsonFormat.Compressed, SerializedErrors.None, out result);

    public static string Serialize<T>(T value, SerializedJsonFormat jsonFormat, out SerializedResult result) =>
        Serialize(value, jsonFormat, SerializedErrors.None, out result);

    public static string Serialize<T>(T value, SerializedJsonFormat jsonFormat, SerializedErrors errors, out SerializedResult result)
    {
        result = new SerializedResult();
        string text = "";
        try
        {
            text = JsonSerializer.Serialize(value, jsonFormat == SerializedJsonFormat.Pretty ? PrettyOptions : serializer);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            result.error = e;
        }
        ProcessResult(result, errors);
        return text;
    }

    public static T? Deserialize<T>(string serializedState, out SerializedResult result) =>
        Deserialize<T>(serializedState, SerializedErrors.None, out result);

    /// <summary>Reads a <typeparamref name="T"/>; a text that is not JSON raises the parser's error at once.</summary>
    public static T? Deserialize<T>(string serializedState, SerializedErrors errors, out SerializedResult result)
    {
        var tree = JsonNode.Parse(serializedState, documentOptions: new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        result = new SerializedResult();
        T? value = default;
        try
        {
            value = tree.Deserialize<T>(serializer);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            result.error = e;
        }
        ProcessResult(result, errors);
        return value;
    }

    /// <summary>Applies the error mode: <c>Success</c> raises a failure, <c>SuccessWithoutWarnings</c> also a warning.</summary>
    public static SerializedResult ProcessResult(SerializedResult result, SerializedErrors errors)
    {
        switch (errors)
        {
            case SerializedErrors.Success when result.failed:
                throw result.error!;
            case SerializedErrors.SuccessWithoutWarnings when result.failed || result.hasWarnings:
                throw result.error ?? new JsonException(result.FormattedMessages());
        }
        return result;
    }
}
