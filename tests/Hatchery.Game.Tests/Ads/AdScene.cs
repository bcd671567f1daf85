using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Tests.Authoring;

namespace Hatchery.Game.Tests.Ads;

/// <summary>
/// The real game scene over the game's content, with the scripted mediation back-end put into the
/// facade's slots right after the scene's own back-ends filled them at creation, so it also sees
/// the requests of every start step. By default a played game (tutorial done); the wall clock
/// starts at <see cref="Now"/>. The ad settings are the shipped ones with the plain pacing these
/// rules are written for: 10-minute gold x2 and egg boosts, a 5-minute x5, and none of the
/// conditions that hold interstitials for natural pauses (their own tests cover those).
/// </summary>
internal sealed class AdScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public AdScene(bool saved = true, Action<PreferenceStore>? seedStore = null, int seed = 7, PreferenceStore? store = null, bool scripted = true)
    {
        store ??= PreferenceStore.InMemory();
        if (saved)
        {
            store.SetInt(SaveManager.c_SaveKey, 1);
            store.SetInt(SaveManager.c_TutoDoneKey, 1);
        }
        seedStore?.Invoke(store);
        m_Content = PlainPacing(new ContentCopy());
        Context = HeadlessHost.CreateTestContext(m_Content.Records.Root, store: store, localNow: Now, seed: seed);
        Host = new HeadlessHost(Context, (context, _) =>
        {
            var scene = GameScene.Build(context);
            // Last in creation order: after every back-end has filled its slots.
            if (scripted) scene.CreateObject("Scripted Ads").AddBehaviour(new Installer { m_Owner = this });
            return scene;
        });
        Host.Step();
    }

    private readonly ContentCopy m_Content;

    private static ContentCopy PlainPacing(ContentCopy _Content)
    {
        const string file = "Settings/AdSettings.json";
        return _Content
            .Edit(file, @"""m_CoinBonusx2Duration"":\s*[\d.]+", @"""m_CoinBonusx2Duration"": 10")
            .Edit(file, @"""m_CoinBonusx5Duration"":\s*[\d.]+", @"""m_CoinBonusx5Duration"": 5")
            .Edit(file, @"""m_EggTimerBonusDuration"":\s*[\d.]+", @"""m_EggTimerBonusDuration"": 10")
            .Edit(file, @"""m_FSQuietAfterMoment"":\s*[\d.]+", @"""m_FSQuietAfterMoment"": 0")
            .Edit(file, @"""m_FSSessionGrace"":\s*[\d.]+", @"""m_FSSessionGrace"": 0")
            .Edit(file, @"""m_FSPlayPerInterstitial"":\s*[\d.]+", @"""m_FSPlayPerInterstitial"": 0")
            .Edit(file, @"""m_FSSpareNewZonePress"":\s*true", @"""m_FSSpareNewZonePress"": false");
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    /// <summary>The scripted back-end; absent when the scene runs on its own ad network.</summary>
    public ScriptedAds Ads { get; private set; } = null!;

    public AdManager Manager => AdManager.Instance!;

    public AdView View => AdView.Instance!;

    public DinoManager Dinos => DinoManager.Instance!;

    public EnvironementManager Zones => EnvironementManager.Instance!;

    public Environement Shown => Zones.m_CurrentEnvironement!;

    public GoldManager Gold => GoldManager.Instance!;

    public GameView Hud => GameView.Instance!;

    public Engine.Timing.ManualWallClock Clock => Host.WallClock!;

    public PreferenceStore Store => Context.Preferences;

    /// <summary>A stored boost start, as the game writes it.</summary>
    public static Action<PreferenceStore> Boost(string key, TimeSpan ago) =>
        store => store.SetString(key, SaveManager.FormatPackedDate(Now - ago));

    /// <summary>No carrier and no offer comes by itself: the test decides what is on the field.</summary>
    public AdScene Quiet()
    {
        Manager.m_TimeBeforeNextPtero = Manager.m_TimeBeforeNextGEgg = float.PositiveInfinity;
        Manager.m_DelayBeforeCoinx2ShowsUp = Manager.m_DelayBeforeTimerx2ShowsUp = float.PositiveInfinity;
        return this;
    }

    /// <summary>Which gold-boost marker shows: 0 (×2), 1 (×5), 2 (both), or -1 for none.</summary>
    public int Marker => Array.FindIndex(Hud.m_x2CoinBonusVisu, m => m != null && m.ActiveSelf);

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>Moves the wall clock on and lets one frame see it.</summary>
    public void Later(TimeSpan span)
    {
        Clock.Advance(span);
        Host.Step();
    }

    /// <summary>Live dinos of a zone (eggs and golden eggs included).</summary>
    public List<Dino> DinosIn(Environement zone) => zone.m_DinoList.Where(d => d.IsAlive() && !d.SceneObject.IsDestroyRequested).ToList();

    public Dino Spawn(int level, Environement? zone = null) =>
        Dinos.GenerateDino(null, level, false, zone ?? Zones.FindAdequateEnviro(level))!;

    public void Dispose()
    {
        Ads?.Dispose();
        Host.Dispose();
        m_Content.Dispose();
    }

    private sealed class Installer : Behaviour
    {
        public AdScene? m_Owner;

        protected override void OnCreate()
        {
            if (m_Owner != null) m_Owner.Ads ??= new ScriptedAds();
        }
    }
}
