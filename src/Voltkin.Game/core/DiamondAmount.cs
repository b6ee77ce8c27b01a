namespace Voltkin.Game.Core;

/// <summary>
/// A new diamond balance as announced to the listeners of <see cref="CurrencyManager.diamondsChangedHandler"/>,
/// in the shape of <see cref="CoinAmount"/>: the number, and for a listener that asks, the en-US text
/// it is stored as. Diamonds are counted in 32-bit floats, so the text is the float's.
/// </summary>
public readonly struct DiamondAmount
{
    internal DiamondAmount(float value) => Value = value;

    /// <summary>The new balance.</summary>
    public float Value { get; }

    /// <summary>The balance as it is stored: the shortest en-US text that reads back as <see cref="Value"/>.</summary>
    public string Text => CurrencyManager.TextOf(Value);

    public override string ToString() => Text;
}
