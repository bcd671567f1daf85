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
}
