using Hatchery.Services.Facades;

namespace Hatchery.Services.Consent;

/// <summary>
/// The consent panel: shown when consent applies and no answer is stored; the confirm button
/// is clickable exactly while all three toggles are on. Confirming stores the answer and lets
/// the start-up chain go on.
/// </summary>
public sealed class GPDRpanelManager : Behaviour
{
    public const int c_ToggleCount = 3;

    /// <summary>The panel's root, hidden until shown.</summary>
    public SceneObject? GPDR;
    public Button? PlayButton;
    public int activeButton;
    internal Action? _ValidateCallBack;

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        ZelvoGdpr.Initialisation = ShowGDPR;
        GPDR?.SetActive(false);
        if (PlayButton != null) PlayButton.Interactable = activeButton == c_ToggleCount;
    }

    public void ShowGDPR(Action _ValidateCallBack)
    {
        this._ValidateCallBack = _ValidateCallBack;
        GPDR?.SetActive(true);
    }

    /// <summary>Wired to each toggle's value change.</summary>
    public void CheckToggle(bool _Value)
    {
        activeButton += _Value ? 1 : -1;
        if (PlayButton != null) PlayButton.Interactable = activeButton == c_ToggleCount;
    }

    /// <summary>Wired to the confirm button: the only way past the panel, so a stored answer is always consent.</summary>
    public void ValidateGDPR()
    {
        ZelvoGdpr.isGdrpAnswered = true;
        ZelvoGdpr.hasGdprConsent = true;
        var prefs = Scene.Context.Preferences;
        prefs.SetInt(ZelvoGdpr.c_AnsweredKey, 1);
        prefs.SetInt(ZelvoGdpr.c_ConsentKey, 1);
        // Written at once: the answer must outlast a crash right after confirming.
        prefs.Flush();
        var callback = _ValidateCallBack;
        _ValidateCallBack = null;
        callback?.Invoke();
        GPDR?.SetActive(false);
    }
}
