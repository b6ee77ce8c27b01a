namespace Voltkin.Backend.Store;

/// <summary>The external accounts a user can bind, each in its own column.</summary>
public enum ExternalAccount
{
    Facebook,
    Apple,
}
