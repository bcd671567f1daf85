/*
 * Presses Escape in a running game scene and checks which panel PanelStack reports on top
 * afterwards. The theory opens panels from a plus-separated recipe through Open, records the top
 * after each press and compares the whole sequence; the other test leaves a settings question
 * unanswered and checks that its callback stays uncalled. Both work through static instances, so
 * the host from SettingsScene.OpenSaved has to be started first.
 */
using Hatchery.Engine.Input;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Settings;

/// <summary>Escape through the panels and popups of the real game scene: the one on top closes first.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The length of the array is the number of presses. "upgrades" expects null, then "Settings":
    /// the first Escape closes the panel, the second finds the bare field and opens the settings.
    /// </summary>
    public static TheoryData<string, string?[]> Stacks => new()
    {
        // What is opened, then what is on top after each Escape (null: the bare field).
        { "nothing", ["Settings", null, "Settings"] },
        { "upgrades", [null, "Settings"] },
        { "shop", [null] },
        { "upgrades+reward", ["Upgrades", null] },
        { "settings+question", ["Settings", null] },
        { "newdino", [null] },
        { "offline", [null] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Escape_closes_the_panel_on_top_and_on_the_field_opens_or_closes_the_settings(string opened, string?[] topAfterEachEscape)
    {
        using var host = SettingsScene.OpenSaved();
        // Order matters: the last part opened lies on top, so "upgrades+reward" loses the reward
        // first and leaves "Upgrades".
        foreach (var part in opened.Split('+')) Open(part);
        var stack = PanelStack.Instance!;

        var tops = new List<string?>();
        foreach (var _ in topAfterEachEscape)
        {
            host.PressKey(Key.Escape);
            tops.Add(stack.Top());
        }

        Assert.Equal(topAfterEachEscape, tops);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);
    }

    [Fact]
    public void Escape_under_a_question_closes_the_question_and_keeps_the_settings_and_the_save()
    {
        using var host = SettingsScene.OpenSaved();
        var view = SettingsView.Instance!;
        // Counts runs of the question's yes action; Escape has to leave it at 0.
        var asked = 0;
        view.Show();
        view.Ask("Reset all progress?", "RESET", () => asked++);

        host.PressKey(Key.Escape);

        Assert.False(view.ConfirmShown);
        Assert.True(view.m_Visible);
        Assert.Equal(0, asked);
        Assert.Equal(1, host.Context.Preferences.GetInt("Save"));
    }

    private static void Open(string part)
    {
        switch (part)
        {
            case "nothing":
                break;
            case "upgrades":
                GameView.Instance!.BuyUpgrade();
                break;
            case "shop":
                GameView.Instance!.BuySpec();
                break;
            case "reward":
                AdView.Instance!.OpenPopUp("Gold x2", "Watch an ad", null, AdManager.AdType.COIN_X2);
                break;
            case "settings":
                SettingsView.Instance!.Show();
                break;
            case "question":
                SettingsView.Instance!.Ask("Reset all progress?", "RESET", () => { });
                break;
            case "newdino":
                NewDinoView.Instance!.Show();
                break;
            case "offline":
                OfflineEarningsPopupView.Instance!.Show();
                break;
            default:
                // An unknown name throws, so a misspelt row fails instead of quietly testing the
                // bare field.
                throw new ArgumentException(part);
        }
    }
}
