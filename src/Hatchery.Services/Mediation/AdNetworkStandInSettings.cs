using Hatchery.Engine.Content;

namespace Hatchery.Services.Mediation;

/// <summary>
/// How the stand-in ad network behaves: the consent state it reports, how long it takes to start
/// and to load, how often it fills and fails, how long its ads run, what they earn. Times are game
/// seconds; rates are 0..1; eCPM ranges are US dollars per thousand impressions, [min, max].
/// </summary>
public sealed class AdNetworkStandInSettings
{
    public string version = "1.0";

    /// <summary>"Undetermined", "Applies" or "DoesNotApply": what initialisation reports about consent rules.</summary>
    public string consentState = nameof(AdConsentState.DoesNotApply);

    public float initialiseDelaySeconds = 0.5f;

    /// <summary>Each load takes a time drawn between these two.</summary>
    public float loadDelayMinSeconds = 0.5f;
    public float loadDelayMaxSeconds = 2f;

    /// <summary>Share of loads that find an ad; the others fail with "no fill".</summary>
    public float fillRate = 0.9f;

    /// <summary>Share of shows of a ready ad that fail to display.</summary>
    public float displayFailRate;

    public float interstitialCountdownSeconds = 5f;

    /// <summary>A rewarded ad pays only once this has run out.</summary>
    public float rewardedCountdownSeconds = 10f;

    /// <summary>A visible banner loads a new creative this often.</summary>
    public float bannerRefreshSeconds = 30f;

    /// <summary>Height of the banner strip in interface units (1080 x 1920 reference).</summary>
    public float bannerHeight = 150f;

    /// <summary>Networks that win impressions, picked at random for each ad.</summary>
    public string[] networkNames = ["Pebblecast", "Fernlight Ads", "Bluecrest Media", "Tarn Exchange"];

    public float[] interstitialEcpm = [4f, 12f];
    public float[] rewardedEcpm = [8f, 25f];
    public float[] bannerEcpm = [0.2f, 1.2f];

    /// <summary>Revenue factor when the user did not consent or opted out of data sale (no personalised ads).</summary>
    public float nonPersonalisedFactor = 0.6f;

    public string rewardLabel = "coins";
    public int rewardAmount = 1;

    public AdConsentState ConsentState =>
        Enum.TryParse<AdConsentState>(consentState, ignoreCase: false, out var state) && Enum.IsDefined(state) ? state : AdConsentState.Undetermined;

    /// <summary>The authored record, checked; defaults when it is absent, a warning when it is unreadable.</summary>
    public static AdNetworkStandInSettings Load(RecordLibrary _Records)
    {
        AdNetworkStandInSettings s;
        try
        {
            s = _Records.LoadSettingsOr(new AdNetworkStandInSettings());
        }
        catch (Exception e)
        {
            Log.Warning($"AdNetworkStandInSettings could not be read, using defaults: {e.Message}");
            s = new AdNetworkStandInSettings();
        }
        s.Check();
        return s;
    }

    /// <summary>Brings every value into its range, warning about each one that was not.</summary>
    public void Check()
    {
        var d = new AdNetworkStandInSettings();
        if (!Enum.TryParse<AdConsentState>(consentState, ignoreCase: false, out var state) || !Enum.IsDefined(state))
        {
            Log.Warning($"AdNetworkStandInSettings - consentState '{consentState}' is not one of Undetermined, Applies, DoesNotApply; using Undetermined");
            consentState = nameof(AdConsentState.Undetermined);
        }
        initialiseDelaySeconds = Seconds(initialiseDelaySeconds, nameof(initialiseDelaySeconds), d.initialiseDelaySeconds);
        loadDelayMinSeconds = Seconds(loadDelayMinSeconds, nameof(loadDelayMinSeconds), d.loadDelayMinSeconds);
        loadDelayMaxSeconds = Seconds(loadDelayMaxSeconds, nameof(loadDelayMaxSeconds), d.loadDelayMaxSeconds);
        if (loadDelayMaxSeconds < loadDelayMinSeconds)
        {
            Log.Warning("AdNetworkStandInSettings - loadDelayMaxSeconds is below loadDelayMinSeconds; using the minimum for both");
            loadDelayMaxSeconds = loadDelayMinSeconds;
        }
        fillRate = Rate(fillRate, nameof(fillRate), d.fillRate);
        displayFailRate = Rate(displayFailRate, nameof(displayFailRate), d.displayFailRate);
        nonPersonalisedFactor = Rate(nonPersonalisedFactor, nameof(nonPersonalisedFactor), d.nonPersonalisedFactor);
        interstitialCountdownSeconds = Seconds(interstitialCountdownSeconds, nameof(interstitialCountdownSeconds), d.interstitialCountdownSeconds);
        rewardedCountdownSeconds = Seconds(rewardedCountdownSeconds, nameof(rewardedCountdownSeconds), d.rewardedCountdownSeconds);
        bannerRefreshSeconds = Seconds(bannerRefreshSeconds, nameof(bannerRefreshSeconds), d.bannerRefreshSeconds);
        if (bannerRefreshSeconds <= 0)
        {
            // A zero refresh would reload the banner every frame.
            Log.Warning("AdNetworkStandInSettings - bannerRefreshSeconds must be above 0; using the default");
            bannerRefreshSeconds = d.bannerRefreshSeconds;
        }
        if (!(bannerHeight > 0 && float.IsFinite(bannerHeight)))
        {
            Log.Warning("AdNetworkStandInSettings - bannerHeight must be above 0; using the default");
            bannerHeight = d.bannerHeight;
        }
        networkNames = networkNames?.Where(n => !string.IsNullOrWhiteSpace(n)).ToArray() ?? [];
        if (networkNames.Length == 0)
        {
            Log.Warning("AdNetworkStandInSettings - networkNames is empty; using the defaults");
            networkNames = d.networkNames;
        }
        interstitialEcpm = Ecpm(interstitialEcpm, nameof(interstitialEcpm), d.interstitialEcpm);
        rewardedEcpm = Ecpm(rewardedEcpm, nameof(rewardedEcpm), d.rewardedEcpm);
        bannerEcpm = Ecpm(bannerEcpm, nameof(bannerEcpm), d.bannerEcpm);
        rewardLabel ??= d.rewardLabel;
    }

    private static float Seconds(float _Value, string _Field, float _Fallback)
    {
        if (float.IsFinite(_Value) && _Value >= 0) return _Value;
        Log.Warning($"AdNetworkStandInSettings - {_Field} must be a number of seconds from 0; using {_Fallback}");
        return _Fallback;
    }

    private static float Rate(float _Value, string _Field, float _Fallback)
    {
        if (float.IsFinite(_Value) && _Value >= 0 && _Value <= 1) return _Value;
        Log.Warning($"AdNetworkStandInSettings - {_Field} must lie between 0 and 1; using {_Fallback}");
        return _Fallback;
    }

    private static float[] Ecpm(float[]? _Value, string _Field, float[] _Fallback)
    {
        if (_Value is { Length: 2 } && float.IsFinite(_Value[0]) && float.IsFinite(_Value[1]) && _Value[0] >= 0 && _Value[1] >= _Value[0]) return _Value;
        Log.Warning($"AdNetworkStandInSettings - {_Field} must be [min, max] with 0 <= min <= max; using the defaults");
        return _Fallback;
    }
}
