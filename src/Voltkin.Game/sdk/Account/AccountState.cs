namespace Voltkin.Game.Sdk;

public enum AccountState
{
    /// <summary>No backend is set up for this build: nothing is ever sent.</summary>
    Offline,

    SignedOut,

    SignedIn,
}
