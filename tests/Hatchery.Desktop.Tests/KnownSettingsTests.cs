/*
 * Checks the warnings given for settings whose key is unknown or whose value does not suit the
 * key. Most cases call KnownSettings.Check directly with one pair, and the last starts the
 * executable to see that such warnings reach its error output.
 */
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// This class is outside the in-process collection, so xUnit may run it beside those tests; its
/// full run has a process of its own.
/// </summary>
public sealed class KnownSettingsTests
{
    /// <summary>
    /// The rows pin the edges of what a key takes: tuto ignores case but refuses the number 99, and
    /// gold takes a value far beyond a 64-bit integer yet refuses a negative one.
    /// </summary>
    [Theory]
    // key, value, the warning's start (empty: none)
    [InlineData("open", "upgrades", "")]
    [InlineData("open", "settings", "")]
    [InlineData("open", "upgrade", "Setting open does not take 'upgrade' (--set open=upgrade); it takes upgrades, shop, offline, settings, goals or season")]
    [InlineData("tuto", "MERGE", "")]
    [InlineData("tuto", "merge", "")]
    [InlineData("tuto", "MERG", "Setting tuto does not take 'MERG'")]
    [InlineData("tuto", "99", "Setting tuto does not take '99'")]
    [InlineData("field.demo", "zones", "")]
    [InlineData("field.demo", "zone", "Setting field.demo does not take 'zone'")]
    [InlineData("ads.demo", "coin", "")]
    [InlineData("ads.demo.at", "soon", "Setting ads.demo.at does not take 'soon'")]
    [InlineData("gold", "100000000000000000000000", "")]
    [InlineData("gold", "-5", "Setting gold does not take '-5'")]
    [InlineData("desktop.size", "1280x720", "")]
    [InlineData("desktop.size", "1280", "Setting desktop.size does not take '1280'")]
    [InlineData("desktop.msaa", "on", "")]
    [InlineData("autoplay.pause", "1.5", "")]
    [InlineData("autoplay.buyDinos", "off", "")]
    [InlineData("autoplay.buyDinos", "yes", "Setting autoplay.buyDinos does not take 'yes'")]
    [InlineData("api-base-url", "http://127.0.0.1:5080", "")]
    [InlineData("api-base-url", "", "")]
    [InlineData("feild.demo", "full", "Unknown setting 'feild.demo' (--set feild.demo=full) is ignored; known settings: ")]
    public void A_setting_no_part_reads_or_a_value_its_key_does_not_take_is_named(string key, string value, string warning)
    {
        var warnings = KnownSettings.Check(new Dictionary<string, string> { [key] = value });
        // No warning needs its own branch: any text starts with an empty string, so the prefix
        // check below could not tell the cases apart.
        if (warning.Length == 0)
        {
            Assert.Empty(warnings);
            return;
        }
        Assert.StartsWith(warning, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_key_lists_the_known_ones()
    {
        var warning = Assert.Single(KnownSettings.Check(new Dictionary<string, string> { ["opne"] = "shop" }));
        // These keys are a sample of the list, so adding a setting does not break the test.
        foreach (var key in new[] { "open", "tuto", "field.demo", "ads.demo", "desktop.size" }) Assert.Contains(key, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_with_a_typo_says_so_in_its_log()
    {
        using var temp = new Hatchery.Engine.Hosting.TempDataDirectory("hatchery-settings-test-");
        // Two bad settings in one run show that the first does not hide the second.
        var result = ExecutableRun.Run(["--headless", "--simulate", "1", "--data-dir", temp.File("data"), "--set", "open=upgrade", "--set", "tuto=MERG"]);
        Assert.Contains("Setting open does not take 'upgrade'", result.Errors, StringComparison.Ordinal);
        Assert.Contains("Setting tuto does not take 'MERG'", result.Errors, StringComparison.Ordinal);
    }
}
