using System.Globalization;
using System.Text.Json.Serialization;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Content;

/// <summary>
/// An authored dino for sale, one JSON file per record under content/BuyDino. Its key has the form
/// prefix "_" level; the step (dinos bought so far) lives in the save store under that key.
/// </summary>
public sealed class BuyDinoData
{
    /// <summary>Position in the catalogue, ascending; also the level the room test is made for.</summary>
    public required int m_Order;

    /// <summary>Identity and save-store key of the purchase count: prefix "_" level.</summary>
    public required string m_Key;

    /// <summary>Title on the button.</summary>
    public required string m_NameText;

    /// <summary>Icon on the button (replaced by the dino's rendered icon when the field offers one).</summary>
    [JsonConverter(typeof(IconJsonConverter))]
    public required Sprite m_Icon;

    /// <summary>Price of the first purchase; authored for the first record only, the others are derived at start.</summary>
    public long m_BasePrice;

    /// <summary>
    /// Authored for the first record only: how much steeper than doubling (× 1.01) each next
    /// record's base price is (1: plain doubling).
    /// </summary>
    public float m_NextRecordGrowth = 1f;

    /// <summary>Authored earning text; not read.</summary>
    public string m_EarningStr = "";

    /// <summary>Price growth per purchase.</summary>
    public required float m_Factor;

    /// <summary>Description on the button.</summary>
    public required string m_Description;

    /// <summary>Authored earning; not read.</summary>
    [JsonIgnore]
    public BigInteger m_Earning;

    public int GetStep() => SaveManager.Instance!.GetIncrementalStep(m_Key);

    public void StepUp() => SaveManager.Instance!.NextIncrementalStep(m_Key);

    public BigInteger GetPrice(int _Step) => m_Prices.Of(m_BasePrice, m_Factor, _Step);

    private readonly PriceMemo m_Prices = new();

    /// <summary>Affordable and, only then, room on the field for a dino of <paramref name="_Lvl"/>.</summary>
    public bool IsBuyable(int _Step, int _Lvl)
    {
        var gold = GoldManager.Instance;
        if (gold == null || gold.m_GoldAmount < GetPrice(_Step)) return false;
        var enviros = EnvironementManager.Instance;
        return enviros != null && enviros.HasSpace(_Lvl);
    }

    public string GetFormatedValue() => "Bought: " + GetStep().ToString(CultureInfo.InvariantCulture);

    public string GetDescription() => m_Description;

    /// <summary>The dino level a purchase creates: the second "_"-separated field of the key, or -1 when the key has none.</summary>
    public int GetDinoLevel()
    {
        // The key never changes after loading; the panels ask on every refresh.
        if (m_ParsedKey == m_Key) return m_DinoLevel;
        var parts = m_Key.Split('_');
        m_DinoLevel = parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lvl) ? lvl : -1;
        m_ParsedKey = m_Key;
        return m_DinoLevel;
    }

    private string? m_ParsedKey;
    private int m_DinoLevel = -1;

    public override string ToString() => m_Key;
}
