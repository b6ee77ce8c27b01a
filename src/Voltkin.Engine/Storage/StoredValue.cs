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
}
