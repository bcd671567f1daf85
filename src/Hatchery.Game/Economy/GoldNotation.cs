namespace Hatchery.Game.Economy;

/// <summary>How gold amounts are written; the stored value of the notation setting is the number.</summary>
public enum GoldNotation
{
    /// <summary>Leading group and a suffix per power of 1000: "12.3K".</summary>
    Short = 0,

    /// <summary>Three significant digits and a power of ten: "1.23e45".</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three: "123e42".</summary>
    Engineering = 2,
}
