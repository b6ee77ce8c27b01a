namespace Voltkin.Game.Core;

/// <summary>
/// A new coin balance as announced to the listeners of <see cref="CurrencyManager.coinsChangedHandler"/>:
/// the number, and for a listener that asks, the en-US text it is stored as. A busy floor pays coins
/// several times a frame; the text is made only when someone asks for it (once per balance, however
/// many ask), so frames in which every listener reads the number allocate nothing.
/// </summary>
public readonly struct CoinAmount
{
    internal CoinAmount(double value) => Value = value;

    /// <summary>The new balance.</summary>
    public double Value { get; }

    /// <summary>The balance as it is stored: the shortest en-US text that reads back as <see cref="Value"/>.</summary>
    public string Text => CurrencyManager.TextOf(Value);

    public override string ToString() => Text;
}
