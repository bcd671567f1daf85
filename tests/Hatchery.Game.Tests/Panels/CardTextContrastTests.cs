using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Economy;
using Hatchery.Game.Milestones;
using Hatchery.Game.Scenes;
using Hatchery.Game.Seasons;
using Hatchery.Game.Statistics;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Panels;

/// <summary>
/// Text set straight on the cream cards of the season popup, the goals panel and the time-away popup reads at the
/// contrast of printed text: 4.5 to 1, or 3 to 1 for large bold text (the common rule for
/// legible text); a button's caption is judged against its button, which is not a card.
/// </summary>
public sealed class CardTextContrastTests
{
    private static double Luminance(Color _C)
    {
        static double Channel(float _V) => _V <= 0.03928 ? _V / 12.92 : Math.Pow((_V + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(_C.R) + 0.7152 * Channel(_C.G) + 0.0722 * Channel(_C.B);
    }

    public static double Contrast(Color _A, Color _B)
    {
        var (a, b) = (Luminance(_A), Luminance(_B));
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    [Theory]
    // The screen, and the texts it sets on cream at the least (so a test that finds none cannot pass).
    [InlineData("season", 4)]
    [InlineData("goals", 4)]
    [InlineData("offline", 3)]
    public void Text_on_the_cream_cards_reads_at_the_contrast_of_printed_text(string screen, int texts)
    {
        using var field = new FieldScene().NoEggs();
        SceneObject root;
        if (screen == "season")
        {
            SeasonView.Instance!.Open(2, 1500, 3000);
            root = SeasonView.Instance.SceneObject;
        }
        else if (screen == "offline")
        {
            var popup = OfflineEarningsPopupView.Instance!;
            popup.Show();
            popup.SetRewardPopup(OfflineEarningsManager.c_PopupTitle, "+54K", OfflineEarningsManager.c_PopupAfterReward, () => { });
            popup.SetTimeAway(TimeAwayText.Away(90 * 60, 90 * 60));
            root = popup.SceneObject;
        }
        else
        {
            // Every mark a row can carry: a claimed goal (DONE), one ready (CLAIM), the collection's NEW.
            var daily = DailyGoals.Instance!;
            for (var i = 0; i < 2; i++) GameStatistics.Instance!.Count(daily.Goal(i)!.m_Statistic, DailyGoals.Target(daily.Goal(i)!));
            daily.Claim(0);
            GameStatistics.Instance!.NoteLevel(3);
            GoalsView.Instance!.Show();
            root = GoalsView.Instance.SceneObject;
        }
        field.Host.StepFrames(2);

        var judged = 0;
        foreach (var label in root.GetBehavioursInChildren<Label>(includeInactive: false))
        {
            if (label.PlainText.Length == 0 || Backing(label) is not { } card || card != SceneWidgets.Cream) continue;
            var least = label.Bold && label.FontSize >= 36f ? 3.0 : 4.5;
            var contrast = Contrast(label.Color, card);
            Assert.True(contrast >= least, $"\"{label.PlainText}\" at {contrast:0.00} to 1 on its card, below {least}");
            judged++;
        }
        Assert.True(judged >= texts, $"only {judged} texts found on cream cards");
    }

    /// <summary>The colour of the nearest image behind a label: its own object's parents, nearest first.</summary>
    private static Color? Backing(Label _Label)
    {
        for (var o = _Label.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetBehaviour<Image>() is { } image && image.Color.A > 0.9f) return image.Color with { A = 1f };
        }
        return null;
    }
}
