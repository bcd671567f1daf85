/*
 * Adds a problem when the ad settings hold an interstitial interval of 180 seconds or less, and
 * does nothing when there are no settings.
 */
namespace Hatchery.Game.Content.Rules;

/// <summary>Interstitials come more than three minutes apart.</summary>
public sealed class InterstitialsFarApart : IContentRule
{
    public const float c_LeastSeconds = 180f;

    public string File => "Settings/AdSettings.json";
    public string Field => "m_FSInterval";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        // The comparison is negated so that NaN, which is never greater, would be refused too.
        if (_Content.Ads is { } ads && !(ads.m_FSInterval > c_LeastSeconds)) _Problems.Add(new ContentProblem(File, Field, $"is {ads.m_FSInterval}; interstitials come more than {c_LeastSeconds} s apart"));
    }
}
