using System.Globalization;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Dev.Demos;

/// <summary>
/// <c>--set ui.textsize=N</c> chooses a text size (100, 125 or 150) as the settings panel would,
/// and <c>--set ui.note=TEXT</c> shows TEXT as the HUD's note for a minute: for screenshots of
/// the interface at every size with its longest notes.
/// </summary>
public sealed class InterfaceDemo : Behaviour
{
    public const string c_TextSizeKey = "ui.textsize";
    public const string c_NoteKey = "ui.note";

    public static bool IsWanted(Scene _Scene) => _Scene.Context.Settings.ContainsKey(c_TextSizeKey) || _Scene.Context.Settings.ContainsKey(c_NoteKey);

    protected override void OnStart()
    {
        var settings = SettingsManager.Instance;
        if (settings == null) return;
        if (Scene.Context.Settings.TryGetValue(c_TextSizeKey, out var size) && int.TryParse(size, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent)) settings.SetTextSize(percent);
        if (Scene.Context.Settings.TryGetValue(c_NoteKey, out var note)) settings.ShowNote(note, 60f);
    }
}
