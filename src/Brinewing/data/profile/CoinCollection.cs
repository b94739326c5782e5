using System.Text.Json.Serialization;

namespace Data;

/// <summary>One scanned coin and how often it was scanned.</summary>
public struct CoinState
{
    public string? coinId;
    public int count;

    public CoinState(string coinId)
    {
        this.coinId = coinId;
        count = 1;
    }

    public readonly Coin? coin => Database.Instance.coins.GetCoinById(coinId);
}

/// <summary>The toy coins the player scanned.</summary>
public class CoinCollection
{
    [JsonConverter(typeof(ProfileMapConverter<string, CoinState>))]
    public Dictionary<string, CoinState> states = new(StringComparer.Ordinal);

    private Dictionary<string, CoinState> States => states ??= new Dictionary<string, CoinState>(StringComparer.Ordinal);

    /// <summary>A coin can be scanned again: each scan counts.</summary>
    public CoinState Add(string coinId)
    {
        var state = States.TryGetValue(coinId, out var s) ? s with { count = s.count + 1 } : new CoinState(coinId);
        States[coinId] = state;
        return state;
    }

    public bool Contains(string? coinId) => !string.IsNullOrEmpty(coinId) && States.ContainsKey(coinId);

    public CoinState GetState(string? coinId) =>
        !string.IsNullOrEmpty(coinId) && States.TryGetValue(coinId, out var s) ? s : default;
}

/// <summary>A scanned text as logs and analytics may carry it: control characters escaped, its length bounded.</summary>
public static class ScannedText
{
    public const int MAX_LENGTH = 64;

    public static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, MAX_LENGTH) + 8);
        foreach (var c in text)
        {
            if (sb.Length >= MAX_LENGTH)
            {
                sb.Append('…');
                break;
            }
            if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>The answer to a scanned code. The profile accepts every code; any other status counts as a failure.</summary>
public struct CoinScanResult
{
    public const int SUCCESS = 200;

    public string scancode;
    public int status;

    public CoinScanResult(string scancode, int status)
    {
        this.scancode = scancode;
        this.status = status;
    }

    public readonly bool success => status == SUCCESS;

    /// <summary>Always throws the exception that carries this result's message.</summary>
    public readonly void RaiseException() => throw new CoinScanException(CoinScanException.Error.Exception, status);
}

/// <summary>A failed scan, with the translated message the scan screen shows.</summary>
public class CoinScanException : Exception
{
    public enum Error { Exception = 0 }

    public readonly Error type;
    public readonly int statusCode;

    public CoinScanException(Error type, int statusCode) : base(GetErrorMessage(type, statusCode))
    {
        this.type = type;
        this.statusCode = statusCode;
    }

    public CoinScanException(Error type, int statusCode, Exception innerException) : base(GetErrorMessage(type, statusCode), innerException)
    {
        this.type = type;
        this.statusCode = statusCode;
    }

    public static string GetErrorMessage(Error type, int statusCode) => Terms.Format("Main/ui_error_network", statusCode);
}
