namespace Voltkin.Game.Sdk;

/// <summary>The external accounts a sign-in button can ask for; sent by lower-case name.</summary>
public enum AuthType
{
    Apple = 0,
    Facebook = 1,
}
