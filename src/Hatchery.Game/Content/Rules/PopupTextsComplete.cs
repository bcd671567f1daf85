using Hatchery.Game.Ads;

namespace Hatchery.Game.Content.Rules;

/// <summary>One popup text for each reward the popup offers, and one only: a missing one would show the reward's bare name.</summary>
public sealed class PopupTextsComplete : IContentRule
{
    /// <summary>The rewards the reward popup is opened for.</summary>
    private static readonly AdManager.AdType[] s_PopupRewards =
    [
        AdManager.AdType.COIN_X2, AdManager.AdType.EGG_TIME_X2, AdManager.AdType.GOLDEN_EGG, AdManager.AdType.TWIN_DINO,
        AdManager.AdType.WELCOME_PACK, AdManager.AdType.BONUS_COIN, AdManager.AdType.BONUS_TIME,
    ];

    public string File => "Settings/AdSettings.json";
    public string Field => "m_Infos";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (_Content.Ads is not { } ads) return;
        for (var i = 0; i < ads.m_Infos.Count; i++)
        {
            var type = ads.m_Infos[i].m_Ad;
            if (ads.m_Infos.FindIndex(t => t.m_Ad == type) != i) _Problems.Add(new ContentProblem(File, $"m_Infos[{i}].m_Ad", $"{type} has a text already"));
        }
        foreach (var type in s_PopupRewards)
        {
            if (!ads.m_Infos.Exists(t => t.m_Ad == type)) _Problems.Add(new ContentProblem(File, Field, $"has no text for {type}"));
        }
    }
}
