using Data;
using Sorrel.Quarry.UI;

namespace UI.Toys;

/// <summary>
/// The toys screen: a screen of an outer collection that hosts its own three screens (scanner, scan result, toy
/// unlocked) and, when closed, goes back to the outer screen it was opened from.
/// </summary>
public class ToysManager : GenericScreen
{
    private ScreenCollection? _screens;
    public UIScreen? previous;

    /// <summary>
    /// Builds the own screens on first use, when the template defers them: the home port carries the toys screen
    /// for a rank's toy and the card detail's scanner, and should not pay for its scanner and coin stage at start-up.
    /// </summary>
    public Func<ScreenCollection>? buildScreens;

    public ScreenCollection? screens
    {
        get
        {
            if (_screens == null && buildScreens is { } build)
            {
                buildScreens = null;
                _screens = build();
            }
            return _screens;
        }
        set => _screens = value;
    }

    /// <summary>Raised when closing found no earlier screen to go back to (a scene of its own leaves then).</summary>
    public event Action? onClosedWithoutPrevious;

    public CoinScanScreen? coinScanner => screens?.GetScreen<CoinScanScreen>();

    public override void OnShow()
    {
        previous = Collection?.Previous;
        if (previous == this) previous = null;
        screens?.Clear();
    }

    public void ShowScanner() => screens?.Replace<CoinScanScreen>();

    public ToyUnlockedScreen? toyUnlocked => screens?.GetScreen<ToyUnlockedScreen>();

    /// <summary>The reward sequence of an accepted coin: its scan and its gifts are claimed now, then shown.</summary>
    public void ShowResult(Coin coin, string qrcode) =>
        ShowResult(coin, qrcode, Trades.ClaimCoin(coin, qrcode, Engine.RandomSource.Range(1000, 99999)));

    /// <summary>The reward sequence of a coin whose gifts are granted already.</summary>
    public void ShowResult(Coin coin, string qrcode, Granted granted)
    {
        if (screens?.Replace<CoinScanResultScreen>() is { } result) result.SetCoin(coin, qrcode, granted);
        else Close();
    }

    public void ShowReward(Reward reward)
    {
        if (screens?.Replace<ToyUnlockedScreen>() is { } screen) screen.SetReward(reward);
        else Close();
    }

    public void Close()
    {
        screens?.Clear();
        if (previous != null)
        {
            Collection?.ReplaceWith(previous);
            previous = null;
            return;
        }
        Pop();
        onClosedWithoutPrevious?.Invoke();
    }
}
