/*
 * Runs the start-up chain of permission, mediation, consent and ad set-up, and checks its order
 * through the captured log and the calls a mediation back-end records. StartChain fills the static
 * mediation slots with a ScriptedMediation, builds the managers and the consent panel, and starts
 * the bed. The scripted back-end answers at once, so on return the chain has either finished or is
 * waiting on the panel. Tests then click widgets, read the stored preferences or load another
 * scene.
 */
using Hatchery.Engine.Ui;
using Hatchery.Services.Consent;
using Hatchery.Services.Facades;
using Hatchery.Services.Mediation;
using Hatchery.Services.Monetization;
using Hatchery.Services.Tests.Support;
using Hatchery.Testing.Mediation;

namespace Hatchery.Services.Tests;

public sealed class StartupChainTests : IDisposable
{
    private readonly ServicesTestBed m_Bed = new();

    public void Dispose() => m_Bed.Dispose();

    /// <summary>
    /// Expected log text, which must match to the letter, spelling included. The first three lines
    /// need no mediation back-end; the fourth follows its answer.
    /// </summary>
    private static readonly string[] s_ChainStart =
    [
        "ZelvoMonetization - Lunch ATT",
        "ZelvoATT - Android - Do Nothing",
        "ZelvoMonetization - End ATT -> Lunch Mediation",
        "ZelvoMonetization - End Mediation - Init GDPR",
    ];

    /// <summary>
    /// Logged once consent is settled. The line that tells how it was settled comes between these
    /// and s_ChainStart.
    /// </summary>
    private static readonly string[] s_ChainEnd =
    [
        "ZelvoMonetization - End GDPR - Set GDPR Values",
        "ZelvoMonetization - End GDPR - Init Ads",
    ];

    private ScriptedMediation StartChain(bool consentApplies)
    {
        // The slots are filled after the bed's constructor has emptied them and before Start,
        // which sets the chain going.
        var mediation = new ScriptedMediation { ConsentApplies = consentApplies }.Fill();
        m_Bed.With(scene =>
        {
            var o = scene.CreateObject("Services");
            o.AddBehaviour<ZelvoEngineATT>();
            o.AddBehaviour<ZelvoMonetizationManager>();
            ConsentPanelBuilder.Build(scene);
        }).Start();
        return mediation;
    }

    /// <summary>
    /// Found afresh at each use, so it belongs to the scene now loaded.
    /// </summary>
    private GPDRpanelManager Panel => m_Bed.Scene.FindFirst<GPDRpanelManager>()!;

    /// <summary>
    /// Clicks at the widget's screen position through the host and does not call the handler
    /// directly, so a locked button is tested as a player would meet it.
    /// </summary>
    private void ClickWidget(string name)
    {
        var widget = Panel.GPDR!.Find("Card")!.Find(name)!;
        m_Bed.Host.Click(UiRect.Ensure(widget).ScreenRect.Center);
    }

    [Fact]
    public void First_start_without_consent_rules_runs_the_whole_chain_at_once_and_stores_nothing()
    {
        var mediation = StartChain(consentApplies: false);

        Assert.Equal([.. s_ChainStart, "User don't need to see the GDPR", .. s_ChainEnd], m_Bed.Infos);
        Assert.Equal(["Init", "SetGdprVal consent=False", "InitializeAds"], mediation.Calls);
        // The question counts as answered in memory only. With no key stored, the next start takes
        // the back-end's word again.
        Assert.True(ZelvoGdpr.isGdrpAnswered);
        Assert.False(ZelvoGdpr.hasGdprConsent);
        Assert.False(m_Bed.Context.Preferences.HasKey("isGdrpAnswered"));
        Assert.False(m_Bed.Context.Preferences.HasKey("hasGdprConsent"));
        Assert.False(Panel.GPDR!.ActiveSelf);
        Assert.Empty(mediation.Unexpected);
    }

    [Fact]
    public void First_start_with_consent_rules_waits_on_the_panel_until_three_toggles_and_confirm()
    {
        var mediation = StartChain(consentApplies: true);

        Assert.Equal([.. s_ChainStart, "GDPR not respond"], m_Bed.Infos);
        Assert.True(Panel.GPDR!.ActiveSelf);
        Assert.False(ZelvoGdpr.isGdrpAnswered);

        // Confirm is pressed with no toggle on and again with two on. Neither press may move the
        // chain, so Init stays the only call.
        ClickWidget("PlayButton");
        ClickWidget("Toggle1");
        ClickWidget("Toggle2");
        ClickWidget("PlayButton");
        Assert.Equal(["Init"], mediation.Calls);
        Assert.False(Panel.PlayButton!.Interactable);

        ClickWidget("Toggle3");
        Assert.True(Panel.PlayButton.Interactable);
        ClickWidget("PlayButton");

        // The answer must be in place before SetGdprVal runs, because the recorded text reads
        // hasGdprConsent at the moment of the call.
        Assert.Equal(["Init", "SetGdprVal consent=True", "InitializeAds"], mediation.Calls);
        Assert.Equal(1, m_Bed.Context.Preferences.GetInt("isGdrpAnswered"));
        Assert.Equal(1, m_Bed.Context.Preferences.GetInt("hasGdprConsent"));
        Assert.True(ZelvoGdpr.isGdrpAnswered && ZelvoGdpr.hasGdprConsent);
        Assert.False(Panel.GPDR.ActiveSelf);
        Assert.Equal(s_ChainEnd, m_Bed.Infos.TakeLast(2));
    }

    [Theory]
    [InlineData(1, "True")]
    [InlineData(0, "False")]
    public void A_later_start_reads_the_stored_answer_and_skips_the_panel(int storedConsent, string logged)
    {
        m_Bed.Context.Preferences.SetInt("isGdrpAnswered", 1);
        // For the refusal case no consent key is written at all, so a missing key has to read as
        // False.
        if (storedConsent == 1) m_Bed.Context.Preferences.SetInt("hasGdprConsent", 1);

        // Consent rules apply here, so the panel can stay hidden only because of the stored
        // answer.
        var mediation = StartChain(consentApplies: true);

        Assert.Contains("GDPR already respond - Accept : " + logged, m_Bed.Infos);
        Assert.Equal(["Init", "SetGdprVal consent=" + logged, "InitializeAds"], mediation.Calls);
        Assert.False(Panel.GPDR!.ActiveSelf);
    }

    [Fact]
    public void Turning_a_toggle_off_after_all_three_were_on_locks_the_confirm_button_again()
    {
        StartChain(consentApplies: true);
        ClickWidget("Toggle1");
        ClickWidget("Toggle2");
        ClickWidget("Toggle3");
        Assert.True(Panel.PlayButton!.Interactable);

        ClickWidget("Toggle2");
        Assert.False(Panel.PlayButton.Interactable);
        // activeButton follows the number of toggles that are on: 3 falls to 2 here, and the next
        // click brings it back to 3.
        Assert.Equal(2, Panel.activeButton);

        ClickWidget("Toggle2");
        Assert.True(Panel.PlayButton.Interactable);
    }

    [Fact]
    public void Without_a_mediation_back_end_the_chain_stops_after_the_permission_step_with_a_warning()
    {
        // No ScriptedMediation is filled in, so the slots are as empty as the bed's constructor
        // left them.
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoEngineATT>(), o => o.AddBehaviour<ZelvoMonetizationManager>()).Start();

        Assert.Equal(s_ChainStart[..3], m_Bed.Infos);
        Assert.Contains(m_Bed.Warnings, w => w.Contains("slot Initialisation is empty"));
        Assert.NotNull(ZelvoATT.RequestATT);
    }

    [Fact]
    public void A_scene_load_does_not_run_the_chain_a_second_time()
    {
        var mediation = StartChain(consentApplies: false);

        // Loading a scene runs the bed's builders again, so a second ZelvoMonetizationManager is
        // created. Neither the calls nor the log may show a second run.
        m_Bed.Host.LoadScene("Game");

        Assert.Equal(["Init", "SetGdprVal consent=False", "InitializeAds"], mediation.Calls);
        Assert.Single(m_Bed.Infos, "ZelvoMonetization - Lunch ATT");
    }

    [Fact]
    public void The_whole_layer_registers_at_creation_and_shows_the_panel_on_a_first_start_where_consent_applies()
    {
        var network = new TestAdNetwork();
        // Unlike the scripted back-end, this network holds its answer until FinishInitialise, so
        // the state before the answer can be checked too.
        ZelvoMax.Network = network;

        m_Bed.With(scene => ZelvoServices.AddTo(scene)).Start();

        Assert.NotNull(ZelvoRemoteConfig.Initialisation);
        Assert.NotNull(ZelvoNotification.TimeIntervalNotifs);
        Assert.NotNull(ZelvoGdpr.Initialisation);
        Assert.NotNull(ZelvoATT.RequestATT);
        Assert.True(network.InitialiseAsked);
        // Initialisation has been asked for but not answered, so whether consent applies is
        // unknown and the panel must stay hidden.
        Assert.False(Panel.GPDR!.ActiveSelf);

        network.FinishInitialise(AdConsentState.Applies);

        // The whole layer logs other lines as well, so only those of the chain and of consent are
        // compared.
        Assert.Equal([.. s_ChainStart, "GDPR not respond"], m_Bed.Infos.Where(l => l.StartsWith("ZelvoMonetization", StringComparison.Ordinal) || l.StartsWith("ZelvoATT", StringComparison.Ordinal) || l.Contains("GDPR", StringComparison.Ordinal)));
        Assert.True(Panel.GPDR.ActiveSelf);
        m_Bed.Host.StepFrames(10);
        Assert.Equal(0, m_Bed.Logs.ErrorCount);
    }
}
