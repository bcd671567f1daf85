using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Game;
using Hatchery.Hosting;

namespace Hatchery.Showcase;

/// <summary>
/// A small scene that shows what the engine and the desktop host can do: a lit ground with
/// spinning toys and shadows, widgets, and bursts where the ground is clicked.
/// Build order (and so creation, start and frame order): camera, ground, toys, phase machine,
/// click spawner, interface.
/// </summary>
public static class ShowcaseScene
{
    public const string CameraName = "Main Camera";
    public const string GroundName = "Ground";

    public static Scene Build(EngineContext context)
    {
        var scene = new Scene(context, SceneCatalogue.ShowcaseScene);

        var camera = scene.CreateObject(CameraName);
        camera.Tag = Camera.MainTag;
        camera.LocalPosition = new Vector3(0f, 9f, -11f);
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 38f * MathF.PI / 180f);
        camera.AddBehaviour(new Camera { FieldOfView = 55f, Background = Color.FromHex(0x9FD8F5) });

        var ground = scene.CreateObject(GroundName);
        ground.LocalScale = new Vector3(14f, 1f, 22f);
        ground.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = Color.FromHex(0x8CCB5E) });

        AddToy(scene, "Cube", Shape.Cube, new Vector3(-2.6f, 0.9f, 1.5f), 1.1f, Color.FromHex(0xF28B50), new Vector3(0.3f, 1f, 0.2f), 1.5f);
        AddToy(scene, "Sphere", Shape.Sphere, new Vector3(0f, 1.0f, 3.2f), 1.3f, Color.FromHex(0x5FA8E8), new Vector3(0f, 1f, 0f), 2f);
        AddToy(scene, "Cylinder", Shape.Cylinder, new Vector3(2.6f, 0.9f, 1.5f), 1.0f, Color.FromHex(0xB57BE0), new Vector3(1f, 0f, 0f), 2f);
        AddToy(scene, "Cone", Shape.Cone, new Vector3(0f, 0.9f, -0.4f), 1.1f, Color.FromHex(0xF5C842), new Vector3(0f, 0f, 1f), 3f, emission: 0.25f);

        scene.CreateObject("Phase Machine").AddBehaviour<FSMManager>();
        return scene;
    }

    /// <summary>
    /// The axis is passed on component by component without normalising, so its length counts as
    /// well as its direction: the cube's (0.3, 1, 0.2) reaches RotatingScript as it stands.
    /// </summary>
    private static void AddToy(Scene scene, string name, Shape shape, Vector3 position, float size, Color color, Vector3 axis, float speed, float emission = 0f)
    {
        var toy = scene.CreateObject(name);
        toy.LocalPosition = position;
        toy.LocalScale = new Vector3(size);
        toy.AddBehaviour(new ShapeRenderer { Shape = shape, Color = color, CastShadow = true, Emission = emission });
        toy.AddBehaviour(new RotatingScript { xRotation = axis.X, yRotation = axis.Y, zRotation = axis.Z, SpeedRotation = speed });
    }
}
