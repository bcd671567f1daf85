/*
 * Plays the game headlessly, presses keys and checks which phase, zone or hatch count follows. The
 * panel tests start from the scene that SettingsScene opens, the zone and egg tests from a
 * FieldScene without eggs. Results are read from the managers' state, not from what is drawn.
 * Frames are stepped between actions so that fades and reactions can finish, which makes the step
 * counts part of each scenario.
 */
using Hatchery.Engine.Input;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Settings;
using Hatchery.Game.Tests.Dinos;
using Hatchery.Game.Tests.Settings;

namespace Hatchery.Game.Tests.Hud;

/// <summary>The field's keys press their buttons, and only on the bare field.</summary>
public sealed class HudHotkeyTests
{
    [Theory]
    [InlineData(Key.U, GamePhase.UPGRADE)]
    [InlineData(Key.D, GamePhase.BUY_DINO)]
    public void A_panel_key_opens_its_panel_on_the_field_and_does_nothing_over_another_panel(Key key, GamePhase phase)
    {
        using var host = SettingsScene.OpenSaved();
        GameView.Instance!.ShowBuyDinoButton();
        SettingsView.Instance!.Show();
        host.StepFrames(30);
        // The same key is pressed twice, first over the settings panel and then after Escape has
        // closed it. The second press proves that the key works, so the first check cannot pass
        // just because the key is dead.
        host.PressKey(key);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);

        host.PressKey(Key.Escape);
        host.StepFrames(30);
        host.PressKey(key);
        Assert.Equal(phase, FSMManager.Instance!.CurrentPhase);
    }

    [Fact]
    public void A_hidden_button_keeps_its_key_quiet()
    {
        using var host = SettingsScene.OpenSaved();
        GameView.Instance!.m_BuyDinoBtn!.SetActive(false);
        host.PressKey(Key.D);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);
    }

    [Fact]
    public void Number_keys_switch_to_unlocked_zones_only()
    {
        using var field = new FieldScene().NoEggs();
        // Past the HUD's fade-in: a panel takes no input while it fades.
        field.Host.StepFrames(40);
        field.Zones.EnableNextEnviro();
        field.Hud.m_EnvironementBtns[1].SceneObject.SetActive(true);
        // Digits count from one and the arrays from zero: Digit2 asks for index 1, unlocked above,
        // and Digit4 for index 3, which this test never unlocked.
        field.Host.PressKey(Key.Digit2);
        field.Host.StepFrames(2);
        Assert.Same(field.Zones.m_Environments[1], field.Shown);
        field.Host.PressKey(Key.Digit4);
        field.Host.StepFrames(2);
        Assert.Same(field.Zones.m_Environments[1], field.Shown);
    }

    [Fact]
    public void Space_opens_the_next_waiting_egg_as_a_tap_would()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.StepFrames(40);
        var egg = field.Spawn(0);
        field.Host.Step();
        Assert.True(egg.IsEgg);
        // Compared with its value before the press, so earlier hatches do not matter.
        var hatches = field.Dinos.m_HatchCount;
        field.Host.PressKey(Key.Space);
        field.Host.StepFrames(120);
        Assert.Equal(hatches + 1, field.Dinos.m_HatchCount);
        // No egg left: the key does nothing.
        foreach (var other in field.DinosIn(field.Shown).Where(d => d.IsEgg)) other.SceneObject.Destroy();
        field.Host.Step();
        field.Host.PressKey(Key.Space);
        field.Host.StepFrames(120);
        Assert.Equal(hatches + 1, field.Dinos.m_HatchCount);
    }
}
