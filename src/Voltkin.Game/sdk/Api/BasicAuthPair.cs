namespace Voltkin.Game.Sdk;

/// <summary>
/// A user name and password for HTTP Basic authentication, written "user:password" in settings.
/// Both halves are secret: <see cref="ToString"/> prints neither, so a pair is safe to log by mistake.
/// </summary>
public sealed class BasicAuthPair
{
    public BasicAuthPair(string user, string password)
    {
        if (string.IsNullOrEmpty(user) || user.Contains(':'))
            throw new ArgumentException("the user name is empty or holds a ':'", nameof(user));
        if (string.IsNullOrEmpty(password))
            throw new ArgumentException("the password is empty", nameof(password));
        User = user;
        Password = password;
    }

    public string User { get; }

    public string Password { get; }

    /// <summary>"user:password" split at the first ':'; null (with the reason) when either half is empty.</summary>
    public static BasicAuthPair? Parse(string? text, out string? problem)
    {
        problem = null;
        int colon = text?.IndexOf(':') ?? -1;
        if (text == null || colon <= 0 || colon == text.Length - 1)
        {
            problem = "is not of the form user:password";
            return null;
        }
        return new BasicAuthPair(text[..colon], text[(colon + 1)..]);
    }

    public override string ToString() => "***:***";
}
