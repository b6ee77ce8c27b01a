namespace Voltkin.Engine;

public enum StoredKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value with its kind; a read of another kind falls back to the caller's default.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    // Floats compare by their bits: 0 and -0 (or two NaNs) are different values to a store, and a
    // store that skips a "same" write would lose the sign or the payload.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override int GetHashCode() =>
        HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), Text);
}
