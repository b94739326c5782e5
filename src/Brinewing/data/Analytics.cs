using System.Globalization;
using Engine;

namespace Data;

/// <summary>One event as the analytics service receives it: its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
    public bool Has(string key) => Parameters.Any(p => p.Key == key);

    public override string ToString() => Name + " {" + string.Join(", ", Parameters.Select(p =>
        p.Value == null ? p.Key : string.Format(CultureInfo.InvariantCulture, "{0}: {1}", p.Key, p.Value))) + "}";
}

/// <summary>Where the game's analytics events go; answers the service's result text, which is only logged.</summary>
public interface IAnalyticsSink
{
    string Send(AnalyticsEvent analyticsEvent);
}

/// <summary>
/// The one facade through which the game reports what players do: app start, tutorials, screens, battles and
/// voyages as levels, rank-ups and every acquisition and spending of chests, cards, coins and currencies.
/// Nothing the game does depends on the answer.
/// </summary>
public static class Analytics
{
    /// <summary>One extra parameter: a key and any value (or none).</summary>
    public readonly struct EventData
    {
        public readonly string id;
        public readonly object? value;

        public EventData(string id, object? value)
        {
            this.id = id;
            this.value = value;
        }

        public override string ToString() => value == null ? id : $"{id}: {value}";
    }

    /// <summary>The sink that writes nothing but a log line; in use until the engine's sink is connected.</summary>
    public sealed class LogSink : IAnalyticsSink
    {
        public string Send(AnalyticsEvent analyticsEvent)
        {
            Log.Message("Analytics " + analyticsEvent);
            return "Ok";
        }
    }

    public const string CURRENCY_SOFT = "soft";
    public const string CURRENCY_PREMIUM = "premium";

    /// <summary>The engine's analytics service: events become JSON lines in the data folder, sent nowhere.</summary>
    public sealed class EngineSink : IAnalyticsSink
    {
        public string Send(AnalyticsEvent analyticsEvent)
        {
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in analyticsEvent.Parameters) parameters[key] = value;
            return Engine.Device.AnalyticsService.LogEvent(analyticsEvent.Name, parameters) ? "Ok" : "Failed";
        }
    }

    /// <summary>Where events are sent: the engine's analytics service (tests may put a recorder here).</summary>
    public static IAnalyticsSink Sink { get; set; } = new EngineSink();

    public static EventData Event(string id, object? value) => new(id, value);
    public static EventData Event(string id) => new(id, null);
    public static EventData XP => new("xp", User.Instance.stats.xp);
    public static EventData Rank => new("rank", User.Instance.stats.rank);
    public static EventData OpenChestSlots => new("openChestSlots", User.Instance.chests.AvailableSlots);

    /// <summary>A transaction id: the given id followed by a new GUID in its 36-character form.</summary>
    public static string TransactionId(string id) => id + Guid.NewGuid().ToString("D");

    public static void AppStart() => Custom("appStart", Event("version", Engine.Application.Version));
    public static void FirstInteraction() => Send("first_interaction", Standard());
    public static void TutorialStart() => Send("tutorial_start", Standard());
    public static void TutorialStep(int index, string id) => Send("tutorial_step", Standard(("step_index", index), ("tutorial_id", id)));
    public static void TutorialComplete() => Send("tutorial_complete", Standard());
    public static void ScreenVisit(string id, params EventData[] data) => Send("screen_visit", Standard(("screen_name", id)), data);
    public static void StoreOpened() => Send("store_opened", Standard(("type", CURRENCY_PREMIUM)), Rank);
    public static void LevelStart(string id, params EventData[] data) => Send("level_start", Standard(("level_name", id)), data);
    public static void LevelComplete(string id, params EventData[] data) => Send("level_complete", Standard(("level_name", id)), data);
    public static void LevelFail(string id, params EventData[] data) => Send("level_fail", Standard(("level_name", id)), data);
    public static void LevelQuit(string id, params EventData[] data) => Send("level_quit", Standard(("level_name", id)), data);
    public static void LevelUp(int rank) => Send("level_up", Standard(("new_level_index", rank)), XP);
    public static void Custom(string eventName, params EventData[] data) => Send(eventName, Standard(), data);

    /// <summary>A dealt line granted: a currency as its name and the amount its card carries (no transaction id), a card as its id and copies.</summary>
    public static void CardAcquired(bool premium, string transactionContext, CardReward reward, string? transactionId)
    {
        if (reward.resourceCard is { } currency)
            ItemAcquired(premium, transactionContext, currency.value, currency.resource_type.ToString(), CardType.Resource, null, null, Rank);
        else if (reward.card is { } card)
            ItemAcquired(premium, transactionContext, reward.count, card.id, card.type, null, transactionId, Rank);
    }

    /// <summary>The gold paid (balance after payment) and the card gained, under one transaction id.</summary>
    public static void CardUpgrade(bool premium, string transactionContext, Card card, CardUpgrade upgrade, int cost, int level)
    {
        var transactionId = TransactionId(upgrade.id);
        ItemSpent(premium, transactionContext, cost, CurrencyType.Gold.ToString(), User.Instance.stats.gold, CardType.Resource, null, transactionId, Rank);
        ItemAcquired(premium, transactionContext, 1, card.id, card.type, level.ToString(CultureInfo.InvariantCulture), transactionId, Rank);
    }

    public static void ChestAcquired(bool premium, string transactionContext, Chest chest, string? itemId, string? level, string? transactionId) =>
        ItemAcquired(premium, transactionContext, 1, string.IsNullOrEmpty(itemId) ? chest.id : itemId, chest.type, level, transactionId, Rank, OpenChestSlots);

    public static void ChestSpent(bool premium, string transactionContext, Chest chest, string? transactionId) =>
        ItemSpent(premium, transactionContext, 1, chest.id, chest.type, chest.world.ToString(), transactionId, Rank);

    public static void ItemAcquired(bool premium, string transactionContext, int amount, string itemId, string? level,
        string? transactionId, params EventData[] data) =>
        SendItem("item_acquired", premium, transactionContext, amount, itemId, null, null, level, transactionId, data);

    public static void ItemAcquired<T>(bool premium, string transactionContext, int amount, string itemId, T itemType,
        string? level, string? transactionId, params EventData[] data) where T : struct, Enum =>
        SendItem("item_acquired", premium, transactionContext, amount, itemId, null, itemType.ToString(), level, transactionId, data);

    public static void ItemSpent<T>(bool premium, string transactionContext, int amount, string itemId, int balance, T itemType,
        string? level, string? transactionId, params EventData[] data) where T : struct, Enum =>
        SendItem("item_spent", premium, transactionContext, amount, itemId, balance, itemType.ToString(), level, transactionId, data);

    /// <summary>Chests and coins are spent without a balance.</summary>
    public static void ItemSpent<T>(bool premium, string transactionContext, int amount, string itemId, T itemType,
        string? level, string? transactionId, params EventData[] data) where T : struct, Enum =>
        SendItem("item_spent", premium, transactionContext, amount, itemId, null, itemType.ToString(), level, transactionId, data);

    private static void SendItem(string name, bool premium, string transactionContext, int amount, string itemId, int? balance,
        string? itemType, string? level, string? transactionId, EventData[] data)
    {
        var standard = new List<EventData>
        {
            Event("currency_type", premium ? CURRENCY_PREMIUM : CURRENCY_SOFT),
            Event("transaction_context", transactionContext),
            Event("amount", amount),
            Event("item_id", itemId),
        };
        if (itemType != null) standard.Add(Event("item_type", itemType));
        if (level != null) standard.Add(Event("level", level));
        if (transactionId != null) standard.Add(Event("transaction_id", transactionId));
        if (balance != null) standard.Add(Event("balance", balance.Value));
        Send(name, standard.ToArray(), data);
    }

    private static EventData[] Standard(params (string key, object? value)[] parameters) =>
        parameters.Select(p => Event(p.key, p.value)).ToArray();

    /// <summary>The service's standard parameters first, then the extras; a later repeat of a key is dropped.</summary>
    private static void Send(string name, EventData[] standard, params EventData[] data)
    {
        var parameters = new List<KeyValuePair<string, object?>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in standard.Concat(data ?? Array.Empty<EventData>()))
            if (seen.Add(p.id)) parameters.Add(new KeyValuePair<string, object?>(p.id, p.value));
        string result;
        try
        {
            result = Sink.Send(new AnalyticsEvent(name, parameters));
        }
        catch (Exception e)
        {
            // Reporting never fails the game.
            result = "Error: " + e.Message;
        }
        Log.Message(string.Format("Got Analytics Result {0}", result));
    }
}
