namespace Voltkin.Game.Sdk;

/// <summary>The pages one game links to; <see cref="Config"/>'s settings are doors to the current game's.</summary>
public sealed class PolicyLinks
{
    internal PolicyLinks()
    {
    }

    /// <summary>Privacy-policy page; no page is published for this build yet.</summary>
    public string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>Terms-of-service page; no page is published for this build yet.</summary>
    public string TermsOfServiceUrl { get; set; } = "";
}
