namespace Hatchery.Services.Mediation;

/// <summary>Where a banner sits in the window.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
