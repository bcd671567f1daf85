namespace Hatchery.Services.Mediation;

/// <summary>Why the ad network could not load or show an ad.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>No network had an ad to fill the request.</summary>
    public const int c_NoFill = 204;

    /// <summary>The ad unit id is empty or unknown to the network.</summary>
    public const int c_InvalidAdUnit = 400;

    /// <summary>The network was asked for an ad before it finished initialising.</summary>
    public const int c_NotInitialised = 401;

    /// <summary>A show found no ready ad, or another full-screen ad on screen.</summary>
    public const int c_NotReady = 409;

    /// <summary>The ad loaded but could not be displayed.</summary>
    public const int c_DisplayFailed = 500;

    public override string ToString() => $"[AdError {Code}: {Message}]";
}
