namespace Voltkin.Game.Sdk;

/// <summary>Settings that ship with the build.</summary>
public static class Config
{
    /// <summary>The product's URL scheme.</summary>
    public const string GAME_SCHEME = "voltkin";

    /// <summary>The product name used in feedback mail subjects.</summary>
    public const string ProductName = "Voltkin";

    /// <summary>Privacy-policy page; no page is published for this build yet.</summary>
    public static string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>Terms-of-service page; no page is published for this build yet.</summary>
    public static string TermsOfServiceUrl { get; set; } = "";
}
