using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

/// <summary>
/// A scene with one canvas (reference 1080x1920) on a headless host. At the default 540x960
/// screen one reference unit is half a pixel, so a centred 200x100 rectangle covers
/// pixels (220, 455)-(320, 505).
/// </summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(int width = 540, int height = 960)
    {
        Context = HeadlessHost.CreateTestContext();
        Context.Screen.Resize(width, height);
        Scene = new Scene(Context);
        Host = new HeadlessHost(Context, (_, _) => Scene);
        Canvas = AddCanvas("Canvas");
    }

    public EngineContext Context { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Scene.Ui;

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle anchored at the centre of its parent (the canvas by default).</summary>
    public SceneObject Box(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? Canvas.SceneObject);
        o.AddBehaviour<UiRect>().SetAnchored(UiAnchor.Center, position, size);
        return o;
    }

    public Image Panel(string name, Vector2 position, Vector2 size, SceneObject? parent = null) =>
        Box(name, position, size, parent).AddBehaviour<Image>();

    /// <summary>A button with its image; clicks are counted in <paramref name="clicks"/>.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, List<string> clicks, SceneObject? parent = null)
    {
        var o = Box(name, position, size, parent);
        o.AddBehaviour<Image>();
        var button = o.AddBehaviour<Button>();
        button.OnClick += () => clicks.Add(name);
        return button;
    }

    public void Dispose() => Host.Dispose();
}
