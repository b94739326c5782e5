using System.Text.Json.Serialization;
using Sorrel.Quarry.Pooling;

namespace Battle;

/// <summary>The battle asset of an item card: its block layout and the kind of effect it starts when hit.</summary>
public class ItemAsset : ActionBarAsset
{
    /// <summary>The effect controller's kind ("HealthPackController"); the battle scene maps it to a template.</summary>
    public string controller = "";
    /// <summary>The template of the effect controller, set by the battle scene from <see cref="controller"/>.</summary>
    [JsonIgnore] public PoolObject? _controller;
    public SlotsConfig _config = new(1);

    [JsonIgnore] public SlotsConfig config => _config;
}
