namespace Voltkin.Backend.Security;

/// <summary>A Basic-authentication pair the device sign-in accepts. Neither half is ever printed.</summary>
public sealed record BasicPair(string User, string Password)
{
    /// <summary>"user:password" split at the first ':'; null when either half is empty.</summary>
    public static BasicPair? Parse(string? text)
    {
        int colon = text?.IndexOf(':') ?? -1;
        return text == null || colon <= 0 || colon == text.Length - 1 ? null : new BasicPair(text[..colon], text[(colon + 1)..]);
    }

    public override string ToString() => "***:***";
}
