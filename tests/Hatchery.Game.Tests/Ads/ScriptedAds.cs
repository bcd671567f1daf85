using Hatchery.Services.Facades;

namespace Hatchery.Game.Tests.Ads;

/// <summary>
/// A mediation back-end for game tests, put into the facade's slots in place of whatever the
/// scene's back-ends filled. It records every request and keeps the callbacks of rewarded and
/// interstitial requests until the test answers them; a banner call is recorded. The previous
/// slots come back on dispose, so no test leaks its back-end into the next.
/// </summary>
internal sealed class ScriptedAds : IDisposable
{
    private readonly Action<ZelvoMediation.AdCallback, string, string, int>? m_OldRv;
    private readonly Action<ZelvoMediation.AdCallback, string, string, int>? m_OldInter;
    private readonly Action? m_OldShowBan;
    private readonly Action? m_OldHideBan;

    public ScriptedAds()
    {
        m_OldRv = ZelvoMediation.ShowRV;
        m_OldInter = ZelvoMediation.ShowInter;
        m_OldShowBan = ZelvoMediation.ShowBan;
        m_OldHideBan = ZelvoMediation.HideBan;
        ZelvoMediation.ShowRV = (callback, placement, text, number) =>
        {
            if (ThrowOnShow != null) throw ThrowOnShow;
            Rewarded.Add(new Request(callback, placement, text, number));
        };
        ZelvoMediation.ShowInter = (callback, placement, text, number) => Interstitials.Add(new Request(callback, placement, text, number));
        ZelvoMediation.ShowBan = () => BannerShows++;
        ZelvoMediation.HideBan = () => BannerHides++;
    }

    /// <summary>One show request with the callback and arguments it came with.</summary>
    public sealed record Request(ZelvoMediation.AdCallback Callback, string Placement, string Text, int Number)
    {
        /// <summary>Answers as the adapter does: the status, then the arguments exactly as given.</summary>
        public void Answer(string status) => Callback(status, Text, Number);
    }

    public List<Request> Rewarded { get; } = [];

    public List<Request> Interstitials { get; } = [];

    public int BannerShows { get; private set; }

    public int BannerHides { get; private set; }

    /// <summary>When set, a rewarded show throws this, as a broken back-end would.</summary>
    public Exception? ThrowOnShow { get; set; }

    /// <summary>The last rewarded request; fails the test when there was none.</summary>
    public Request LastRewarded => Rewarded.Count > 0 ? Rewarded[^1] : throw new InvalidOperationException("No rewarded ad was requested");

    public void Dispose()
    {
        ZelvoMediation.ShowRV = m_OldRv;
        ZelvoMediation.ShowInter = m_OldInter;
        ZelvoMediation.ShowBan = m_OldShowBan;
        ZelvoMediation.HideBan = m_OldHideBan;
    }
}
