using Hatchery.Services.Consent;
using Hatchery.Services.Mediation;

namespace Hatchery.Game.Scenes;

/// <summary>
/// Every canvas of the game scene, bottom to top: a canvas with a higher sort order draws above
/// and takes the pointer first. The publisher layer's canvases stand at the end; their values are
/// its own, named here so the whole stack reads in one place.
/// </summary>
public static class CanvasLayers
{
    /// <summary>The zone-switch cross-fade: under everything, it only covers the field.</summary>
    public const int c_Transition = -10;

    /// <summary>The level badges over the dinos, under the floating gold.</summary>
    public const int c_LevelTags = 4;

    /// <summary>Floating gold over the dinos.</summary>
    public const int c_CoinLayer = 5;

    /// <summary>The golden egg's countdown badges, just above the floating gold.</summary>
    public const int c_CarrierBadges = 6;

    public const int c_Hud = 10;

    /// <summary>The reward layer at rest (offer buttons and boost markers), above the HUD.</summary>
    public const int c_RewardLayer = 15;

    public const int c_UpgradePanel = 20;
    public const int c_BuyDinoPanel = 21;
    public const int c_NewDino = 25;

    /// <summary>The success, failure and upgrade panels.</summary>
    public const int c_PlainPanels = 26;

    /// <summary>The reward layer while its popup shows: above the purchase and new-dino panels, below the fade and the tutorial.</summary>
    public const int c_RewardPopUp = 30;

    /// <summary>The fast-forward fade.</summary>
    public const int c_Fade = 35;

    /// <summary>The tutorial's overlays point at everything below them.</summary>
    public const int c_Tutorial = 40;

    /// <summary>The settings panel, opened from the field: over the tutorial's pointers, below the offline popup.</summary>
    public const int c_Settings = 42;

    /// <summary>The goals panel, opened from the field, beside the settings.</summary>
    public const int c_Goals = 41;

    /// <summary>The strip saying progress is not being saved: over the settings, below the popups.</summary>
    public const int c_SaveStatus = 43;

    /// <summary>The season popup, asked for from the HUD: over the settings and the save strip, below the offline popup.</summary>
    public const int c_SeasonPopup = 44;

    /// <summary>Above the tutorial: a popup in front of the player dims whatever guidance lies behind it.</summary>
    public const int c_OfflinePopup = 45;

    /// <summary>The consent panel (publisher layer).</summary>
    public const int c_Consent = ConsentPanelBuilder.c_SortOrder;

    /// <summary>The ad network's banner strip (publisher layer).</summary>
    public const int c_AdBanner = AdNetworkStandInView.c_BannerSortOrder;

    /// <summary>The ad network's full-screen ads (publisher layer).</summary>
    public const int c_AdOverlay = AdNetworkStandInView.c_OverlaySortOrder;
}
