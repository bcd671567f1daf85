using Hatchery.Game.Ads;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Economy;

/// <summary>
/// The popup that offers the gold earned while away: claim it as it is, or watch a rewarded ad for
/// a multiple of it. After a fast-forward it only tells what the hour paid: no ad, and its one
/// button closes it.
/// </summary>
public sealed class OfflineEarningsPopupView : View<OfflineEarningsPopupView>
{
    public const string c_ClaimCaption = "Claim";
    public const string c_PaidCaption = "OK";

    public Label? m_TitleText;

    /// <summary>The amount: "+" and the formatted reward.</summary>
    public Label? m_Reward;
    public Image? m_RewardIcon;

    /// <summary>The line under the title: how long the player was away (or the fast-forward).</summary>
    public Label? m_TimeAwayText;

    /// <summary>What a plain claim does.</summary>
    public Action? m_OnClose;

    public Button? m_ClaimButton;
    public Button? m_AdButton;

    /// <summary>The ad button's caption, which names the multiplier the ad pays.</summary>
    public Label? m_AdCaption;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_ClaimButton != null) m_ClaimButton.OnClick += OnNormalClaimButton;
        if (m_AdButton != null) m_AdButton.OnClick += OnAdClick;
    }

    protected override void OnDestroyed()
    {
        if (m_ClaimButton != null) m_ClaimButton.OnClick -= OnNormalClaimButton;
        if (m_AdButton != null) m_AdButton.OnClick -= OnAdClick;
        base.OnDestroyed();
    }

    public override void Init() => base.Init();

    /// <summary>Fills the popup; <paramref name="_AfterReward"/> is accepted and not shown.</summary>
    public void SetRewardPopup(string _TitleText, string _Reward, string _AfterReward, Action? _OnClose)
    {
        _ = _AfterReward;
        if (m_TitleText != null) m_TitleText.Text = _TitleText;
        if (m_Reward != null)
        {
            m_Reward.Text = "+" + _Reward;
            m_Reward.Enabled = true;
        }
        if (m_RewardIcon != null) m_RewardIcon.Enabled = true;
        ShowOffer(true);
        var ads = AdManager.Instance;
        if (m_AdCaption != null && ads != null && ads.m_OfflineEarningReward > 1)
        {
            m_AdCaption.Text = "★ Watch an ad: ×" + ads.m_OfflineEarningReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gold";
        }
        m_OnClose = _OnClose;
    }

    /// <summary>Fills the popup with an amount already paid: nothing to claim and no ad to watch for it.</summary>
    public void SetPaidPopup(string _TitleText, string _Reward)
    {
        SetRewardPopup(_TitleText, _Reward, "", null);
        ShowOffer(false);
    }

    /// <summary>True while the popup offers gold (the ad button shows); false while it only tells.</summary>
    public bool IsOffer => m_AdButton == null || m_AdButton.SceneObject.ActiveSelf;

    private void ShowOffer(bool _Offer)
    {
        m_AdButton?.SceneObject.SetActive(_Offer);
        var caption = m_ClaimButton?.SceneObject.GetBehaviourInChildren<Label>();
        if (caption != null) caption.Text = _Offer ? c_ClaimCaption : c_PaidCaption;
    }

    /// <summary>Sets the line that says how long the player was away.</summary>
    public void SetTimeAway(string _Text)
    {
        if (m_TimeAwayText != null) m_TimeAwayText.Text = _Text;
    }

    /// <summary>The plain claim: hide, then pay as set up.</summary>
    public void OnNormalClaimButton()
    {
        Hide();
        m_OnClose?.Invoke();
    }

    /// <summary>The ad button: hide, then the offline ad; the ad reward manager pays through SetReward.</summary>
    public void OnAdClick()
    {
        Hide();
        // The ad reward manager's answer pays through OfflineEarningsManager.SetReward; without it
        // the player is paid as for an ad not watched, so the reward is never lost.
        var ads = AdManager.Instance;
        OfflineEarningsManager.Instance?.OnOfflineAdStarted();
        if (ads != null) ads.WatchAd(true, AdManager.AdType.OFFLINE_TIME);
        else OfflineEarningsManager.Instance?.SetReward(1);
    }
}
