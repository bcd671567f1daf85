namespace Hatchery.Game.Look;

/// <summary>
/// A speckled oval egg and its cracked twin: a cup with a jagged rim and a lid that the "Open"
/// clip flips away. The speckles take the colour of what will hatch.
/// </summary>
public static class EggModelBuilder
{
    private static readonly Vector3[] s_Speckles =
    [
        new(0.38f, 0.62f, 0.12f), new(-0.3f, 0.75f, 0.25f), new(0.1f, 0.95f, -0.33f), new(-0.36f, 0.42f, -0.18f),
        new(0.2f, 0.35f, 0.36f), new(-0.05f, 1.1f, 0.2f), new(0.3f, 0.85f, -0.18f), new(-0.2f, 0.55f, 0.38f),
    ];

    /// <summary>Builds both models under the parent; returns the intact egg, the broken egg (inactive) and its lid.</summary>
    public static (SceneObject Egg, SceneObject Broken, SceneObject Lid, List<ShapeRenderer> Speckles, List<ShapeRenderer> Shapes) Build(
        Scene _Scene, SceneObject _Parent, float _Size, Color _Shell, Color _Speckle)
    {
        var shapes = new List<ShapeRenderer>();
        var speckles = new List<ShapeRenderer>();
        var rig = new DinoRig { m_Root = _Parent, m_Body = _Parent, m_Shapes = shapes };

        var egg = _Scene.CreateObject("Egg", _Parent);
        egg.LocalScale = new Vector3(_Size);
        var shell = _Scene.CreateObject("Shell", egg);
        DinoModelBuilder.Shape(rig, shell, "Oval", Shape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.95f, 1.3f, 0.95f), _Shell, _Shadow: true);
        foreach (var p in s_Speckles)
        {
            var dot = DinoModelBuilder.Shape(rig, shell, "Speckle", Shape.Sphere, p, new Vector3(0.16f, 0.13f, 0.16f), _Speckle);
            speckles.Add(dot);
        }

        var broken = _Scene.CreateObject("BrokenEgg", _Parent);
        broken.LocalScale = new Vector3(_Size);
        DinoModelBuilder.Shape(rig, broken, "Cup", Shape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.98f, 0.85f, 0.98f), _Shell, _Shadow: true);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            DinoModelBuilder.Shape(rig, broken, "Shard", Shape.Cone, new Vector3(MathF.Cos(a) * 0.4f, 0.86f, MathF.Sin(a) * 0.4f), new Vector3(0.22f, 0.24f, 0.22f), _Shell);
        }
        var lid = _Scene.CreateObject("Lid", broken);
        lid.LocalPosition = new Vector3(0f, 0.95f, 0f);
        DinoModelBuilder.Shape(rig, lid, "Cap", Shape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.8f, 0.55f, 0.8f), _Shell);
        DinoModelBuilder.Shape(rig, lid, "Speckle", Shape.Sphere, new Vector3(0.2f, 0.32f, 0.1f), new Vector3(0.14f, 0.1f, 0.14f), _Speckle);
        broken.SetActive(false);
        return (egg, broken, lid, speckles, shapes);
    }
}
