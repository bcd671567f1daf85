using System.Globalization;
using System.Text.Json.Serialization;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Content;

/// <summary>
/// An authored upgrade ("incremental"), one JSON file per upgrade under content/Incrementals.
/// The step (purchases so far) lives in the save store under <see cref="m_Key"/>, not here.
/// </summary>
public sealed class IncrementalData
{
    /// <summary>Position in the upgrade panel, ascending.</summary>
    public required int m_Order;

    /// <summary>The upgrade's kind (one of <see cref="UpgradeKinds"/>) and the save-store key of the step.</summary>
    public required string m_Key;

    /// <summary>Title on the button.</summary>
    public required string m_NameText;

    /// <summary>Icon on the button.</summary>
    [JsonConverter(typeof(IconJsonConverter))]
    public required Sprite m_Icon;

    /// <summary>Price of the first purchase.</summary>
    public required int m_BasePrice;

    /// <summary>Value at step 0.</summary>
    public required int m_BaseValue;

    /// <summary>Value added per step.</summary>
    public required float m_ValueOffset;

    /// <summary>Value text below the limit: "@" is the current value, "&amp;" the value after the next purchase.</summary>
    public required string m_ValueFormat;

    /// <summary>Value text at the limit: "@" is the current value.</summary>
    public required string m_ValueMaxFormat;

    /// <summary>Purchases allowed; -1 is no limit. Recomputed from "DinoMax" on every limit test for the egg level.</summary>
    public required int m_MaxStep;

    /// <summary>Price growth per purchase (1.15 is +15 %).</summary>
    public required float m_Factor;

    /// <summary>Description on the button.</summary>
    public required string m_Description;

    public int GetStep() => SaveManager.Instance!.GetIncrementalStep(m_Key);

    public void StepUp() => SaveManager.Instance!.NextIncrementalStep(m_Key);

    public float GetValue(int _Step) => m_ValueOffset * _Step + m_BaseValue;

    public BigInteger GetPrice(int _Step)
    {
        if (UpgradeKinds.Of(m_Key) == UpgradeKinds.EggTimer && IncrementalManager.IsTutorialRunning()) return BigInteger.Zero;
        var price = m_Prices.Of(m_BasePrice, m_Factor, _Step);
        if (UpgradeKinds.Of(m_Key) == UpgradeKinds.EggLevel && IncrementalManager.Instance is { } shop) return PriceCurve.Lowered(price, shop.m_EggLevelPriceDivisor);
        return price;
    }

    private readonly PriceMemo m_Prices = new();

    public bool IsMax(int _Step)
    {
        if (UpgradeKinds.Of(m_Key) == UpgradeKinds.EggLevel) m_MaxStep = LimitAt(SaveManager.Instance!.GetMaxLvl());
        return m_MaxStep != -1 && _Step >= m_MaxStep;
    }

    /// <summary>The last step with <paramref name="_DinoMax"/> as the highest level reached; -1 is no limit.</summary>
    public int LimitAt(int _DinoMax)
    {
        // The egg level may not pass two below the highest level reached.
        if (UpgradeKinds.Of(m_Key) == UpgradeKinds.EggLevel) return _DinoMax < 2 ? 0 : _DinoMax - 2;
        return m_MaxStep;
    }

    public bool IsBuyable(int _Step)
    {
        if (IsMax(_Step)) return false;
        var gold = GoldManager.Instance;
        return gold != null && gold.m_GoldAmount >= GetPrice(_Step);
    }

    public string GetFormatedValue(int _Step)
    {
        var value = ValueText(GetValue(_Step));
        if (_Step < m_MaxStep)
        {
            return m_ValueFormat.Replace("@", value).Replace("&", ValueText(GetValue(_Step + 1)));
        }
        return m_ValueMaxFormat.Replace("@", value);
    }

    public string GetDescription() => m_Description;

    /// <summary>A float's general text: seven significant digits at most, no trailing zeros, the player's decimal separator.</summary>
    internal static string ValueText(float _Value) => _Value.ToString("G7", CultureInfo.CurrentCulture);

    public override string ToString() => m_Key;
}
