using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Game.Tests.Behaviours;

/// <summary>
/// Widget helpers for a scene with one canvas (reference 1080x1920 on the 540x960 test screen:
/// one unit is half a pixel, so a rectangle centred at (x, y) units lies at pixel
/// (270 + x / 2, 480 - y / 2)).
/// </summary>
internal static class UiScene
{
    public static SceneObject Canvas(Scene scene) => scene.CreateObject("Canvas").AddBehaviour<Canvas>().SceneObject;

    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddBehaviour<UiRect>().SetAnchored(UiAnchor.Center, position, size);
        return o;
    }

    public static Vector2 PixelOf(Vector2 position) => new(270 + position.X / 2, 480 - position.Y / 2);
}
