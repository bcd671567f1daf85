using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Settings;
using Hatchery.Services.Consent;
using Hatchery.Services.Mediation;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The settings' parts of the game scene: the manager that applies the stored choices (added
/// before any panel, so every text is made in the chosen notation and size), the settings panel
/// with the HUD's settings button, the sound-off marker and the note of a key's change.
/// </summary>
public static class SettingsSceneParts
{
    public const float c_RowHeight = 190f;

    /// <summary>Caption width beside a single button.</summary>
    public const float c_WideCaption = 680f;

    public const string c_Credits = "Made with C# and .NET, Raylib-cs and SQLite";

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    public static SettingsManager AddManager(Scene scene) => scene.CreateObject("Settings Manager").AddBehaviour<SettingsManager>();

    /// <summary>The panel on its own canvas, and on the HUD its button, the sound-off marker and the note.</summary>
    public static SettingsView AddPanel(Scene scene)
    {
        var view = BuildPanel(scene);
        var hud = scene.FindFirst<GameView>();
        if (hud != null) AddHudControls(scene, hud.SceneObject, view);
        return view;
    }

    private static SettingsView BuildPanel(Scene scene)
    {
        var (root, group) = Screen(scene, "Settings Panel", CanvasLayers.c_Settings);
        var backdrop = Rect(scene, root, "Backdrop").Stretch();
        backdrop.CoversScreen = true;
        AddImage(backdrop.SceneObject, Navy);
        PanelHeader(scene, root, "Settings", out var back);

        var list = Rect(scene, root, "List").Stretch(0, 0, 0, SettingsView.c_HeaderHeight);
        AddImage(list.SceneObject, Color.FromHex(0x0F2036).WithAlpha(0.35f));
        list.SceneObject.AddBehaviour(new VerticalList { Spacing = 20f, PaddingTop = 16f, PaddingBottom = HudSceneParts.c_BannerReserve + 24f, PaddingLeft = 36f, PaddingRight = 36f });
        var o = list.SceneObject;

        var view = new SettingsView { m_Group = group, m_BackButton = back };

        var sound = Row(scene, o, "Sound", "Sound", "M turns it on and off");
        view.m_SoundButton = Control(scene, sound, "Switch", SettingsView.c_On, 0, 200);
        var volume = Row(scene, o, "Volume", "Volume", "Of every sound");
        (view.m_VolumeDown, view.m_VolumeText, view.m_VolumeUp) = Stepper(scene, volume);
        var music = Row(scene, o, "Music", "Music", "Share of the volume");
        (view.m_MusicDown, view.m_MusicText, view.m_MusicUp) = Stepper(scene, music);

        var notation = Row(scene, o, "Numbers", "Numbers", "", out view.m_NotationCaption);
        // Each choice shows the same amount in its own notation.
        view.m_NotationButtons = ChoiceButtons(scene, notation, Enum.GetValues<GoldNotation>().Select(n => GoldFormatter.Format(12345, n)).ToArray());

        var size = Row(scene, o, "Text Size", "Text size", "Of every text");
        view.m_TextSizeButtons = ChoiceButtons(scene, size, GameSettings.c_TextSizes.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray());

        var levels = Row(scene, o, "Level Numbers", "Level numbers", "Over each dino");
        view.m_LevelNumbersButton = Control(scene, levels, "Switch", SettingsView.c_Off, 0, 200);

        var keys = Rect(scene, o, "Keys");
        keys.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(keys.SceneObject, Cream, 34f, raycast: false);
        AddLabel(Anchored(scene, keys.SceneObject, "Title", UiAnchor.TopLeft, new Vector2(36, -24), new Vector2(440, 60)).SceneObject, "Keys", 46f, Ink, bold: true);
        AddLabel(Rect(scene, keys.SceneObject, "List").Stretch(36, 12, 36, 88).SceneObject, HudHotkeys.c_Help, 30f, Grey, vertical: TextVerticalAlign.Top, wrap: true);

        var rows = view.m_SaveRows;
        var export = Row(scene, o, "Export", "Export save", "", out rows.m_ExportCaption, c_WideCaption);
        rows.m_ExportButton = Control(scene, export, "Export", "EXPORT", 0, 240, Blue);
        var folder = Row(scene, o, "Exports Folder", "Exports folder", "", out rows.m_FolderCaption, c_WideCaption);
        rows.m_FolderButton = Control(scene, folder, "Open Folder", "OPEN", 0, 240, Blue);
        var import = Row(scene, o, "Import", "Import save", "", out rows.m_ImportCaption);
        rows.m_ImportButton = Control(scene, import, "Import", "IMPORT", 0, 240, Blue);
        rows.m_ImportNext = Control(scene, import, "Next", ">", 256, 90, Grey);
        rows.m_ImportPrevious = Control(scene, import, "Previous", "<", 362, 90, Grey);
        var restore = Row(scene, o, "Backups", "Restore backup", "", out rows.m_BackupCaption);
        rows.m_RestoreButton = Control(scene, restore, "Restore", "RESTORE", 0, 240, Blue);
        rows.m_BackupNext = Control(scene, restore, "Next", ">", 256, 90, Grey);
        rows.m_BackupPrevious = Control(scene, restore, "Previous", "<", 362, 90, Grey);
        var reset = Row(scene, o, "Reset", "Reset progress", SaveFileRows.c_ResetCaption, out rows.m_ResetCaption, c_WideCaption);
        rows.m_ResetButton = Control(scene, reset, "Reset", "RESET", 0, 240, s_Red);

        var footer = Rect(scene, o, "About");
        footer.SizeDelta = new Vector2(0, 150);
        view.m_VersionText = AddLabel(Rect(scene, footer.SceneObject, "Version").Stretch(0, 80, 0, 10).SceneObject, "", 40f, Color.White, TextAlign.Center, bold: true);
        AddLabel(Rect(scene, footer.SceneObject, "Credits").Stretch(0, 20, 0, 80).SceneObject, c_Credits, 30f, new Color(1, 1, 1, 0.75f), TextAlign.Center);

        AddConfirm(scene, root, view);
        root.AddBehaviour(view);
        return view;
    }

    private static void AddConfirm(Scene scene, SceneObject root, SettingsView view)
    {
        var dim = Rect(scene, root, "Confirm").Stretch();
        dim.CoversScreen = true;
        // The dim takes the pointer: nothing behind the question can be pressed.
        AddImage(dim.SceneObject, Color.Black.WithAlpha(0.62f));
        var card = Anchored(scene, dim.SceneObject, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900, 560));
        AddImage(card.SceneObject, Cream, 48f);
        var text = Rect(scene, card.SceneObject, "Question").Stretch(50, 200, 50, 50);
        view.m_ConfirmText = AddLabel(text.SceneObject, "", 44f, Ink, TextAlign.Center, bold: true, wrap: true);
        view.m_ConfirmNo = CaptionButton(scene, card.SceneObject, "No", "CANCEL", Grey, UiAnchor.BottomLeft, new Vector2(60, 50), new Vector2(360, 120), 44f);
        view.m_ConfirmYes = CaptionButton(scene, card.SceneObject, "Yes", "", s_Red, UiAnchor.BottomRight, new Vector2(-60, 50), new Vector2(360, 120), 44f);
        view.m_ConfirmYesCaption = view.m_ConfirmYes.SceneObject.GetBehaviourInChildren<Label>();
        view.m_Confirm = dim.SceneObject;
    }

    private static void AddHudControls(Scene scene, SceneObject hud, SettingsView view)
    {
        var button = Anchored(scene, hud, "Settings Button", UiAnchor.TopLeft, new Vector2(28, -40), new Vector2(130, 130));
        AddImage(button.SceneObject, s_Panel, 65f);
        // Three bars, drawn rather than a glyph: no font on the machine need have a symbol for it.
        for (var i = -1; i <= 1; i++)
        {
            AddImage(Anchored(scene, button.SceneObject, "Bar", UiAnchor.Center, new Vector2(0, i * 24), new Vector2(66, 12)).SceneObject, Color.White, 6f, raycast: false);
        }
        button.SceneObject.AddBehaviour<Button>().OnClick += view.Show;

        var settings = SettingsManager.Instance ?? scene.FindFirst<SettingsManager>();
        if (settings == null) return;
        var marker = Anchored(scene, hud, "Sound Off", UiAnchor.TopLeft, new Vector2(28, -180), new Vector2(130, 64));
        marker.KeepClear = true;
        AddImage(marker.SceneObject, s_Red, 32f, raycast: false);
        AddLabel(Rect(scene, marker.SceneObject, "Text").Stretch().SceneObject, "MUTED", 30f, Color.White, TextAlign.Center, bold: true);
        marker.SceneObject.SetActive(!settings.m_Settings.m_Sound);
        settings.m_MuteMarker = marker.SceneObject;

        var note = Anchored(scene, hud, "Note", UiAnchor.Top, new Vector2(0, -NotePill.c_FirstY), new Vector2(480, NotePill.c_MinHeight));
        // A hint keeps off the note too.
        note.KeepClear = true;
        AddImage(note.SceneObject, Ink.WithAlpha(0.88f), 42f, raycast: false);
        var noteText = Rect(scene, note.SceneObject, "Text").Stretch(NotePill.c_PadX, NotePill.c_PadY, NotePill.c_PadX, NotePill.c_PadY);
        settings.m_Note = AddLabel(noteText.SceneObject, "", 40f, Color.White, TextAlign.Center, bold: true, wrap: true);
        note.SceneObject.AddBehaviour(new NotePill { m_Pill = note, m_Text = settings.m_Note });
        settings.m_NoteObject = note.SceneObject;
        note.SceneObject.SetActive(false);
    }

    private static SceneObject Row(Scene scene, SceneObject list, string name, string title, string caption) => Row(scene, list, name, title, caption, out _);

    /// <summary>
    /// A cream card: the title and a caption on the left, the controls on the right. A row with
    /// a single button has room for a wider caption (a file name, a refusal).
    /// </summary>
    private static SceneObject Row(Scene scene, SceneObject list, string name, string title, string caption, out Label captionLabel, float captionWidth = 460f)
    {
        var card = Rect(scene, list, name);
        card.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(card.SceneObject, Cream, 34f, raycast: false);
        var o = card.SceneObject;
        AddLabel(Anchored(scene, o, "Title", UiAnchor.TopLeft, new Vector2(36, -24), new Vector2(440, 60)).SceneObject, title, 46f, Ink, bold: true);
        captionLabel = AddLabel(Anchored(scene, o, "Caption", UiAnchor.TopLeft, new Vector2(36, -92), new Vector2(captionWidth, 80)).SceneObject, caption, 28f, Grey, vertical: TextVerticalAlign.Top, wrap: true);
        return o;
    }

    /// <summary>A button at the row's right, <paramref name="right"/> units in from its right control edge.</summary>
    private static Button Control(Scene scene, SceneObject row, string name, string caption, float right, float width, Color? color = null) =>
        CaptionButton(scene, row, name, caption, color ?? Green, UiAnchor.Right, new Vector2(-28 - right, 0), new Vector2(width, 110), 42f);

    /// <summary>Quieter, the amount and louder at the row's right.</summary>
    private static (Button Down, Label Amount, Button Up) Stepper(Scene scene, SceneObject row)
    {
        var up = Control(scene, row, "Louder", "+", 0, 110);
        var amount = Anchored(scene, row, "Amount", UiAnchor.Right, new Vector2(-140, 0), new Vector2(150, 110));
        var text = AddLabel(amount.SceneObject, "", 44f, Ink, TextAlign.Center, bold: true);
        var down = Control(scene, row, "Quieter", "-", 300, 110);
        return (down, text, up);
    }

    /// <summary>Buttons side by side at the row's right, the first leftmost.</summary>
    private static Button[] ChoiceButtons(Scene scene, SceneObject row, string[] captions)
    {
        const float width = 170f;
        const float gap = 14f;
        var buttons = new Button[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var fromRight = (captions.Length - 1 - i) * (width + gap);
            buttons[i] = Control(scene, row, captions[i], captions[i], fromRight, width);
        }
        return buttons;
    }
}
