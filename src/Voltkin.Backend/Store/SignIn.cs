namespace Voltkin.Backend.Store;

/// <summary>A stored sign-in: its user, the key its requests are signed with, and when it was made (Unix seconds).</summary>
public sealed record SignIn(long Uid, string MacKey, long CreatedAt);
