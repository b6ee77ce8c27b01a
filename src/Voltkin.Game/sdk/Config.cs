using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>Settings that ship with the build.</summary>
public static class Config
{
    /// <summary>The product's URL scheme.</summary>
    public const string GAME_SCHEME = "voltkin";

    /// <summary>The product name used in feedback mail subjects.</summary>
    public const string ProductName = "Voltkin";

    /// <inheritdoc cref="PolicyLinks.PrivacyPolicyUrl"/>
    public static string PrivacyPolicyUrl
    {
        get => GameWorld.Current.PolicyLinks.PrivacyPolicyUrl;
        set => GameWorld.Current.PolicyLinks.PrivacyPolicyUrl = value;
    }

    /// <inheritdoc cref="PolicyLinks.TermsOfServiceUrl"/>
    public static string TermsOfServiceUrl
    {
        get => GameWorld.Current.PolicyLinks.TermsOfServiceUrl;
        set => GameWorld.Current.PolicyLinks.TermsOfServiceUrl = value;
    }
}
