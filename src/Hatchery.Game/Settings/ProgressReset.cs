using Hatchery.Game.Settings;
using Hatchery.Services.Attribution;
using Hatchery.Services.Facades;

namespace Hatchery.Game.Settings;

/// <summary>
/// What starting over keeps: the player's settings, the consent answers, the attribution markers
/// (the install date and the rewarded count describe the install, not the game) and the engine's
/// device keys. Every other key is progress and goes, so a key added later is reset by default.
/// </summary>
public static class ProgressReset
{
    public const string c_EnginePrefix = "engine.";

    private static readonly HashSet<string> s_Kept = new(StringComparer.Ordinal)
    {
        ZelvoGdpr.c_AnsweredKey, ZelvoGdpr.c_ConsentKey, ZelvoAdjust.c_FirstStartKey, ZelvoAdjust.c_RewardedCountKey,
    };

    public static bool Keeps(string _Key) =>
        s_Kept.Contains(_Key) || Array.IndexOf(GameSettings.c_Keys, _Key) >= 0 || _Key.StartsWith(c_EnginePrefix, StringComparison.Ordinal);
}
