using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Hatchery.Engine.Ui;

namespace Hatchery.Hosting;

/// <summary>
/// A plain window with a title and a text, for a start that cannot go on (damaged content). It
/// runs on a store kept in memory, so showing it never opens or writes the player's save.
/// </summary>
public static class MessageScreen
{
    public const string SceneName = "Message";

    private static readonly Color s_Paper = Color.FromHex(0xFFF6E5);
    private static readonly Color s_Ink = Color.FromHex(0x2B2D42);
    private static readonly Color s_Red = Color.FromHex(0xC0392B);

    /// <summary>A context for the screen: in-memory store, no data directory of the player's.</summary>
    public static EngineContext CreateContext()
    {
        var store = PreferenceStore.InMemory();
        var device = new DeviceInfo(Path.GetTempPath(), store) { LaunchBrowser = false };
        return new EngineContext(store, new Engine.Content.RecordLibrary(Path.GetTempPath()), device, new SystemWallClock(), new EngineRandom());
    }

    public static Scene Build(EngineContext context, string title, string text)
    {
        var scene = new Scene(context, SceneName);
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainTag;
        camera.AddBehaviour(new Camera { Background = s_Paper });

        var (root, _) = WidgetBuilder.Screen(scene, "Message", 0);
        var heading = WidgetBuilder.Anchored(scene, root, "Title", UiAnchor.Top, new Vector2(0, -80), new Vector2(480, 120));
        WidgetBuilder.AddLabel(heading.SceneObject, title, 40f, s_Red, TextAlign.Center, bold: true, wrap: true);
        var body = WidgetBuilder.Stretched(scene, root, "Text", 30, 120, 30, 220);
        WidgetBuilder.AddLabel(body.SceneObject, text, 27f, s_Ink, TextAlign.Left, vertical: TextVerticalAlign.Top, wrap: true);
        var hint = WidgetBuilder.Anchored(scene, root, "Hint", UiAnchor.Bottom, new Vector2(0, 50), new Vector2(480, 60));
        WidgetBuilder.AddLabel(hint.SceneObject, "Close the window to quit.", 22f, s_Ink.WithAlpha(0.7f), TextAlign.Center);
        return scene;
    }
}
