/*
 * Checks that the services layer is repeatable by running the same two-minute script twice and
 * comparing the results. Run builds its own test bed, asks for ads and sends events second by
 * second, and returns the ad answers followed by the text of the recorded files. The bed empties
 * static slots when it is created and disposed, so the runs must follow one another and not
 * overlap.
 */
using Hatchery.Services.Facades;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests;

/// <summary>With one seed the whole services layer does the same things on the same frames, run after run.</summary>
public sealed class RepeatTests
{
    /// <summary>
    /// The order matters: Run puts the answers at index 0 and these files after them, and the test
    /// reads the first file at index 1.
    /// </summary>
    private static readonly string[] s_Files = ["analytics-hosted.jsonl", "analytics-game.jsonl", "attribution.jsonl"];

    /// <summary>Two game minutes of the layer with a network that often fails, asked for ads now and then; what its stand-ins wrote.</summary>
    private static string[] Run()
    {
        using var bed = new ServicesTestBed(seed: 99);
        bed.Keys["mediation.androidRewardedAdUnitId"] = "rv";
        bed.Keys["mediation.androidInterstitialAdUnitId"] = "inter";
        bed.Keys["mediation.androidBannerAdUnitId"] = "banner";
        File.WriteAllText(Path.Combine(bed.ContentDirectory, "Settings", "AdNetworkStandInSettings.json"),
            """{ "consentState": "DoesNotApply", "loadDelayMinSeconds": 0.5, "loadDelayMaxSeconds": 3, "fillRate": 0.6, "displayFailRate": 0.2, "rewardedCountdownSeconds": 2, "interstitialCountdownSeconds": 1, "bannerRefreshSeconds": 10 }""");
        bed.With(scene => ZelvoServices.AddTo(scene)).Start();
        var answers = new List<string>();
        ZelvoMediation.ShowBanner();
        for (var second = 0; second < 120; second++)
        {
            // Rewarded ads are asked for at 0, 7, 14 and so on, interstitials at 0, 11, 22, so at
            // 0 and 77 both are requested in the same second.
            if (second % 7 == 0) ZelvoMediation.ShowRewarded((s, _, i) => answers.Add($"{second} rv {s} {i}"), "COIN_X2", "", second);
            if (second % 11 == 0) ZelvoMediation.ShowInterstial((s, _, i) => answers.Add($"{second} inter {s} {i}"), "FS_90secs", "", second);
            ZelvoAnalyticsManager.NewDesignEvent("Tick" + second, second);
            bed.Host.StepSeconds(1f);
        }
        bed.Host.Quit();
        // The files are read here because disposing the bed deletes its folder.
        return [string.Join('\n', answers), .. s_Files.Select(f => File.ReadAllText(Path.Combine(bed.DataDirectory, f)))];
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_answers_and_the_same_recorded_events()
    {
        var first = Run();
        var second = Run();

        // Two empty runs would also be equal, so these checks first prove that an ad succeeded and
        // that events were recorded.
        Assert.Contains("success", first[0], StringComparison.Ordinal);
        Assert.Contains("DesignEvent:Tick1\"", first[1], StringComparison.Ordinal);
        Assert.Equal(first, second);
    }
}
