using System.Numerics;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Seasons;

/// <summary>
/// The season popup: what a new season takes away, what it keeps and the bonus it gives, with a
/// button to start it and one to stay. Nothing happens until the player confirms.
/// </summary>
public sealed class SeasonView : View<SeasonView>
{
    public const string c_Resets = "Starts over: the field and its zones, your gold, every upgrade (and the offline hours it bought), the dinos bought and your best level.";
    public const string c_Keeps = "You keep: running boosts, your settings, the collection, milestones, daily goals and statistics.";

    public Label? m_Title;
    public Label? m_ResetsText;
    public Label? m_KeepsText;
    public Label? m_BonusText;
    public Button? m_StartButton;
    public Button? m_StayButton;

    private bool m_Bound;

    protected override void OnStart()
    {
        if (m_Bound) return;
        m_Bound = true;
        if (m_StartButton != null) m_StartButton.OnClick += Confirm;
        if (m_StayButton != null) m_StayButton.OnClick += Hide;
    }

    /// <summary>Fills the popup for season <paramref name="_Number"/> and shows it.</summary>
    public void Open(int _Number, long _NowPermille, long _NextPermille)
    {
        if (m_Title != null) m_Title.Text = $"Start season {_Number}?";
        if (m_ResetsText != null) m_ResetsText.Text = c_Resets;
        if (m_KeepsText != null) m_KeepsText.Text = KeepsText(SeasonManager.Instance?.EggLevelDivisorOf(_NextPermille) ?? 1.0, EggLevelName());
        if (m_BonusText != null) m_BonusText.Text = $"Every dino earns {SeasonManager.Text(_NowPermille)} now, {SeasonManager.Text(_NextPermille)} for good after.";
        Show();
    }

    /// <summary>What is kept, and how much cheaper the bonus makes the egg level when it does.</summary>
    public static string KeepsText(double _EggLevelDivisor, string? _EggLevelName)
    {
        if (!(_EggLevelDivisor > 1) || string.IsNullOrEmpty(_EggLevelName)) return c_Keeps;
        // Past a hundred the cents say nothing and a long figure crowds the line: whole, in the gold's short form.
        var times = _EggLevelDivisor < 100
            ? SeasonManager.Text((long)Math.Min(Math.Floor(_EggLevelDivisor * GoldManager.c_NoSeasonBonus), 1e15))[1..]
            : GoldFormatter.FormatShort(new BigInteger(Math.Min(Math.Floor(_EggLevelDivisor), 1e30)));
        return $"{c_Keeps} {_EggLevelName} will cost {times} times less.";
    }

    private static string? EggLevelName() =>
        IncrementalManager.Instance?.m_IncrementalDic.GetValueOrDefault(UpgradeKinds.EggLevel.Key)?.m_NameText;

    /// <summary>The start button: the season begins (the game loads again), or the popup says why not.</summary>
    public void Confirm()
    {
        Hide();
        SeasonManager.Instance?.StartSeason();
    }
}
