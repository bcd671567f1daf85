using Hatchery.Engine.Input;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Hud;

/// <summary>
/// The field's keys: U the upgrades, D the dino shop, 1 to 6 the zones, Space the next egg. Each
/// presses its button (so a hidden, covered or inactive button does nothing, and the button's own
/// path runs, interstitial pacing and all) and works only on the bare field: never while a panel,
/// a popup, an ad or the consent panel is up.
/// </summary>
public sealed class HudHotkeys : SingletonMB<HudHotkeys>
{
    // F11 (or Alt+Enter) is the window's own: the desktop host switches fullscreen.
    /// <summary>The list settings shows, in the order of the keys above.</summary>
    public const string c_Help = "Esc back · M sound · U upgrades · D dinos · 1–6 zones · Space hatch an egg · F11 fullscreen";

    public GameView? m_Hud;

    protected override void OnFrame()
    {
        var keys = Scene.Context.Keyboard;
        var hud = m_Hud ?? GameView.Instance;
        if (hud == null || !AnyFieldKey(keys)) return;
        // Escape and the panels answer first; a key meant for a panel never reaches the field.
        if (PanelStack.Instance?.Top() != null) return;
        if (keys.WentDown(Key.U)) Press(hud.m_UpgradeBtn);
        if (keys.WentDown(Key.D)) Press(hud.m_BuyDinoBtn);
        for (var i = 0; i < 6; i++)
        {
            if (keys.WentDown(Key.Digit1 + i) && hud.m_EnvironementBtns is { } zones && i < zones.Length) Press(zones[i].SceneObject);
        }
        if (keys.WentDown(Key.Space) && hud.m_Group is { Interactable: true }) DinoManager.Instance?.HatchNextEgg();
    }

    private static bool AnyFieldKey(Keyboard _Keys)
    {
        if (_Keys.WentDown(Key.U) || _Keys.WentDown(Key.D) || _Keys.WentDown(Key.Space)) return true;
        for (var i = 0; i < 6; i++)
        {
            if (_Keys.WentDown(Key.Digit1 + i)) return true;
        }
        return false;
    }

    /// <summary>Clicks a HUD button as a press would: only when it is shown and can be pressed.</summary>
    private static void Press(SceneObject? _Button)
    {
        if (_Button is not { ActiveInHierarchy: true }) return;
        _Button.GetBehaviour<Button>()?.Click();
    }
}
