using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Game;

namespace Hatchery.Scenes;

/// <summary>
/// Development aid for looking at the economy screens: with <c>--set open=upgrades</c>,
/// <c>open=shop</c> or <c>open=offline</c> the game opens that panel a moment after it starts;
/// <c>--set gold=N</c> adds gold first and <c>--set dinomax=N</c> puts on sale the dinos a highest
/// level of N unlocks. Added to the scene only when one of these settings is given.
/// </summary>
public sealed class EconomyDebugOpener : Behaviour
{
    public const string OpenKey = "open";
    public const string GoldKey = "gold";
    public const string DinoMaxKey = "dinomax";

    /// <summary>Seconds of play before the panel opens, so the field has settled behind it.</summary>
    public float Delay = 0.5f;

    private bool m_Done;

    public static bool IsWanted(Scene scene) =>
        scene.Context.Settings.ContainsKey(OpenKey) || scene.Context.Settings.ContainsKey(GoldKey)
        || scene.Context.Settings.ContainsKey(DinoMaxKey);

    protected override void OnFrame()
    {
        if (m_Done || Clock.Time < Delay) return;
        m_Done = true;
        var settings = Scene.Context.Settings;
        if (settings.TryGetValue(GoldKey, out var goldText)
            && BigInteger.TryParse(goldText, NumberStyles.None, CultureInfo.InvariantCulture, out var gold))
        {
            GoldManager.Instance?.UpdateGold(gold);
        }
        if (settings.TryGetValue(DinoMaxKey, out var maxText)
            && int.TryParse(maxText, NumberStyles.None, CultureInfo.InvariantCulture, out var dinoMax))
        {
            IncrementalManager.Instance?.NewMaxDinoLvl(dinoMax);
        }
        if (!settings.TryGetValue(OpenKey, out var open)) return;
        switch (open)
        {
            case "upgrades":
                FSMManager.Instance?.ChangePhase(GamePhase.UPGRADE);
                break;
            case "shop":
                FSMManager.Instance?.ChangePhase(GamePhase.BUY_DINO);
                break;
            case "offline":
                ShowSampleOfflineReward();
                break;
        }
    }

    /// <summary>The popup as a return after 90 minutes at 10 gold a second would show it.</summary>
    private static void ShowSampleOfflineReward()
    {
        var offline = OfflineEarningsManager.Instance;
        var popup = OfflineEarningsPopupView.Instance;
        if (offline == null || popup == null) return;
        offline.CalculateBaseReward(10, 90 * 60, 0, 0);
        popup.Show();
        popup.SetRewardPopup(OfflineEarningsManager.c_PopupTitle, GoldFormatter.Format(offline.m_OfflineReward),
            OfflineEarningsManager.c_PopupAfterReward, offline.OnEarningsPopupClosed);
    }
}
