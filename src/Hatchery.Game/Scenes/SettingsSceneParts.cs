/*
 * Builds the settings panel and its HUD controls, and hands the pieces to the two objects that run
 * them: the SettingsView gets the panel's buttons and labels, the SettingsManager the muted marker
 * and the note. AddManager has to come before AddPanel, and the HUD's GameView has to exist by
 * then, or the HUD controls that depend on them are left out. BuildPanel lays out the list from
 * top to bottom through Row, which makes a card, and Control, Stepper and ChoiceButtons, which put
 * buttons on it. Nothing here handles a setting's click; the only handler attached is the HUD
 * button's, which shows the view.
 */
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
    /// <summary>
    /// Holds the title (24 to 84 down) and a caption box (92 to 172), which leaves 18 below.
    /// </summary>
    public const float c_RowHeight = 190f;

    /// <summary>Caption width beside a single button.</summary>
    public const float c_WideCaption = 680f;

    public const string c_Credits = "Made with C# and .NET, Raylib-cs and SQLite";

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    public static SettingsManager AddManager(Scene _Scene) => _Scene.CreateObject("Settings Manager").AddBehaviour<SettingsManager>();

    /// <summary>The panel on its own canvas, and on the HUD its button, the sound-off marker and the note.</summary>
    public static SettingsView AddPanel(Scene _Scene)
    {
        // The panel comes first because the HUD button's click is bound to this view's Show.
        var view = BuildPanel(_Scene);
        var hud = _Scene.FindFirst<GameView>();
        if (hud != null) AddHudControls(_Scene, hud.SceneObject, view);
        return view;
    }

    private static SettingsView BuildPanel(Scene _Scene)
    {
        var (root, group) = Screen(_Scene, "Settings Panel", CanvasLayers.c_Settings);
        var backdrop = Rect(_Scene, root, "Backdrop").Stretch();
        backdrop.CoversScreen = true;
        AddImage(backdrop.SceneObject, Navy);
        PanelHeader(_Scene, root, "Settings", out var back);

        var list = Rect(_Scene, root, "List").Stretch(0, 0, 0, SettingsView.c_HeaderHeight);
        AddImage(list.SceneObject, Color.FromHex(0x0F2036).WithAlpha(0.35f));
        // The bottom padding keeps the last entry clear of the height reserved for the banner. The
        // side paddings make a card 1008 wide on a 1080 wide screen, the width that the offsets in
        // the rows count on.
        list.SceneObject.AddBehaviour(new VerticalList { Spacing = 20f, PaddingTop = 16f, PaddingBottom = HudSceneParts.c_BannerReserve + 24f, PaddingLeft = 36f, PaddingRight = 36f });
        var o = list.SceneObject;

        // Made before the rows so that each can store its controls straight into it, and attached
        // to the root only when all of them are set.
        var view = new SettingsView { m_Group = group, m_BackButton = back };

        var sound = Row(_Scene, o, "Sound", "Sound", "M turns it on and off");
        // The captions given to the switches are only starting texts: the stored choice is not
        // read here, so the view has to set them.
        view.m_SoundButton = Control(_Scene, sound, "Switch", SettingsView.c_On, 0, 200);
        var volume = Row(_Scene, o, "Volume", "Volume", "Of every sound");
        (view.m_VolumeDown, view.m_VolumeText, view.m_VolumeUp) = Stepper(_Scene, volume);
        var music = Row(_Scene, o, "Music", "Music", "Share of the volume");
        (view.m_MusicDown, view.m_MusicText, view.m_MusicUp) = Stepper(_Scene, music);

        // The buttons follow the order of Enum.GetValues, so button i stands for the i-th notation
        // by value, and a new notation brings its own button.
        var notation = Row(_Scene, o, "Numbers", "Numbers", "", out view.m_NotationCaption);
        // Each choice shows the same amount in its own notation.
        view.m_NotationButtons = ChoiceButtons(_Scene, notation, Enum.GetValues<GoldNotation>().Select(n => GoldFormatter.Format(12345, n)).ToArray());

        // Button i stands for GameSettings.c_TextSizes[i]; the order of that list is the order on
        // screen.
        var size = Row(_Scene, o, "Text Size", "Text size", "Of every text");
        view.m_TextSizeButtons = ChoiceButtons(_Scene, size, GameSettings.c_TextSizes.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray());

        var levels = Row(_Scene, o, "Level Numbers", "Level numbers", "Over each dino");
        view.m_LevelNumbersButton = Control(_Scene, levels, "Switch", SettingsView.c_Off, 0, 200);

        // Built by hand rather than with Row, because the help text needs the card's whole width.
        // Its top inset of 88 clears the title, which ends at 84, and leaves it 90 of height.
        var keys = Rect(_Scene, o, "Keys");
        keys.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(keys.SceneObject, Cream, 34f, _Raycast: false);
        AddLabel(Anchored(_Scene, keys.SceneObject, "Title", UiAnchor.TopLeft, new Vector2(36, -24), new Vector2(440, 60)).SceneObject, "Keys", 46f, Ink, _Bold: true);
        AddLabel(Rect(_Scene, keys.SceneObject, "List").Stretch(36, 12, 36, 88).SceneObject, HudHotkeys.c_Help, 30f, Grey, _Vertical: TextVerticalAlign.Top, _Wrap: true);

        // The view already carries this holder for the save rows; the lines below fill it in
        // place.
        var rows = view.m_SaveRows;
        // With a single button the caption may be wide: it ends at 36 + 680 = 716, and the button
        // starts at 1008 - 28 - 240 = 740.
        var export = Row(_Scene, o, "Export", "Export save", "", out rows.m_ExportCaption, c_WideCaption);
        rows.m_ExportButton = Control(_Scene, export, "Export", "EXPORT", 0, 240, Blue);
        var folder = Row(_Scene, o, "Exports Folder", "Exports folder", "", out rows.m_FolderCaption, c_WideCaption);
        rows.m_FolderButton = Control(_Scene, folder, "Open Folder", "OPEN", 0, 240, Blue);
        var import = Row(_Scene, o, "Import", "Import save", "", out rows.m_ImportCaption);
        rows.m_ImportButton = Control(_Scene, import, "Import", "IMPORT", 0, 240, Blue);
        // The offsets leave 16 between neighbours: 240 + 16 = 256 for this one, and 256 + 90 + 16
        // = 362 for the one to its left. That one starts at 528 on the card, so the caption has to
        // keep its default width, which ends at 496.
        rows.m_ImportNext = Control(_Scene, import, "Next", ">", 256, 90, Grey);
        rows.m_ImportPrevious = Control(_Scene, import, "Previous", "<", 362, 90, Grey);
        var restore = Row(_Scene, o, "Backups", "Restore backup", "", out rows.m_BackupCaption);
        rows.m_RestoreButton = Control(_Scene, restore, "Restore", "RESTORE", 0, 240, Blue);
        rows.m_BackupNext = Control(_Scene, restore, "Next", ">", 256, 90, Grey);
        rows.m_BackupPrevious = Control(_Scene, restore, "Previous", "<", 362, 90, Grey);
        var reset = Row(_Scene, o, "Reset", "Reset progress", SaveFileRows.c_ResetCaption, out rows.m_ResetCaption, c_WideCaption);
        rows.m_ResetButton = Control(_Scene, reset, "Reset", "RESET", 0, 240, s_Red);

        // Two lines share the 150: the version from 10 to 70 down, the credits from 80 to 130.
        var footer = Rect(_Scene, o, "About");
        footer.SizeDelta = new Vector2(0, 150);
        view.m_VersionText = AddLabel(Rect(_Scene, footer.SceneObject, "Version").Stretch(0, 80, 0, 10).SceneObject, "", 40f, Color.White, TextAlign.Center, _Bold: true);
        AddLabel(Rect(_Scene, footer.SceneObject, "Credits").Stretch(0, 20, 0, 80).SceneObject, c_Credits, 30f, new Color(1, 1, 1, 0.75f), TextAlign.Center);

        // Built after the header and the list, so that the question lies over them on the same
        // canvas.
        AddConfirm(_Scene, root, view);
        root.AddBehaviour(view);
        return view;
    }

    private static void AddConfirm(Scene _Scene, SceneObject _Root, SettingsView _View)
    {
        var dim = Rect(_Scene, _Root, "Confirm").Stretch();
        dim.CoversScreen = true;
        // The dim takes the pointer: nothing behind the question can be pressed.
        AddImage(dim.SceneObject, Color.Black.WithAlpha(0.62f));
        var card = Anchored(_Scene, dim.SceneObject, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900, 560));
        AddImage(card.SceneObject, Cream, 48f);
        // The bottom inset of 200 keeps a long question off the buttons, which reach 170 up from
        // the card's edge.
        var text = Rect(_Scene, card.SceneObject, "Question").Stretch(50, 200, 50, 50);
        _View.m_ConfirmText = AddLabel(text.SceneObject, "", 44f, Ink, TextAlign.Center, _Bold: true, _Wrap: true);
        _View.m_ConfirmNo = CaptionButton(_Scene, card.SceneObject, "No", "CANCEL", Grey, UiAnchor.BottomLeft, new Vector2(60, 50), new Vector2(360, 120), 44f);
        // The caption starts empty because one dialog serves different questions; the view keeps
        // the label so that it can name the action being confirmed.
        _View.m_ConfirmYes = CaptionButton(_Scene, card.SceneObject, "Yes", "", s_Red, UiAnchor.BottomRight, new Vector2(-60, 50), new Vector2(360, 120), 44f);
        _View.m_ConfirmYesCaption = _View.m_ConfirmYes.SceneObject.GetBehaviourInChildren<Label>();
        // The view gets the dim and not the card, so that switching it shows or hides the question
        // together with the layer that blocks the pointer.
        _View.m_Confirm = dim.SceneObject;
    }

    private static void AddHudControls(Scene _Scene, SceneObject _Hud, SettingsView _View)
    {
        var button = Anchored(_Scene, _Hud, "Settings Button", UiAnchor.TopLeft, new Vector2(28, -40), new Vector2(130, 130));
        AddImage(button.SceneObject, s_Panel, 65f);
        // Three bars, drawn rather than a glyph: no font on the machine need have a symbol for it.
        for (var i = -1; i <= 1; i++)
        {
            // Bars 12 high at -24, 0 and 24, so the gaps between them are 12 as well.
            AddImage(Anchored(_Scene, button.SceneObject, "Bar", UiAnchor.Center, new Vector2(0, i * 24), new Vector2(66, 12)).SceneObject, Color.White, 6f, _Raycast: false);
        }
        button.SceneObject.AddBehaviour<Button>().OnClick += _View.Show;

        // The singleton is tried first, then a search of the scene. With no manager the settings
        // button still works, but the marker and the note are not made, as nothing would drive
        // them.
        var settings = SettingsManager.Instance ?? _Scene.FindFirst<SettingsManager>();
        if (settings == null) return;
        // Sits 10 below the settings button, which ends at 170 down.
        var marker = Anchored(_Scene, _Hud, "Sound Off", UiAnchor.TopLeft, new Vector2(28, -180), new Vector2(130, 64));
        marker.KeepClear = true;
        AddImage(marker.SceneObject, s_Red, 32f, _Raycast: false);
        AddLabel(Rect(_Scene, marker.SceneObject, "Text").Stretch().SceneObject, "MUTED", 30f, Color.White, TextAlign.Center, _Bold: true);
        // Set from the stored choice at once, so a game that starts muted shows the marker from
        // the beginning.
        marker.SceneObject.SetActive(!settings.m_Settings.m_Sound);
        settings.m_MuteMarker = marker.SceneObject;

        var note = Anchored(_Scene, _Hud, "Note", UiAnchor.Top, new Vector2(0, -NotePill.c_FirstY), new Vector2(480, NotePill.c_MinHeight));
        // A hint keeps off the note too.
        note.KeepClear = true;
        AddImage(note.SceneObject, Ink.WithAlpha(0.88f), 42f, _Raycast: false);
        var noteText = Rect(_Scene, note.SceneObject, "Text").Stretch(NotePill.c_PadX, NotePill.c_PadY, NotePill.c_PadX, NotePill.c_PadY);
        // Has to be assigned before the NotePill is made, which takes its label from this field.
        settings.m_Note = AddLabel(noteText.SceneObject, "", 40f, Color.White, TextAlign.Center, _Bold: true, _Wrap: true);
        note.SceneObject.AddBehaviour(new NotePill { m_Pill = note, m_Text = settings.m_Note });
        settings.m_NoteObject = note.SceneObject;
        note.SceneObject.SetActive(false);
    }

    /// <summary>
    /// For rows whose caption stays as written: the label is dropped, so it cannot be changed
    /// through the view later.
    /// </summary>
    private static SceneObject Row(Scene _Scene, SceneObject _List, string _Name, string _Title, string _Caption) => Row(_Scene, _List, _Name, _Title, _Caption, out _);

    /// <summary>
    /// A cream card: the title and a caption on the left, the controls on the right. A row with
    /// a single button has room for a wider caption (a file name, a refusal).
    /// </summary>
    private static SceneObject Row(Scene _Scene, SceneObject _List, string _Name, string _Title, string _Caption, out Label _CaptionLabel, float _CaptionWidth = 460f)
    {
        var card = Rect(_Scene, _List, _Name);
        // The width of 0 is left to the list; only the height counts here.
        card.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(card.SceneObject, Cream, 34f, _Raycast: false);
        var o = card.SceneObject;
        AddLabel(Anchored(_Scene, o, "Title", UiAnchor.TopLeft, new Vector2(36, -24), new Vector2(440, 60)).SceneObject, _Title, 46f, Ink, _Bold: true);
        _CaptionLabel = AddLabel(Anchored(_Scene, o, "Caption", UiAnchor.TopLeft, new Vector2(36, -92), new Vector2(_CaptionWidth, 80)).SceneObject, _Caption, 28f, Grey, _Vertical: TextVerticalAlign.Top, _Wrap: true);
        return o;
    }

    /// <summary>A button at the row's right, <paramref name="_Right"/> units in from its right control edge.</summary>
    private static Button Control(Scene _Scene, SceneObject _Row, string _Name, string _Caption, float _Right, float _Width, Color? _Color = null) =>
        CaptionButton(_Scene, _Row, _Name, _Caption, _Color ?? Green, UiAnchor.Right, new Vector2(-28 - _Right, 0), new Vector2(_Width, 110), 42f);

    /// <summary>Quieter, the amount and louder at the row's right.</summary>
    private static (Button Down, Label Amount, Button Up) Stepper(Scene _Scene, SceneObject _Row)
    {
        // Control adds the row's margin of 28 to its offset, while the amount is placed from the
        // card's edge directly. Counted from that edge, louder covers 28 to 138, the amount 140 to
        // 290 and quieter 328 to 438, so moving one means checking both kinds of offset.
        var up = Control(_Scene, _Row, "Louder", "+", 0, 110);
        var amount = Anchored(_Scene, _Row, "Amount", UiAnchor.Right, new Vector2(-140, 0), new Vector2(150, 110));
        var text = AddLabel(amount.SceneObject, "", 44f, Ink, TextAlign.Center, _Bold: true);
        var down = Control(_Scene, _Row, "Quieter", "-", 300, 110);
        return (down, text, up);
    }

    /// <summary>Buttons side by side at the row's right, the first leftmost.</summary>
    private static Button[] ChoiceButtons(Scene _Scene, SceneObject _Row, string[] _Captions)
    {
        const float width = 170f;
        const float gap = 14f;
        var buttons = new Button[_Captions.Length];
        for (var i = 0; i < _Captions.Length; i++)
        {
            // Counts the buttons still to come on the right, each 170 wide with a gap of 14. With
            // three captions the offsets are 368, 184 and 0, so the last one always sits at the
            // row's right margin, however many there are.
            var fromRight = (_Captions.Length - 1 - i) * (width + gap);
            // The caption doubles as the object's name, and the array keeps the order of the
            // captions, which lets the view match a button to its choice by index.
            buttons[i] = Control(_Scene, _Row, _Captions[i], _Captions[i], fromRight, width);
        }
        return buttons;
    }
}
