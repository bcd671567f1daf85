using Hatchery.Game.Economy;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Settings;

/// <summary>
/// The settings panel: the sound, its volume and the music's, the notation of gold, the text size, the level
/// numbers over the dinos, the save file (export, import, the backups) and reset progress, the
/// version and the credits. Opened by the HUD's settings button or Escape on the field; every
/// choice goes to the <see cref="SettingsManager"/>, which stores it at once. Replacing or
/// resetting the save asks first in <see cref="m_Confirm"/>; Escape or Back closes that question
/// before the panel.
/// </summary>
public sealed class SettingsView : View<SettingsView>
{
    public const string c_On = "ON";
    public const string c_Off = "OFF";

    public static readonly Color c_Chosen = Color.FromHex(0x3BB273);
    public static readonly Color c_NotChosen = Color.FromHex(0x8D99AE);

    public Button? m_BackButton;

    public Button? m_SoundButton;
    public Label? m_VolumeText;
    public Button? m_VolumeDown;
    public Button? m_VolumeUp;
    public Label? m_MusicText;
    public Button? m_MusicDown;
    public Button? m_MusicUp;

    /// <summary>One button per notation, in the order of <see cref="GoldNotation"/>.</summary>
    public Button[] m_NotationButtons = [];

    /// <summary>One button per size of <see cref="GameSettings.c_TextSizes"/>.</summary>
    public Button[] m_TextSizeButtons = [];

    public Button? m_LevelNumbersButton;

    public Label? m_NotationCaption;

    /// <summary>The save file's rows; their captions say what happened or what would be used.</summary>
    public SaveFileRows m_SaveRows = new();

    /// <summary>The question before a reset, an import or a restore: dimmed screen, text, two buttons.</summary>
    public SceneObject? m_Confirm;
    public Label? m_ConfirmText;
    public Button? m_ConfirmYes;
    public Label? m_ConfirmYesCaption;
    public Button? m_ConfirmNo;

    public Label? m_VersionText;

    public const float c_HeaderHeight = 200f;

    private Action? m_Confirmed;

    public bool ConfirmShown => m_Confirm != null && m_Confirm.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_BackButton?.OnClick += Back;
        m_SoundButton?.OnClick += () => Settings?.SetSound(!Settings.m_Settings.m_Sound);
        m_VolumeDown?.OnClick += () => Settings?.StepVolume(-1);
        m_VolumeUp?.OnClick += () => Settings?.StepVolume(1);
        m_MusicDown?.OnClick += () => Settings?.StepMusic(-1);
        m_MusicUp?.OnClick += () => Settings?.StepMusic(1);
        for (var i = 0; i < m_NotationButtons.Length; i++)
        {
            var notation = (GoldNotation)i;
            m_NotationButtons[i].OnClick += () => Settings?.SetNotation(notation);
        }
        for (var i = 0; i < m_TextSizeButtons.Length && i < GameSettings.c_TextSizes.Length; i++)
        {
            var size = GameSettings.c_TextSizes[i];
            m_TextSizeButtons[i].OnClick += () => Settings?.SetTextSize(size);
        }
        m_LevelNumbersButton?.OnClick += () => Settings?.SetLevelNumbers(!Settings.m_Settings.m_LevelNumbers);
        m_ConfirmNo?.OnClick += CloseConfirm;
        m_ConfirmYes?.OnClick += Confirm;
        m_Confirm?.SetActive(false);
        if (m_VersionText != null) m_VersionText.Text = VersionLine(Scene.Context.Device.AppVersion);
    }

    protected override void OnStart()
    {
        var settings = Settings;
        if (settings != null) settings.Changed += Refresh;
        m_SaveRows.Bind(this);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        var settings = Settings;
        if (settings != null) settings.Changed -= Refresh;
        base.OnDestroyed();
    }

    public override void Show()
    {
        CloseConfirm();
        m_SaveRows.Refresh();
        Refresh();
        base.Show();
    }

    /// <summary>Back and Escape: the question first, then the panel.</summary>
    public void Back()
    {
        if (ConfirmShown)
        {
            CloseConfirm();
            return;
        }
        Hide();
    }

    /// <summary>The second step of a reset, an import or a restore: <paramref name="_Then"/> runs on yes.</summary>
    public void Ask(string _Question, string _Yes, Action _Then)
    {
        if (m_Confirm == null)
        {
            _Then();
            return;
        }
        m_Confirmed = _Then;
        if (m_ConfirmText != null) m_ConfirmText.Text = _Question;
        if (m_ConfirmYesCaption != null) m_ConfirmYesCaption.Text = _Yes;
        m_Confirm.SetActive(true);
    }

    public void CloseConfirm()
    {
        m_Confirmed = null;
        m_Confirm?.SetActive(false);
    }

    private void Confirm()
    {
        var then = m_Confirmed;
        CloseConfirm();
        then?.Invoke();
    }

    /// <summary>Shows the stored choices on the controls.</summary>
    public void Refresh()
    {
        var s = Settings?.m_Settings ?? new GameSettings();
        ShowSwitch(m_SoundButton, s.m_Sound);
        ShowSwitch(m_LevelNumbersButton, s.m_LevelNumbers);
        if (m_VolumeText != null) m_VolumeText.Text = Percent(s.m_Volume);
        if (m_MusicText != null) m_MusicText.Text = Percent(s.m_Music);
        for (var i = 0; i < m_NotationButtons.Length; i++) ShowChoice(m_NotationButtons[i], i == (int)s.m_Notation);
        for (var i = 0; i < m_TextSizeButtons.Length && i < GameSettings.c_TextSizes.Length; i++) ShowChoice(m_TextSizeButtons[i], GameSettings.c_TextSizes[i] == s.m_TextSize);
        if (m_NotationCaption != null) m_NotationCaption.Text = NotationName(s.m_Notation) + ": " + GoldFormatter.Format(c_SampleAmount, s.m_Notation);
    }

    /// <summary>The amount the notation row writes as its example.</summary>
    public static readonly BigInteger c_SampleAmount = BigInteger.Parse("123456789", System.Globalization.CultureInfo.InvariantCulture);

    public static string NotationName(GoldNotation _Notation) => _Notation switch
    {
        GoldNotation.Scientific => "Scientific",
        GoldNotation.Engineering => "Engineering",
        _ => "Short",
    };

    private static string Percent(int _Value) => _Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public static string VersionLine(string _Version) => "Hatchery " + _Version;

    private static SettingsManager? Settings => SettingsManager.Instance;

    private static void ShowSwitch(Button? _Button, bool _On)
    {
        if (_Button == null) return;
        ShowChoice(_Button, _On);
        var caption = _Button.SceneObject.GetBehaviourInChildren<Label>();
        if (caption != null) caption.Text = _On ? c_On : c_Off;
    }

    private static void ShowChoice(Button _Button, bool _Chosen)
    {
        var image = _Button.SceneObject.GetBehaviour<Image>();
        if (image != null) image.Color = _Chosen ? c_Chosen : c_NotChosen;
    }
}
