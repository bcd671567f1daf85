using Hatchery.Services.Mediation;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>Plays the network's side of one implementation, so one suite runs against each.</summary>
public interface IAdNetworkDriver : IDisposable
{
    IAdNetwork Network { get; }

    /// <summary>Lets the asked-for initialisation end; the network reports "consent applies".</summary>
    void EndInitialise();

    /// <summary>Asks for a load and lets it end with an ad or without one.</summary>
    void Load(IFullScreenAds ads, string unit, bool filled);

    /// <summary>Lets the asked-for show come on screen.</summary>
    void Display(IFullScreenAds ads);

    /// <summary>Lets the ad on screen run to its end (a rewarded one pays).</summary>
    void RunToEnd(IFullScreenAds ads);

    /// <summary>Closes the ad on screen as the user does.</summary>
    void Close(IFullScreenAds ads);

    /// <summary>Lets the created banner load.</summary>
    void LoadBanner();
}
