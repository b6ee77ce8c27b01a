using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>The coin and diamond counters at the top of the HUD.</summary>
public sealed class CoinAreaController : SingletonBehaviour<CoinAreaController>
{
    public Voltkin.Engine.Text? coinAmountText;

    /// <summary>May be absent in a scene.</summary>
    public Voltkin.Engine.Text? diamondAmountText;

    /// <summary>The live income under the coin counter, "+8.4K/s"; may be absent in a scene.</summary>
    public Voltkin.Engine.Text? incomeRateText;

    /// <summary>The coins a second the floor pays now, as the readout shows them.</summary>
    public double shownRate { get; private set; } = -1;

    private Action<CoinAmount>? _coins;
    private Action<DiamondAmount>? _diamonds;
    private Action<AmountNotation>? _notation;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        _coins = CoinChangeHandler;
        _diamonds = DiamondChangeHandler;
        CurrencyManager.coinsChangedHandler += _coins;
        CurrencyManager.diamondsChangedHandler += _diamonds;
        _notation = _ => ShowCoins(CurrencyManager.GetCoin());
        GameWorld.Of(world).Notation.changed += _notation;
        ShowCoins(CurrencyManager.GetCoin());
        DiamondChangeHandler(Core.NumberText.Format(CurrencyManager.GetDiamonds()));
    }

    protected override void Update() => ShowRate(Services.Income.LiveGains / 60.0);

    private void ShowRate(double perSecond)
    {
        if (incomeRateText == null || perSecond == shownRate)
            return;
        shownRate = perSecond;
        // Written on the stack and copied into the label's own buffer, as the coins are.
        Span<char> shown = stackalloc char[DoubleExtension.MaxLargeNumberLength + 3];
        shown[0] = '+';
        int length = 1 + perSecond.ConvertToLargeNumber(shown[1..]);
        shown[length++] = '/';
        shown[length++] = 's';
        incomeRateText.SetText(shown[..length]);
    }

    protected override void OnDestroy()
    {
        if (_coins != null)
            CurrencyManager.coinsChangedHandler -= _coins;
        if (_diamonds != null)
            CurrencyManager.diamondsChangedHandler -= _diamonds;
        if (_notation != null)
            GameWorld.Of(world).Notation.changed -= _notation;
        base.OnDestroy();
    }

    /// <summary>Shows a new balance; it reads the number, so no text of the amount is made.</summary>
    public void CoinChangeHandler(CoinAmount coinAmount) => ShowCoins(coinAmount.Value);

    public void CoinChangeHandler(string coinAmount)
    {
        // A text that is no number shows as nothing rather than as a wrong amount.
        if (!Core.NumberText.TryParse(coinAmount, out double coins) || double.IsNaN(coins))
        {
            if (coinAmountText != null)
                coinAmountText.text = "0";
            return;
        }
        ShowCoins(coins);
    }

    private void ShowCoins(double coins)
    {
        if (coinAmountText == null)
            return;
        // Coins arrive many times a second: the short form is written on the stack and copied into
        // the counter's own buffer, which keeps it when the shown digits stay the same.
        Span<char> shown = stackalloc char[DoubleExtension.MaxLargeNumberLength];
        int length = coins.ConvertToLargeNumber(shown);
        coinAmountText.SetText(shown[..length]);
    }

    /// <summary>Shows a new diamond balance as it is stored.</summary>
    public void DiamondChangeHandler(DiamondAmount diamondAmount) => DiamondChangeHandler(diamondAmount.Text);

    public void DiamondChangeHandler(string diamondAmount)
    {
        if (diamondAmountText != null)
            diamondAmountText.text = diamondAmount;
    }
}
