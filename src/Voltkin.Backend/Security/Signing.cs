namespace Voltkin.Backend.Security;

/// <summary>How a route is signed.</summary>
public enum Signing
{
    /// <summary>HTTP Basic authentication; the MAC key is SHA-1 of the pair. Only the device sign-in.</summary>
    Basic,

    /// <summary>A sign-in token in the query; the MAC key is that sign-in's.</summary>
    Token,
}
