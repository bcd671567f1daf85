using System.Text.Json.Serialization;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Ads;

/// <summary>
/// The authored values of the ad rewards, read from content/Settings/AdSettings.json (each value
/// is commented there): offer delays, carrier intervals, boost lengths, the fade, and the texts
/// and icons of the reward popup per reward kind.
/// </summary>
public sealed class AdSettings
{
    public float m_TwinDinoProba = 0.333f;
    public float m_FSInterval = 90f;

    // The conditions beside the interval (see InterstitialPacing); 0 or false turns one off.
    public float m_FSQuietAfterMoment;
    public float m_FSSessionGrace;
    public float m_FSPlayPerInterstitial;
    public bool m_FSSpareNewZonePress;
    public int m_OfflineEarningReward = 3;
    public float m_DelayBeforeCoinx2ShowsUp = 60f;
    public float m_DelayBeforeTimerx2ShowsUp = 90f;

    [JsonConverter(typeof(Vector2ArrayJsonConverter))]
    public Vector2 m_PterodactylFrequency = new(120f, 200f);

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_PopPosition = new(18f, 9f, 4f);

    [JsonConverter(typeof(Vector2ArrayJsonConverter))]
    public Vector2 m_GoldenEggFrequency = new(45f, 90f);

    /// <summary>Minutes.</summary>
    public float m_CoinBonusx2Duration = 10f;

    /// <summary>Minutes.</summary>
    public float m_CoinBonusx5Duration = 5f;

    /// <summary>Minutes.</summary>
    public float m_EggTimerBonusDuration = 10f;

    /// <summary>Seconds of each half of the fast-forward fade.</summary>
    public float m_FadeDuration = 0.5f;

    /// <summary>Seconds a golden egg waits to be touched.</summary>
    public float m_GoldenEggTime = 10f;

    /// <summary>Seconds the golden egg's vanish effect lives.</summary>
    public float m_GoldenEggFxLifetime = 1.2f;

    /// <summary>World units per second.</summary>
    public float m_PterodactylSpeed = 4f;

    public List<PopUpText> m_Infos = [];

    /// <summary>One entry of the popup texts, as authored.</summary>
    public sealed class PopUpText
    {
        public required AdManager.AdType m_Ad;
        public required string m_Title;
        public required string m_Desc;

        [JsonConverter(typeof(IconJsonConverter))]
        public required Sprite m_Icon;
    }

    /// <summary>Where a timed reward's description names its length: the length comes from the durations above, so the two never disagree.</summary>
    public const string c_DurationMark = "{duration}";

    /// <summary>The popup texts as the ad reward manager holds them, each length written in.</summary>
    public List<AdManager.PopUpTextInfo> Infos() =>
        [.. m_Infos.Select(i => new AdManager.PopUpTextInfo(i.m_Ad, i.m_Icon, i.m_Title,
            LengthOf(i.m_Ad) is { } minutes ? i.m_Desc.Replace(c_DurationMark, LengthText(minutes), StringComparison.Ordinal) : i.m_Desc))];

    /// <summary>The length in minutes of a timed reward; null for a reward that has none.</summary>
    public float? LengthOf(AdManager.AdType _Type) => _Type switch
    {
        AdManager.AdType.COIN_X2 => m_CoinBonusx2Duration,
        AdManager.AdType.EGG_TIME_X2 => m_EggTimerBonusDuration,
        AdManager.AdType.BONUS_COIN => m_CoinBonusx5Duration,
        AdManager.AdType.BONUS_TIME => OfflineEarningsManager.c_FastForwardSeconds / 60f,
        _ => null,
    };

    /// <summary>A reward's length as the popup says it: "10 minutes", "an hour", "2 hours", "1 h 30 min".</summary>
    public static string LengthText(float _Minutes)
    {
        var m = (long)MathF.Round(MathF.Max(0f, _Minutes));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (m < 60) return m == 1 ? "a minute" : string.Create(inv, $"{m} minutes");
        if (m % 60 != 0) return string.Create(inv, $"{m / 60} h {m % 60} min");
        return m == 60 ? "an hour" : string.Create(inv, $"{m / 60} hours");
    }

    /// <summary>The settings of content read already; a missing or bad file falls back to the built-in values with a warning.</summary>
    public static AdSettings From(GameContent _Content)
    {
        if (_Content.Ads is { } ads) return ads;
        var file = ContentFolders.c_Settings + "/" + nameof(AdSettings) + ".json";
        var fault = _Content.m_Faults.Find(f => f.File == file);
        if (fault != null) Log.Warning($"Ad settings unreadable, using defaults: {fault.File}: field '{fault.Field}': {fault.Message}");
        return new AdSettings();
    }
}
