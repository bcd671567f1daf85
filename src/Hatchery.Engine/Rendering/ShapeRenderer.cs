using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Rendering;

/// <summary>The primitive meshes the renderer uploads once and draws with a transform.</summary>
public enum Shape
{
    /// <summary>Unit cube centred on the origin (side 1).</summary>
    Cube,

    /// <summary>Sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>Cone of base diameter 1 and height 1 along Y, base at y = -0.5.</summary>
    Cone,

    /// <summary>Flat square of side 1 in the XZ plane, facing up.</summary>
    Plane,
}

/// <summary>
/// Draws one primitive with its object's world transform (scale the object to size the shape).
/// The renderer lights it simply and may drop a soft shadow under it.
/// </summary>
public sealed class ShapeRenderer : Behaviour
{
    public Shape Shape { get; set; } = Shape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>0 = normal, 1 = fully faded to grey; the game dims objects that cannot be picked.</summary>
    public float Dim { get; set; }

    /// <summary>Unlit glow (0 = lit normally, 1 = drawn in its own colour whatever the light).</summary>
    public float Emission { get; set; }

    /// <summary>Drop a blob shadow on the ground under this shape.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Hidden shapes are skipped (the object stays active).</summary>
    public bool Visible { get; set; } = true;
}
