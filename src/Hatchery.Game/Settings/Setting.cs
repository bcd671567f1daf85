namespace Hatchery.Game.Settings;

/// <summary>
/// One row of <see cref="GameSettings.c_Table"/>: the store key of a choice, its default, the
/// stored numbers that are choices, and the field of <see cref="GameSettings"/> it fills.
/// </summary>
public sealed class Setting
{
    private readonly Func<int, bool> m_Valid;
    private readonly Func<GameSettings, int> m_Get;
    private readonly Action<GameSettings, int> m_Set;

    public Setting(string _Key, int _Default, Func<int, bool> _Valid, Func<GameSettings, int> _Get, Action<GameSettings, int> _Set)
    {
        Key = _Key;
        Default = _Default;
        m_Valid = _Valid;
        m_Get = _Get;
        m_Set = _Set;
    }

    public string Key { get; }

    public int Default { get; }

    public bool IsValid(int _Stored) => m_Valid(_Stored);

    /// <summary>The choice as the number it is stored as.</summary>
    public int Get(GameSettings _Settings) => m_Get(_Settings);

    public void Set(GameSettings _Settings, int _Stored) => m_Set(_Settings, _Stored);

    public override string ToString() => Key;
}
