namespace Snugfit.Game.Services.Privacy;

/// <summary>One partner's privacy-policy page, as the consent screen lists it.</summary>
public sealed class PartnerPrivacyPolicy
{
    public string partner = "";
    public string link = "";
}
