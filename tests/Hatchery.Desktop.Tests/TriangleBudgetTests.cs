using Hatchery.Desktop;

namespace Hatchery.Desktop.Tests;

/// <summary>A frame's round shapes keep to the triangle budget however large the window grows.</summary>
public sealed class TriangleBudgetTests
{
    // About a sphere's triangles per rung: slices times half the slices, twice.
    private static readonly int[] s_Sphere = [.. MeshLadder.Slices.Select(s => s * s)];

    private static TriangleBudget Frame(int triangles, float windowScale, int shapes = 200)
    {
        var budget = new TriangleBudget { Triangles = triangles };
        for (var i = 0; i < shapes; i++) budget.Add(s_Sphere, (10f + i % 90) * windowScale);
        return budget;
    }

    [Fact]
    public void A_frame_within_the_budget_keeps_the_meshes_its_sizes_pick()
    {
        var budget = Frame(1_000_000, 1f);
        Assert.Equal(1f, budget.Factor());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Larger_windows_send_no_more_than_the_budget(float windowScale)
    {
        var fits = Frame(1_000_000, 1f).TrianglesAt(1f);
        var budget = Frame(fits, windowScale);
        var factor = budget.Factor();
        Assert.InRange(budget.TrianglesAt(factor), 1, fits);
        // The least factor that fits: one step less would not.
        if (factor > 1f) Assert.True(budget.TrianglesAt(factor / 1.25f) > fits);
        // Meshes are coarsened no further than the window grew.
        Assert.InRange(factor, 1f, windowScale * 1.25f);
    }

    [Fact]
    public void A_budget_below_the_coarsest_meshes_stops_at_them()
    {
        var budget = Frame(10, 1f);
        var factor = budget.Factor();
        Assert.Equal(200 * s_Sphere[0], budget.TrianglesAt(factor));
    }
}
