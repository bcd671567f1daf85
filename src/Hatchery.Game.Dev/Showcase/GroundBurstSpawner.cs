using System.Numerics;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game;
using Hatchery.Game.Behaviours;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>
/// A press on the ground (not on a widget) throws a particle burst there; the burst's object
/// removes itself with <see cref="SelfDestroy"/> once the particles are gone.
/// </summary>
public sealed class GroundBurstSpawner : Behaviour
{
    private static readonly Color[] s_Colors =
    [
        Color.FromHex(0xFFD23F), Color.FromHex(0xFF6B6B), Color.FromHex(0x4ECDC4), Color.FromHex(0xA78BFA), Color.FromHex(0xFFFFFF),
    ];

    /// <summary>Half the ground's size along X and Z: presses beyond it miss.</summary>
    public Vector2 HalfExtent { get; set; } = new(7f, 11f);

    /// <summary>Seconds a burst object lives.</summary>
    public float BurstLife { get; set; } = 1.2f;

    /// <summary>Counts the bursts (the showcase shows it).</summary>
    public Label? CounterLabel { get; set; }

    public int Bursts { get; private set; }

    /// <summary>The world point of the ground under a screen point, if the ground is there.</summary>
    public bool TryGroundPoint(Vector2 _Screen, out Vector3 _Point)
    {
        _Point = default;
        var camera = Camera.MainOf(Scene);
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(_Screen);
        if (ray.Direction.Y > -1e-4f) return false;
        var t = -ray.Origin.Y / ray.Direction.Y;
        _Point = ray.GetPoint(t);
        return MathF.Abs(_Point.X) <= HalfExtent.X && MathF.Abs(_Point.Z) <= HalfExtent.Y;
    }

    /// <summary>Throws a burst at a ground point.</summary>
    public SceneObject? SpawnAt(Vector3 _Point)
    {
        var color = s_Colors[Scene.Context.Random.Range(0, s_Colors.Length)];
        var life = BurstLife;
        var prefab = new Prefab("Burst", (scene, parent) =>
        {
            var o = scene.CreateObject("Burst", parent);
            o.LocalPosition = _Point + new Vector3(0f, 0.1f, 0f);
            o.AddBehaviour(new BurstEffect { Color = color, Count = 28, Speed = 4f, Size = 0.22f, Duration = life * 0.9f });
            o.AddBehaviour(new SelfDestroy { m_Delay = life });
            return o;
        });
        var burst = Scene.Instantiate(prefab);
        if (burst == null) return null;
        Bursts++;
        if (CounterLabel != null) CounterLabel.Text = $"Bursts: <b>{Bursts}</b>";
        return burst;
    }

    protected override void OnFrame()
    {
        var pointer = Scene.Context.Pointer;
        if (!pointer.WentDown || Scene.Ui.IsPointerOverUi(pointer.Position)) return;
        if (TryGroundPoint(pointer.Position, out var point)) SpawnAt(point);
    }
}
