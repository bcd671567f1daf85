using System.Numerics;
using Hatchery.Engine.Rendering;

namespace Hatchery.Desktop.Tests;

/// <summary>Round shapes get the coarsest mesh whose outline stays within the gap at their size on screen.</summary>
[Collection(InProcessCollection.Name)]
public sealed class MeshLadderTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(3.5f)]
    [InlineData(9f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(110f)]
    [InlineData(150f)]
    public void PicksTheCoarsestRungWithinTheGap(float pixels)
    {
        var rung = MeshLadder.Rung(pixels);
        var slices = MeshLadder.Slices;

        Assert.True(MeshLadder.Gap(slices[rung], pixels) <= MeshLadder.LargestGap + 1e-4f, $"{pixels} px: {slices[rung]} slices stray too far");
        // The next coarser mesh must break the limit, which proves the choice is the coarsest;
        // rung 0 has none below it.
        if (rung > 0) Assert.True(MeshLadder.Gap(slices[rung - 1], pixels) > MeshLadder.LargestGap, $"{pixels} px: {slices[rung - 1]} slices would do");
    }

    [Fact]
    public void Close_ups_get_the_finest_mesh()
    {
        Assert.Equal(MeshLadder.Slices.Count - 1, MeshLadder.Rung(5000f));
        Assert.Equal(0, MeshLadder.Rung(1f));
    }

    [Fact]
    public void Rungs_grow_finer_and_keep_whole_rings()
    {
        var slices = MeshLadder.Slices;
        Assert.All(slices, s => Assert.Equal(0, s % 2));
        Assert.Equal(slices.Order(), slices);
        Assert.Equal(slices.Count, slices.Distinct().Count());
    }

    [Theory]
    [InlineData(Shape.Sphere, 1f, 3f, 1f, 0f, 3f)]      // an ellipsoid's outline bends most along its longest axis
    [InlineData(Shape.Cube, 1f, 3f, 1f, 0f, 3f)]
    [InlineData(Shape.Cylinder, 1f, 3f, 1f, 0f, 1f)]    // a long leg: its slices go round its width only
    [InlineData(Shape.Cylinder, 1f, 3f, 1f, 90f, 1f)]   // lying down, the same
    [InlineData(Shape.Cone, 0.5f, 4f, 0.8f, 30f, 0.8f)] // a spike: the wider side of its base
    [InlineData(Shape.Cylinder, 4f, 0.1f, 3f, 0f, 4f)]  // a flat disc: as wide as it is
    public void Round_sections_choose_the_mesh_not_lengths(Shape shape, float x, float y, float z, float tiltDegrees, float expected)
    {
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationZ(tiltDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(2f, 1f, 5f);

        Assert.Equal(expected, MeshLadder.RoundSpan(shape, world), 1e-4f);
    }
}
