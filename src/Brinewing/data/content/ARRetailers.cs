using System.Text.Json.Serialization;

namespace Data;

/// <summary>A retail store of the treasure hunt and the chest it offers.</summary>
public class ARRetailerDefinition : DatabaseObject
{
    public string retailer_name = "";
    public string country_id = "";
    public string chest_id = "";
    public string chest_model = "";
    public string chest_badge = "";

    /// <summary>Run-time only: never read from the table nor saved.</summary>
    [JsonIgnore]
    public bool matchesCountryCode;
}

public class ARRetailerDatabase : IDatabaseCollection
{
    [JsonInclude] private Dictionary<string, ARRetailerDefinition>? arRetailers;

    public void Fetch(DatabaseLoader loader) => loader.Add<Dictionary<string, ARRetailerDefinition>>("hunt-retailers", r => arRetailers = r);

    public IEnumerable<ARRetailerDefinition> All => arRetailers?.Values ?? Enumerable.Empty<ARRetailerDefinition>();
    public int TotalRetailers => arRetailers?.Count ?? 0;
    public ARRetailerDefinition? GetRetailer(string? retailerId) => string.IsNullOrEmpty(retailerId) ? null : arRetailers.GetValue(retailerId);
}
