using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using Hatchery.Game.Seasons;

namespace Hatchery.Game.Dev.Autoplay;

/// <summary>
/// Plays the field like a person, through the pointer: closes the new-dino panel, presses eggs,
/// drags equal dinos together, taps now and then, switches to the zone where there is work, and
/// buys an upgrade it can afford every half minute. Between actions it waits in long frames, so an hour
/// of play runs in seconds.
/// </summary>
public sealed class FieldAutoplay : IAutoplay, ILogSink
{
    /// <summary>Frame time of waits: long frames, since nothing needs the hand then.</summary>
    public const float c_IdleFrame = 0.5f;

    /// <summary>Frame time of hand movements: a person's 60 frames per second.</summary>
    public const float c_HandFrame = 1f / 60f;

    /// <summary>
    /// Run setting: seconds the bot rests before each turn, to play at a person's pace when
    /// judging balance ("autoplay.pause=2"); 0 or absent plays as fast as a quick hand.
    /// </summary>
    public const string c_PauseSetting = "autoplay.pause";

    private float? m_Pause;

    /// <summary>
    /// Run setting: the share (0..1) of offline popups the bot claims through their ad
    /// ("autoplay.offlineAdShare=0.5"); the rest are claimed plainly.
    /// </summary>
    public const string c_OfflineAdShareSetting = "autoplay.offlineAdShare";

    /// <summary>Share of offline popups claimed through the ad when the run does not say.</summary>
    public const float c_DefaultOfflineAdShare = 0.5f;

    private float? m_OfflineAdShare;
    // Grows by the share at each popup; a whole one means this popup is watched. Deterministic, and
    // draws nothing from the game's generator.
    private float m_OfflineAdDue;
    private int m_OfflineClaims;
    private int m_OfflineAds;

    /// <summary>Seconds a rewarded countdown may show the same text before the bot takes the ad for stuck.</summary>
    public const float c_StuckAdSeconds = 5f;

    private SceneObject? m_AdWaitedOn;
    private string m_AdCountdownSeen = "";
    private float m_AdCountdownSince;

    private AdManager? m_AdsSeen;
    private int m_PaidSeen;
    private int m_RewardsPaid;

    /// <summary>Game seconds between looks at the upgrade panel.</summary>
    public const float c_UpgradeLookInterval = 30f;

    private float m_NextUpgradeLook = c_UpgradeLookInterval;

    /// <summary>Game seconds between looks for a merge waiting in another zone.</summary>
    public const float c_ZoneLookInterval = 20f;

    private float m_NextZoneLook = c_ZoneLookInterval;

    /// <summary>
    /// Run setting: "on" makes the bot look at the buy-dino panel every minute and buy the best
    /// dino worth its price (<see cref="IsWorthBuying"/>) ("autoplay.buyDinos=on"). Off unless set;
    /// the days-of-play run turns it on, as a person coming back to the game does buy dinos.
    /// </summary>
    public const string c_BuyDinosSetting = "autoplay.buyDinos";

    private bool? m_BuyDinos;

    /// <summary>Game seconds between looks at the buy-dino panel.</summary>
    public const float c_DinoShopLookInterval = 60f;

    private float m_NextDinoShopLook = c_DinoShopLookInterval;

    /// <summary>
    /// The most a dino may cost, in seconds of the gold rate shown: a person buys a dino out of what
    /// half a minute brings, not out of the savings the next upgrade waits for.
    /// </summary>
    public const int c_DinoPriceInSecondsOfIncome = 30;
    private int m_DinosBought;

    /// <summary>Game seconds between looks at the goals button's dot.</summary>
    public const float c_GoalsLookInterval = 60f;

    private float m_NextGoalsLook = c_GoalsLookInterval;
    private int m_GoalsClaimed;
    /// <summary>The bot opened the upgrade panel to buy and has not bought yet.</summary>
    private bool m_PanelWantsBuy;

    /// <summary>Seconds of play between two looks at the HUD's season button.</summary>
    public const float c_SeasonLookInterval = 30f;

    private float m_NextSeasonLook = c_SeasonLookInterval;
    private int m_SeasonsStarted;

    private int m_Turn;
    private int m_Merges;
    private int m_Hatches;
    private int m_Taps;
    private int m_Switches;
    private int m_Upgrades;
    private int m_Exceptions;
    private int m_Offers;
    private int m_OfferTurns;
    private int m_CarriersTouched;
    /// <summary>Dinos whose last drag did not merge, with the turn until which the bot leaves them be.</summary>
    private readonly Dictionary<Dino, int> m_Failed = new(ReferenceEqualityComparer.Instance);

    public FieldAutoplay() => Log.AddSink(this);

    public void Write(LogEntry _Entry)
    {
        if (_Entry.Level == LogLevel.Error) Interlocked.Increment(ref m_Exceptions);
    }

    /// <summary>Rewarded ads that paid over the whole run (every scene the run loaded).</summary>
    public int RewardsPaid
    {
        get
        {
            CountRewards();
            return m_RewardsPaid;
        }
    }

    /// <summary>Upgrades the bot bought over the run.</summary>
    public int UpgradesBought => m_Upgrades;

    public void Play(HeadlessHost _Host)
    {
        m_Turn++;
        CountRewards();
        m_Pause ??= ReadPause(_Host);
        m_OfflineAdShare ??= ReadShare(_Host);
        m_BuyDinos ??= _Host.Context.Settings.TryGetValue(c_BuyDinosSetting, out var buy) && buy == "on";
        if (m_Pause > 0f) Wait(_Host, m_Pause.Value);
        if (m_Turn % 200 == 0)
        {
            foreach (var gone in m_Failed.Keys.Where(d => !d.IsAlive()).ToList()) m_Failed.Remove(gone);
        }
        var dinos = DinoManager.Instance;
        var zones = EnvironementManager.Instance;
        var camera = MainCamera.Instance?.m_Camera;
        if (dinos == null || zones == null || camera == null || zones.m_CurrentEnvironement == null)
        {
            _Host.Step(c_IdleFrame);
            return;
        }
        if (ClosePanels(_Host)) return;
        if (TouchOffers(_Host, camera)) return;
        // Shopping and looking at the other zones go by the clock, not by turns, and before the
        // eggs: eggs keep coming, so a slower hand would otherwise never get round to them.
        var now = _Host.Context.Clock.Time;
        if (now >= m_NextUpgradeLook)
        {
            m_NextUpgradeLook = now + c_UpgradeLookInterval;
            // Nothing to buy still leaves the panel open over the HUD: the next turn closes it,
            // as after a purchase, rather than this one pressing the HUD through it.
            if (TryBuyUpgrade(_Host) || FSMManager.Instance?.CurrentPhase is GamePhase.UPGRADE) return;
        }
        if (now >= m_NextSeasonLook)
        {
            m_NextSeasonLook = now + c_SeasonLookInterval;
            if (TryStartSeason(_Host)) return;
        }
        if (now >= m_NextGoalsLook)
        {
            m_NextGoalsLook = now + c_GoalsLookInterval;
            if (TryClaimGoals(_Host)) return;
        }
        if (m_BuyDinos == true && now >= m_NextDinoShopLook)
        {
            m_NextDinoShopLook = now + c_DinoShopLookInterval;
            if (TryBuyDino(_Host)) return;
        }
        if (now >= m_NextZoneLook)
        {
            m_NextZoneLook = now + c_ZoneLookInterval;
            if (SwitchToWork(_Host, zones, dinos, _MergesOnly: true)) return;
        }
        var shown = zones.m_CurrentEnvironement;
        var live = shown.m_DinoList.Where(d => d.IsAlive() && !d.SceneObject.IsDestroyRequested && d.m_DinoData != null).ToList();
        // A person merges a pair as it appears rather than only once the eggs stop: with eggs
        // coming faster than a turn, hatching first every turn would leave pairs on the field.
        if (m_Turn % 2 == 0 && TryMerge(_Host, camera, dinos, live)) return;

        foreach (var egg in live.Where(d => d.IsEgg && d.m_BrokenEgg is { ActiveSelf: false }))
        {
            // A person presses where the egg shows, not where a dino in front of it stands.
            if (!Aim(_Host, camera, dinos, egg, out var at)) continue;
            Click(_Host, at);
            m_Hatches++;
            Wait(_Host, 0.8f);
            return;
        }
        if (TryMerge(_Host, camera, dinos, live)) return;
        if (m_Turn % 4 == 0 && live.Count > 0)
        {
            var richest = live.Where(d => !d.IsEgg).OrderByDescending(d => d.m_DinoData!.m_DinoPassiveEarning).FirstOrDefault();
            if (richest != null && Aim(_Host, camera, dinos, richest, out var at))
            {
                Click(_Host, at);
                m_Taps++;
            }
        }
        if (SwitchToWork(_Host, zones, dinos, _MergesOnly: false)) return;
        Wait(_Host, 1f);
    }

    public void Summarize(IDictionary<string, object?> _Summary)
    {
        Log.RemoveSink(this);
        var gold = GoldManager.Instance;
        var dinos = DinoManager.Instance;
        var zones = EnvironementManager.Instance;
        _Summary["gold"] = gold?.m_GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _Summary["earningPerSecond"] = gold?.m_PassiveGoldEarning.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _Summary["highestLevel"] = dinos?.m_MaxDinoLvl;
        // A run that never left the tutorial shows here where it stopped.
        _Summary["tutorialStep"] = TutoManager.Instance?.m_CurrentStep.ToString();
        _Summary["zonesUnlocked"] = zones?.m_EnabledEnviro.Count;
        _Summary["dinosPerZone"] = zones?.m_Environments.Select(z => z.DinoCount).ToArray();
        _Summary["merges"] = dinos?.m_MergeCount;
        _Summary["hatches"] = dinos?.m_HatchCount;
        _Summary["taps"] = dinos?.m_TapCount;
        _Summary["botMerges"] = m_Merges;
        _Summary["botHatchPresses"] = m_Hatches;
        _Summary["botTaps"] = m_Taps;
        _Summary["zoneSwitches"] = m_Switches;
        _Summary["upgradesBought"] = m_Upgrades;
        _Summary["dinosBought"] = m_DinosBought;
        _Summary["goalsClaimed"] = m_GoalsClaimed;
        _Summary["seasonsStarted"] = m_SeasonsStarted;
        _Summary["offersAnswered"] = m_Offers;
        // Taken means paid: a rewarded ad that ran its countdown and answered "success".
        _Summary["offersTaken"] = RewardsPaid;
        _Summary["carriersTouched"] = m_CarriersTouched;
        _Summary["offlineClaims"] = m_OfflineClaims;
        _Summary["offlineAdsWatched"] = m_OfflineAds;
        _Summary["exceptionsLogged"] = m_Exceptions;
    }

    private void CountRewards()
    {
        var ads = AdManager.Instance;
        if (ads == null) return;
        if (!ReferenceEquals(ads, m_AdsSeen))
        {
            // A new scene counts from zero again.
            m_AdsSeen = ads;
            m_PaidSeen = 0;
        }
        m_RewardsPaid += ads.m_RewardsPaid - m_PaidSeen;
        m_PaidSeen = ads.m_RewardsPaid;
    }

    private static float ReadShare(HeadlessHost _Host)
    {
        if (!_Host.Context.Settings.TryGetValue(c_OfflineAdShareSetting, out var text)) return c_DefaultOfflineAdShare;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var share) && share is >= 0f and <= 1f) return share;
        Log.Warning($"Autoplay - '{c_OfflineAdShareSetting}' wants a share from 0 to 1, not '{text}'; watching {c_DefaultOfflineAdShare}");
        return c_DefaultOfflineAdShare;
    }

    private static float ReadPause(HeadlessHost _Host)
    {
        if (!_Host.Context.Settings.TryGetValue(c_PauseSetting, out var text)) return 0f;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var pause) && pause >= 0f && float.IsFinite(pause)) return pause;
        Log.Warning($"Autoplay - '{c_PauseSetting}' wants seconds of 0 or more, not '{text}'; playing without pauses");
        return 0f;
    }

    private static Vector2 ScreenOf(Engine.Rendering.Camera _Camera, Vector3 _World)
    {
        var p = _Camera.WorldToScreenPoint(_World);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A screen point where a press reaches this dino: off the interface and not hidden by a dino
    /// in front. False when the dino cannot be reached now (a person would wait).
    /// </summary>
    private static bool Aim(HeadlessHost _Host, Engine.Rendering.Camera _Camera, DinoManager _Dinos, Dino _Target, out Vector2 _At)
    {
        var basePos = _Target.SceneObject.Position;
        var size = _Target.m_Collider is Engine.Physics.SphereCollider s ? s.Radius : 0.8f;
        ReadOnlySpan<Vector3> offsets = [new(0f, 1f, 0f), new(0f, 1.6f, 0f), new(0.6f, 1f, 0f), new(-0.6f, 1f, 0f), new(0f, 0.4f, 0.5f), new(0f, 1.9f, -0.4f)];
        var scene = _Host.Scene;
        foreach (var o in offsets)
        {
            _At = ScreenOf(_Camera, basePos + o * size);
            var screen = _Host.Context.Screen;
            if (_At.X < 0 || _At.Y < 0 || _At.X >= screen.Width || _At.Y >= screen.Height) continue;
            // The ray first: it is cheap, and the interface test walks every widget.
            if (!scene.Physics.Raycast(_Camera.ScreenPointToRay(_At), _Dinos.m_DinoLayer, out var hit) || !ReferenceEquals(FindDino(hit.SceneObject), _Target)) continue;
            if (!scene.Ui.IsPointerOverUi(_At)) return true;
        }
        _At = default;
        return false;
    }

    private static Dino? FindDino(SceneObject? _O)
    {
        for (; _O != null; _O = _O.Parent)
        {
            var d = _O.GetBehaviour<Dino>();
            if (d != null) return d;
        }
        return null;
    }

    private static void Click(HeadlessHost _Host, Vector2 _Screen)
    {
        _Host.Context.Pointer.Press(_Screen);
        _Host.Step(c_HandFrame);
        _Host.Context.Pointer.Release();
        _Host.Step(c_HandFrame);
    }

    private static void Wait(HeadlessHost _Host, float _Seconds)
    {
        for (var t = 0f; t < _Seconds - 1e-4f; t += c_IdleFrame) _Host.Step(c_IdleFrame);
    }

    private bool TryMerge(HeadlessHost _Host, Engine.Rendering.Camera _Camera, DinoManager _Dinos, List<Dino> _Live)
    {
        var last = _Dinos.m_Dino.Length;
        foreach (var group in _Live.Where(d => !d.IsEgg && d.m_DinoData!.m_DinoLvl < last).GroupBy(d => d.m_DinoData!.m_DinoLvl).OrderBy(g => g.Key))
        {
            var members = group.ToList();
            if (members.Count < 2 || !CanMergeInto(_Dinos, members[0])) continue;
            foreach (var a in members)
            {
                if (m_Failed.TryGetValue(a, out var until) && until > m_Turn) continue;
                if (!Aim(_Host, _Camera, _Dinos, a, out var from)) continue;
                var b = members.First(m => !ReferenceEquals(m, a));
                // The held dino hangs half its height nearer than the finger: aim so it lands on the partner.
                var to = ScreenOf(_Camera, b.SceneObject.Position - new Vector3(0f, 0f, a.GetOffset()));
                var before = _Dinos.m_MergeCount;
                Drag(_Host, from, to);
                m_Merges++;
                if (_Dinos.m_MergeCount == before) m_Failed[a] = m_Turn + 20;
                return true;
            }
        }
        return false;
    }

    private static void Drag(HeadlessHost _Host, Vector2 _From, Vector2 _To)
    {
        _Host.Context.Pointer.Press(_From);
        _Host.Step(c_HandFrame);
        // Hold past the tap threshold, then carry the dino over its partner.
        for (var i = 0; i < 12; i++) _Host.Step(c_HandFrame);
        for (var i = 1; i <= 8; i++)
        {
            _Host.Context.Pointer.MoveTo(Vector2.Lerp(_From, _To, i / 8f));
            _Host.Step(c_HandFrame);
        }
        _Host.Context.Pointer.Release();
        _Host.Step(c_HandFrame);
    }

    /// <summary>Whether the result of merging onto this partner has somewhere to go.</summary>
    private static bool CanMergeInto(DinoManager _Dinos, Dino _Partner)
    {
        var zones = _Dinos.m_EnviroManager!;
        var t = _Partner.m_DinoData!.m_DinoLvl;
        var result = zones.FindAdequateEnviro(t);
        return ReferenceEquals(result, zones.FindAdequateEnviro(t - 1)) || (result != null && result.DinoCount < result.m_MaxDinoNb);
    }

    private bool SwitchToWork(HeadlessHost _Host, EnvironementManager _Zones, DinoManager _Dinos, bool _MergesOnly)
    {
        var enabled = _Zones.m_EnabledEnviro;
        if (enabled.Count < 2) return false;
        var current = _Zones.GetEnviroIndex(_Zones.m_CurrentEnvironement);
        for (var step = 1; step < enabled.Count; step++)
        {
            var i = (current + step) % enabled.Count;
            if (!HasWork(enabled[i], _Dinos, _MergesOnly)) continue;
            var hud = GameView.Instance;
            if (hud == null || i >= hud.m_EnvironementBtns.Length) return false;
            Click(_Host, hud.m_EnvironementBtns[i].ScreenRect.Center);
            m_Switches++;
            Wait(_Host, 0.75f);
            return true;
        }
        return false;
    }

    internal static bool HasWork(Environement _Zone, DinoManager _Dinos, bool _MergesOnly)
    {
        var live = _Zone.m_DinoList.Where(d => d.IsAlive() && d.m_DinoData != null).ToList();
        if (!_MergesOnly && live.Any(d => d.IsEgg)) return true;
        return live.Where(d => !d.IsEgg && d.m_DinoData!.m_DinoLvl < _Dinos.m_Dino.Length)
            .GroupBy(d => d.m_DinoData!.m_DinoLvl).Any(g => g.Count() >= 2 && CanMergeInto(_Dinos, g.Last()));
    }

    /// <summary>
    /// Deals with whatever covers the field, as a person would: an ad on screen is closed once it
    /// lets itself be, a reward offer is watched every other time and declined otherwise, the
    /// offline popup is claimed, the new-dino panel closed, a purchase panel left by its back button.
    /// </summary>
    private bool ClosePanels(HeadlessHost _Host)
    {
        var scene = _Host.Scene;
        var adOverlay = scene.Roots.FirstOrDefault(r => r.Name == "AdNetworkStandIn")?.Find("AdOverlay");
        if (adOverlay is { ActiveInHierarchy: true })
        {
            // A rewarded ad pays only once its countdown has run out: sit through it, as a person
            // who asked for the reward does.
            var countdown = adOverlay.Find("AdCountdown")?.GetBehaviour<Label>()?.Text ?? "";
            var now = _Host.Context.Clock.Time;
            if (!ReferenceEquals(adOverlay, m_AdWaitedOn) || countdown != m_AdCountdownSeen)
            {
                m_AdWaitedOn = adOverlay;
                m_AdCountdownSeen = countdown;
                m_AdCountdownSince = now;
            }
            // A countdown that stands still is a stuck ad: a person gives up on it and closes.
            if (countdown.StartsWith("Reward in", StringComparison.Ordinal) && now - m_AdCountdownSince < c_StuckAdSeconds)
            {
                Wait(_Host, c_IdleFrame);
                return true;
            }
            Wait(_Host, 1f);
            var close = adOverlay.Find("AdClose")?.GetBehaviourInChildren<Button>();
            if (close != null && close.IsInteractableInHierarchy) Click(_Host, close.Rect.ScreenRect.Center);
            return true;
        }
        var offer = AdView.Instance;
        var popupButtons = offer != null && offer.PopUpShown
            ? offer.m_PopUp!.GetBehavioursInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList()
            : null;
        // An offer that opened while a purchase panel was up sits under it: leave the panel first.
        if (popupButtons != null && !popupButtons.Any(b => IsWithin(scene.Ui.Raycast(b.Rect.ScreenRect.Center)?.SceneObject, b.SceneObject))
            && (FSMManager.Instance?.CurrentPhase ?? GamePhase.GAME) != GamePhase.GAME)
        {
            popupButtons = null;
        }
        if (popupButtons != null)
        {
            m_OfferTurns++;
            var buttons = popupButtons;
            var watch = m_OfferTurns % 2 == 0;
            var pick = buttons.FirstOrDefault(b => Caption(b).Contains("WATCH", StringComparison.OrdinalIgnoreCase) == watch) ?? buttons.FirstOrDefault();
            Wait(_Host, 0.5f);
            if (pick != null) Click(_Host, pick.Rect.ScreenRect.Center);
            if (!offer!.PopUpShown) m_Offers++;
            return true;
        }
        var offline = OfflineEarningsPopupView.Instance;
        if (offline != null && offline.m_Visible && offline.m_ClaimButton != null)
        {
            Wait(_Host, 0.5f);
            m_OfflineAdDue += m_OfflineAdShare ?? c_DefaultOfflineAdShare;
            var watch = m_OfflineAdDue >= 1f - 1e-4f && offline.m_AdButton is { } ad && ad.IsInteractableInHierarchy;
            if (watch) m_OfflineAdDue -= 1f;
            Click(_Host, (watch ? offline.m_AdButton! : offline.m_ClaimButton).Rect.ScreenRect.Center);
            if (!offline.m_Visible)
            {
                m_OfflineClaims++;
                if (watch) m_OfflineAds++;
            }
            return true;
        }
        var panel = NewDinoView.Instance;
        if (panel != null && panel.m_Visible)
        {
            var close = panel.SceneObject.GetBehavioursInChildren<Button>().FirstOrDefault();
            if (close == null) return false;
            // Wait for the fade-in: a panel takes no input while it fades.
            Wait(_Host, 0.5f);
            Click(_Host, close.Rect.ScreenRect.Center);
            return true;
        }
        if (GoalsView.Instance is { m_Visible: true } goals && goals.m_BackButton is { } goalsBack)
        {
            Wait(_Host, 0.5f);
            Click(_Host, goalsBack.Rect.ScreenRect.Center);
            return true;
        }
        var phase = FSMManager.Instance?.CurrentPhase ?? GamePhase.GAME;
        // An interstitial may have covered the panel as it opened: buy now what that ad kept from
        // being bought (in the tutorial the free upgrade is the only way on), then leave.
        if (phase == GamePhase.UPGRADE && m_PanelWantsBuy && BuyInPanel(_Host)) return true;
        if (phase != GamePhase.GAME)
        {
            var back = phase == GamePhase.BUY_DINO ? BuyDinoView.Instance?.m_BackButton : IncrementalView.Instance?.m_BackButton;
            Wait(_Host, 0.5f);
            if (back != null) Click(_Host, back.Rect.ScreenRect.Center);
            else FSMManager.Instance?.ChangePhase(GamePhase.GAME);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Takes up what the ad rewards put in view, as a person would now and then: an offer button
    /// beside the field, a golden egg, a pterodactyl passing over (the popup is answered next turn).
    /// </summary>
    private bool TouchOffers(HeadlessHost _Host, Engine.Rendering.Camera _Camera)
    {
        if (m_Turn % 3 != 0) return false;
        var view = AdView.Instance;
        foreach (var offer in new[] { view?.m_Coinx2Button, view?.m_Timerx2Button })
        {
            var button = offer?.GetBehaviour<Button>();
            if (offer is not { ActiveInHierarchy: true } || button == null || !button.IsInteractableInHierarchy) continue;
            Click(_Host, button.Rect.ScreenRect.Center);
            m_CarriersTouched++;
            return true;
        }
        var screen = _Host.Context.Screen;
        foreach (var carrier in _Host.Scene.FindAll<GoldenEgg>().Cast<Behaviour>().Concat(_Host.Scene.FindAll<Pterodactyl>()))
        {
            if (!carrier.IsAlive() || carrier.SceneObject.IsDestroyRequested) continue;
            if (carrier is GoldenEgg { m_PopUpOpended: true }) continue;
            var lift = carrier is GoldenEgg ? new Vector3(0f, 1f, 0f) : Vector3.Zero;
            var at = ScreenOf(_Camera, carrier.SceneObject.Position + lift);
            if (at.X < 0 || at.Y < 0 || at.X >= screen.Width || at.Y >= screen.Height || _Host.Scene.Ui.IsPointerOverUi(at)) continue;
            Click(_Host, at);
            m_CarriersTouched++;
            return true;
        }
        return false;
    }

    private static bool IsWithin(SceneObject? _O, SceneObject _Ancestor)
    {
        for (; _O != null; _O = _O.Parent)
        {
            if (ReferenceEquals(_O, _Ancestor)) return true;
        }
        return false;
    }

    private static string Caption(Button _Button) =>
        string.Concat(_Button.SceneObject.GetBehavioursInChildren<Label>().Select(l => l.Text));

    /// <summary>
    /// Opens the buy-dino panel and buys the best dino worth its price, scrolling the list to its
    /// row as a person would; the way back is taken at the start of the next turn. With nothing
    /// worth buying on sale the panel is left shut.
    /// </summary>
    private bool TryBuyDino(HeadlessHost _Host)
    {
        var hud = GameView.Instance;
        var view = BuyDinoView.Instance;
        var gold = GoldManager.Instance;
        var eggLevel = DinoManager.Instance?.m_DinoLvlInEgg ?? 0;
        if (view == null || gold == null) return false;
        var income = gold.BoostedEarning;
        if (!view.m_Incrementals.Any(d => IsWorthBuying(d.GetDinoLevel(), d.GetPrice(d.GetStep()), eggLevel, income))) return false;
        var open = hud?.m_BuyDinoBtn is { ActiveInHierarchy: true } shown ? shown.GetBehaviour<Button>() : null;
        if (open == null || !open.IsInteractableInHierarchy) return false;
        Click(_Host, open.Rect.ScreenRect.Center);
        Wait(_Host, 0.5f);
        var list = view.SceneObject.GetBehaviourInChildren<VerticalList>();
        if ((FSMManager.Instance?.CurrentPhase ?? GamePhase.GAME) != GamePhase.BUY_DINO || list == null || view.m_Group is { Interactable: false }) return true;
        var viewport = (list.SceneObject.Parent?.GetBehaviour<UiRect>() ?? list.SceneObject.GetBehaviour<UiRect>())!.ScreenRect;
        for (var i = view.m_Buttons.Count - 1; i >= 0; i--)
        {
            // The last dino too dear for the gold offers itself for an ad instead: that is no purchase,
            // and taking it on every look would hand out the best dino on sale once a minute for nothing.
            var record = view.m_Incrementals[i];
            if (view.m_Buttons[i].m_LaunchAd || !IsWorthBuying(record.GetDinoLevel(), record.GetPrice(record.GetStep()), eggLevel, income)) continue;
            var buy = view.m_Buttons[i].SceneObject.GetBehavioursInChildren<Button>().FirstOrDefault();
            if (buy == null || !buy.SceneObject.ActiveInHierarchy || !buy.IsInteractableInHierarchy) continue;
            if (!ScrollTo(_Host, viewport, buy)) return true;
            var before = gold.m_GoldAmount;
            Click(_Host, buy.Rect.ScreenRect.Center);
            if (gold.m_GoldAmount < before) m_DinosBought++;
            return true;
        }
        return true;
    }

    /// <summary>
    /// What a person who buys dinos buys: a dino stronger than the eggs already hatch into (one of
    /// the egg's level or below earns little, takes a place on the field and a merge of the hand, and
    /// an egg brings it for nothing), at a price of at most <see cref="c_DinoPriceInSecondsOfIncome"/>
    /// seconds of the gold rate shown, so the upgrades keep what they are saved up for.
    /// </summary>
    internal static bool IsWorthBuying(int _DinoLevel, BigInteger _Price, int _EggLevel, BigInteger _IncomePerSecond) =>
        _DinoLevel > _EggLevel && _Price <= _IncomePerSecond * c_DinoPriceInSecondsOfIncome;

    /// <summary>Scrolls a list until the button is the first thing under its centre, as a person would; false when it never is.</summary>
    private static bool ScrollTo(HeadlessHost _Host, RectF _Viewport, Button _Button)
    {
        for (var turn = 0; turn < 60 && !IsWithin(_Host.Scene.Ui.Raycast(_Button.Rect.ScreenRect.Center)?.SceneObject, _Button.SceneObject); turn++)
        {
            _Host.Context.Pointer.MoveTo(_Viewport.Center);
            // Rows lower on screen than the middle of the list come into view by scrolling down.
            _Host.Context.Pointer.Scroll(_Button.Rect.ScreenRect.Center.Y > _Viewport.Center.Y ? -1f : 1f);
            _Host.Step(c_HandFrame);
        }
        return IsWithin(_Host.Scene.Ui.Raycast(_Button.Rect.ScreenRect.Center)?.SceneObject, _Button.SceneObject);
    }

    /// <summary>
    /// When the goals button carries its dot, opens the goals panel and presses every claim in
    /// view of a scroll; the way back is taken at the start of the next turn.
    /// </summary>
    /// <summary>
    /// A new season, through the HUD's button and the popup's start button, once the bonus it gives
    /// is at least twice the one running: a person waits for a season worth the climb again.
    /// </summary>
    private bool TryStartSeason(HeadlessHost _Host)
    {
        var seasons = SeasonManager.Instance;
        if (seasons?.m_HudButton is not { ActiveInHierarchy: true } shown || seasons.NextPermille < 2 * seasons.Permille) return false;
        var open = shown.GetBehaviour<Button>();
        if (open == null || !open.IsInteractableInHierarchy) return false;
        Click(_Host, open.Rect.ScreenRect.Center);
        Wait(_Host, 0.5f);
        if (SeasonView.Instance is not { m_Visible: true, m_StartButton: { } start }) return true;
        Click(_Host, start.Rect.ScreenRect.Center);
        m_SeasonsStarted++;
        Wait(_Host, 0.5f);
        return true;
    }

    private bool TryClaimGoals(HeadlessHost _Host)
    {
        var view = GoalsView.Instance;
        if (view?.m_HudDot is not { ActiveInHierarchy: true } dot) return false;
        var open = dot.Parent?.GetBehaviour<Button>();
        if (open == null || !open.IsInteractableInHierarchy) return false;
        Click(_Host, open.Rect.ScreenRect.Center);
        Wait(_Host, 0.5f);
        var list = view.SceneObject.GetBehaviourInChildren<VerticalList>();
        if (!view.m_Visible || list == null || view.m_Group is { Interactable: false }) return true;
        var viewport = (list.SceneObject.Parent?.GetBehaviour<UiRect>() ?? list.SceneObject.GetBehaviour<UiRect>())!.ScreenRect;
        foreach (var row in view.m_DailyRows.Concat(view.m_MilestoneRows))
        {
            if (row.m_Claim is not { } claim || !claim.SceneObject.ActiveInHierarchy || !ScrollTo(_Host, viewport, claim)) continue;
            Click(_Host, claim.Rect.ScreenRect.Center);
            m_GoalsClaimed++;
        }
        return true;
    }

    private bool TryBuyUpgrade(HeadlessHost _Host)
    {
        var hud = GameView.Instance;
        var upgrades = IncrementalManager.Instance;
        var gold = GoldManager.Instance;
        if (hud?.m_UpgradeBtn == null || !hud.m_UpgradeBtn.ActiveInHierarchy || upgrades == null || gold == null) return false;
        var view = IncrementalView.Instance;
        if (view == null) return false;
        var upgradeButton = hud.m_UpgradeBtn.GetBehaviour<Button>();
        if (upgradeButton == null) return false;
        Click(_Host, upgradeButton.Rect.ScreenRect.Center);
        m_PanelWantsBuy = true;
        Wait(_Host, 0.5f);
        // The way back (and any ad the button brought up) is dealt with at the start of the next turn.
        return BuyInPanel(_Host);
    }

    /// <summary>
    /// Presses the buy buttons of the open upgrade panel in order until one takes gold or ends the
    /// tutorial (its upgrade is free); false when nothing was bought or an ad covers the panel.
    /// </summary>
    private bool BuyInPanel(HeadlessHost _Host)
    {
        var view = IncrementalView.Instance;
        var gold = GoldManager.Instance;
        var dinos = DinoManager.Instance;
        if (view == null || gold == null || view.m_Group is { Interactable: false }) return false;
        foreach (var button in view.SceneObject.GetBehavioursInChildren<IncrementalButton>())
        {
            var buy = button.SceneObject.GetBehavioursInChildren<Button>().FirstOrDefault();
            if (buy == null || !buy.IsInteractableInHierarchy || !buy.SceneObject.ActiveInHierarchy) continue;
            var center = buy.Rect.ScreenRect.Center;
            // Something drawn over the button (an ad) takes the press: leave it for a later turn.
            if (!IsWithin(_Host.Scene.Ui.Raycast(center)?.SceneObject, buy.SceneObject)) continue;
            var before = gold.m_GoldAmount;
            var inTutorial = dinos != null && dinos.m_IsTuto;
            Click(_Host, center);
            if (gold.m_GoldAmount < before || (inTutorial && !dinos!.m_IsTuto))
            {
                m_Upgrades++;
                m_PanelWantsBuy = false;
                return true;
            }
        }
        return false;
    }
}
