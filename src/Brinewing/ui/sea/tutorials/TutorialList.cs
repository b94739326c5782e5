using Engine;
using Quillfern.Serializer;
using Sorrel.Quarry.Collections;

namespace Tutorials;

/// <summary>The authored tutorial steps, read from "Tutorials/tutorials" in the content folder.</summary>
public sealed class TutorialList
{
    public const string PATH = "Tutorials/tutorials";

    public ReorderableArray<Tutorial> tutorials = new();

    public TutorialList() { }

    public TutorialList(IEnumerable<Tutorial> records) => tutorials.array.AddRange(records);

    public int Count => tutorials.Length;

    /// <summary>False when the shipped file was missing or did not read (the list is then empty).</summary>
    public bool readable { get; private init; } = true;

    /// <summary>The record with this id (ordinal), or the empty record.</summary>
    public Tutorial Get(string? id)
    {
        if (string.IsNullOrEmpty(id)) return default;
        var list = tutorials.array;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].id, id, StringComparison.Ordinal)) return list[i];
        return default;
    }

    public bool Contains(string? id) => !Get(id).isEmpty;

    public IReadOnlyList<Tutorial> All => tutorials.array;

    /// <summary>Reads the shipped list. A missing or malformed file is logged and gives an empty list, so tutorials
    /// are then refused rather than breaking the scene.</summary>
    public static TutorialList Load()
    {
        try
        {
            var text = Resources.Load<string>(PATH);
            var records = Serializer.Deserialize<Tutorial[]>(text, out var result);
            if (result.failed || records == null)
            {
                Log.Error("Tutorial list could not be read: " + result.FormattedMessages());
                return new TutorialList { readable = false };
            }
            return new TutorialList(records);
        }
        catch (Exception e) when (e is ResourceNotFoundException or System.Text.Json.JsonException)
        {
            Log.Error("Tutorial list could not be read: " + e.Message);
            return new TutorialList { readable = false };
        }
    }
}
