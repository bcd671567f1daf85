using Hatchery.Services.Mediation;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests.Mediation;

public sealed class MediationSettingsTests : IDisposable
{
    private readonly ServicesTestBed m_Bed = new();

    public void Dispose() => m_Bed.Dispose();

    private string SettingsFile(string name) => Path.Combine(m_Bed.ContentDirectory, "Settings", name + ".json");

    [Fact]
    public void Out_of_range_stand_in_values_fall_back_one_by_one_with_a_warning_each()
    {
        // Seven of the eight entries are wrong. The lower-case "applies" is one of them, because
        // the accepted name is "Applies"; the interstitial countdown of 7 is the valid one and has
        // to survive its neighbours.
        File.WriteAllText(SettingsFile(nameof(AdNetworkStandInSettings)), """
            {
              "consentState": "applies",
              "fillRate": 1.5,
              "loadDelayMinSeconds": 3,
              "loadDelayMaxSeconds": 1,
              "rewardedCountdownSeconds": -2,
              "bannerRefreshSeconds": 0,
              "networkNames": [" "],
              "bannerEcpm": [2, 1],
              "interstitialCountdownSeconds": 7
            }
            """);

        var s = AdNetworkStandInSettings.Load(m_Bed.Context.Records);

        // Not every fallback is a default: the maximum delay of 1 lies below the minimum of 3, so
        // it is raised to 3 and the pair stays ordered.
        Assert.Equal((AdConsentState.Undetermined, 0.9f, 3f, 3f, 10f, 30f), (s.ConsentState, s.fillRate, s.loadDelayMinSeconds, s.loadDelayMaxSeconds, s.rewardedCountdownSeconds, s.bannerRefreshSeconds));
        Assert.Equal(new AdNetworkStandInSettings().networkNames, s.networkNames);
        Assert.Equal([0.2f, 1.2f], s.bannerEcpm);
        Assert.Equal(7f, s.interstitialCountdownSeconds);
        Assert.Equal(7, m_Bed.Warnings.Count(w => w.StartsWith("AdNetworkStandInSettings - ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_stand_in_settings_file_gives_the_defaults_and_a_warning()
    {
        // The text breaks off after the colon, so it is not valid JSON and no entry is taken from
        // it. The consent state is then the default DoesNotApply, not the Undetermined that a
        // wrong name gives.
        File.WriteAllText(SettingsFile(nameof(AdNetworkStandInSettings)), "{ \"fillRate\": ");

        var s = AdNetworkStandInSettings.Load(m_Bed.Context.Records);

        Assert.Equal((0.9f, AdConsentState.DoesNotApply), (s.fillRate, s.ConsentState));
        Assert.Contains(m_Bed.Warnings, w => w.StartsWith("AdNetworkStandInSettings could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "no SDK key is set")]
    [InlineData("not-a-key", "does not have the expected form")]
    public void The_sdk_key_comes_from_the_keys_and_a_missing_or_odd_one_is_named_but_never_logged(string key, string warning)
    {
        m_Bed.Keys["mediation.mediationSdkKey"] = key;
        m_Bed.Keys["mediation.androidRewardedAdUnitId"] = "rv-from-keys";
        m_Bed.Start();

        var s = ZelvoMaxSettings.settings;

        // A key of the wrong form is still handed on as it stands; the warning is the only
        // reaction. The banner unit is never set here, so it reads as empty and gets its own
        // warning.
        Assert.Equal((key, "rv-from-keys", ""), (s.mediationSdkKey, s.androidRewardedAdUnitId, s.androidBannerAdUnitId));
        Assert.Contains(m_Bed.Warnings, w => w.Contains(warning) && w.Contains("mediation.mediationSdkKey"));
        Assert.Contains(m_Bed.Warnings, w => w.Contains("mediation.androidBannerAdUnitId"));
        Assert.DoesNotContain(m_Bed.Warnings, w => w.Contains("mediation.androidRewardedAdUnitId"));
        // A key of length zero would be found in every message, so only the malformed one can be
        // searched for.
        if (key.Length > 0) Assert.DoesNotContain(m_Bed.Logs.Entries, e => e.Message.Contains(key));
    }

    [Fact]
    public void A_well_formed_key_from_the_environment_wins_over_the_keys_file_and_raises_no_warning()
    {
        // Five characters repeated 18 times give 90, which are then cut to the required length;
        // the constant may not exceed 90, or the range throws.
        var key = string.Concat(Enumerable.Repeat("Ab3-_", 18))[..ZelvoMaxSettings.c_SdkKeyLength];
        m_Bed.Keys["mediation.mediationSdkKey"] = "from-the-file";
        Environment.SetEnvironmentVariable("HATCHERY_MEDIATION_MEDIATION_SDK_KEY", key);
        try
        {
            m_Bed.Start();

            Assert.Equal(key, ZelvoMaxSettings.settings.mediationSdkKey);
            Assert.DoesNotContain(m_Bed.Warnings, w => w.Contains("mediation.mediationSdkKey"));
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even when an assert
            // fails; otherwise later tests would read this key.
            Environment.SetEnvironmentVariable("HATCHERY_MEDIATION_MEDIATION_SDK_KEY", null);
        }
    }
}
