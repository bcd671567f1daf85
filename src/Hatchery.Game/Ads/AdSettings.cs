using System.Text.Json.Serialization;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Content;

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

    /// <summary>The popup texts as the ad reward manager holds them.</summary>
    public List<AdManager.PopUpTextInfo> Infos() =>
        [.. m_Infos.Select(static i => new AdManager.PopUpTextInfo(i.m_Ad, i.m_Icon, i.m_Title, i.m_Desc))];

    /// <summary>Loads the settings; a bad file falls back to the built-in values with a warning.</summary>
    public static AdSettings Load(Engine.Content.RecordLibrary _Records)
    {
        try
        {
            return _Records.LoadSettingsOr(new AdSettings());
        }
        catch (Engine.Content.RecordLoadException e)
        {
            Log.Warning($"Ad settings unreadable, using defaults: {e.Message}");
            return new AdSettings();
        }
    }
}
