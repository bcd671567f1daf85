/*
 * Settles consent in one of three ways: a stored answer is loaded, the panel is asked through the
 * Initialisation slot, or the question is skipped because consent does not apply. The callback
 * continues the caller's chain, at once or when the panel is confirmed.
 */
namespace Hatchery.Services.Facades;

/// <summary>The consent facade: settles the consent question once the mediation SDK has initialised.</summary>
public static class ZelvoGdpr
{
    public const string c_AnsweredKey = "isGdrpAnswered";
    public const string c_ConsentKey = "hasGdprConsent";

    public static bool hasGdprConsent;
    public static bool isGdrpAnswered;

    /// <summary>Shows the consent panel; the panel calls the callback once the user confirms.</summary>
    public static Action<Action>? Initialisation;

    /// <summary>
    /// Reads ZelvoMediation.isConsentApplied, so that flag must be set before this call.
    /// </summary>
    public static void Init(Action _GdprCallback)
    {
        var prefs = ZelvoContext.Preferences(nameof(ZelvoGdpr));
        // Without preferences the question counts as unanswered and the next branch decides.
        if (prefs != null && prefs.HasKey(c_AnsweredKey))
        {
            // A missing consent key reads as 0: answered, but without consent.
            var consent = prefs.GetInt(c_ConsentKey, 0) == 1;
            Log.Info("GDPR already respond - Accept : " + (consent ? "True" : "False"));
            isGdrpAnswered = true;
            hasGdprConsent = consent;
            _GdprCallback();
        }
        else if (ZelvoMediation.isConsentApplied)
        {
            Log.Info("GDPR not respond");
            isGdrpAnswered = false;
            // With no panel in the slot the callback is not invoked on this path.
            if (Initialisation == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoGdpr), nameof(Initialisation)); return; }
            Initialisation(_GdprCallback);
        }
        else
        {
            Log.Info("User don't need to see the GDPR");
            isGdrpAnswered = true;
            _GdprCallback();
        }
    }

    internal static void Reset()
    {
        hasGdprConsent = false;
        isGdrpAnswered = false;
        Initialisation = null;
    }
}
