using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Look;

namespace Hatchery.Game.Settings;

/// <summary>
/// Holds the player's choices (<see cref="GameSettings"/>), applies them to the run and writes
/// every change to the store at once: the sound on or off, its volume and the music's on the
/// sound output (the music loop starts with the scene),
/// the notation on every gold text, the text size on every label, the level numbers over the
/// dinos. M turns the sound on or off from anywhere, with a marker on the HUD while it is off
/// and a short note either way.
/// </summary>
public sealed class SettingsManager : SingletonMB<SettingsManager>
{
    public const string c_SoundOnNote = "Sound on (M)";
    public const string c_SoundOffNote = "Sound off (M)";

    /// <summary>Seconds the note of a sound change stays up.</summary>
    public const float c_NoteDuration = 1.6f;

    /// <summary>Seconds a note about the save stays up after the game loaded again.</summary>
    public const float c_LongNoteDuration = 4f;

    public GameSettings m_Settings = new();

    /// <summary>The HUD's marker of a silenced game.</summary>
    public SceneObject? m_MuteMarker;

    /// <summary>The short note of a change made by a key, and the object that shows it.</summary>
    public Label? m_Note;
    public SceneObject? m_NoteObject;

    private float m_NoteLeft;

    // Said after the next scene load: what an import, a restore or a reset did.
    private static string? s_NoteAfterLoad;

    /// <summary>Raised after any choice changed, for the panel to show it.</summary>
    public event Action? Changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Settings = GameSettings.Load(Scene.Context.Preferences);
        Apply();
    }

    protected override void OnStart()
    {
        Scene.Context.Audio.PlayLoop(FieldMusic.Loop);
        var note = Interlocked.Exchange(ref s_NoteAfterLoad, null);
        ShowNote(note);
        if (note != null) m_NoteLeft = c_LongNoteDuration;
    }

    /// <summary>A note the game scene shows when it is next built (the save it starts from was just replaced).</summary>
    public static void NoteAfterLoad(string _Text) => Volatile.Write(ref s_NoteAfterLoad, _Text);

    protected override void OnFrame()
    {
        if (Scene.Context.Keyboard.WentDown(Key.M))
        {
            SetSound(!m_Settings.m_Sound);
            ShowNote(m_Settings.m_Sound ? c_SoundOnNote : c_SoundOffNote);
        }
        if (m_NoteLeft > 0f)
        {
            m_NoteLeft -= Clock.DeltaTime;
            if (m_NoteLeft <= 0f) ShowNote(null);
        }
    }

    protected override void OnDestroyed()
    {
        // The notation is process-wide; a scene built after this one reads the store again.
        GoldFormatter.Notation = GoldNotation.Short;
        base.OnDestroyed();
    }

    public void SetSound(bool _On)
    {
        Change(s => s.m_Sound = _On);
        PlaySample();
    }

    /// <summary>Volume up or down by steps of <see cref="GameSettings.c_VolumeStep"/>, within 0..100.</summary>
    public void StepVolume(int _Steps)
    {
        Change(s => s.m_Volume = Math.Clamp(s.m_Volume + _Steps * GameSettings.c_VolumeStep, 0, 100));
        PlaySample();
    }

    /// <summary>The music's volume up or down by steps of <see cref="GameSettings.c_VolumeStep"/>, within 0..100; the loop itself is the sample.</summary>
    public void StepMusic(int _Steps) => Change(s => s.m_Music = Math.Clamp(s.m_Music + _Steps * GameSettings.c_VolumeStep, 0, 100));

    /// <summary>A short sound at the loudness just chosen, so the player hears it (silent while the sound is off).</summary>
    private void PlaySample() => FieldSounds.Play(Scene, FieldSounds.c_Tap);

    public void SetNotation(GoldNotation _Notation)
    {
        if (!Enum.IsDefined(_Notation)) return;
        Change(s => s.m_Notation = _Notation);
    }

    /// <summary>One of <see cref="GameSettings.c_TextSizes"/>; any other size changes nothing.</summary>
    public void SetTextSize(int _Percent)
    {
        if (Array.IndexOf(GameSettings.c_TextSizes, _Percent) < 0) return;
        Change(s => s.m_TextSize = _Percent);
    }

    public void SetLevelNumbers(bool _On) => Change(s => s.m_LevelNumbers = _On);

    private void Change(Action<GameSettings> _Edit)
    {
        var notation = m_Settings.m_Notation;
        _Edit(m_Settings);
        m_Settings.Save(Scene.Context.Preferences);
        Apply();
        if (notation != m_Settings.m_Notation) RefreshGoldTexts();
        Changed?.Invoke();
    }

    private void Apply()
    {
        GoldFormatter.Notation = m_Settings.m_Notation;
        Scene.Ui.TextScale = m_Settings.m_TextSize / 100f;
        var audio = Scene.Context.Audio;
        audio.Muted = !m_Settings.m_Sound;
        audio.Volume = m_Settings.m_Volume / 100f;
        audio.LoopVolume = m_Settings.m_Music / 100f;
        m_MuteMarker?.SetActive(!m_Settings.m_Sound);
    }

    /// <summary>The gold texts on show are redrawn in the new notation (adding nothing changes no amount).</summary>
    private static void RefreshGoldTexts()
    {
        var gold = GoldManager.Instance;
        if (!gold.IsAlive()) return;
        gold!.UpdateGold(BigInteger.Zero);
        gold.UpdatePassiveEarning(BigInteger.Zero);
    }

    /// <summary>Shows a short note on the HUD for a while (null hides it); any part of the game may tell the player something this way.</summary>
    public void ShowNote(string? _Text, float _Seconds = c_NoteDuration)
    {
        m_NoteLeft = _Text == null ? 0f : _Seconds;
        if (m_Note == null) return;
        m_Note.Text = _Text ?? "";
        m_NoteObject?.SetActive(_Text != null);
        // Already up with another text: the pill fits the new one at once.
        if (_Text != null) m_NoteObject?.GetBehaviour<NotePill>()?.Layout();
    }
}
