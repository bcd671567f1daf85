using System.Numerics;

namespace Hatchery.Desktop.Tests;

/// <summary>Shapes are cut into runs of one mesh each, grouped by mesh or kept in the order added.</summary>
[Collection(InProcessCollection.Name)]
public sealed class InstanceBatchesTests
{
    public static TheoryData<int[], bool, string> Cases => new()
    {
        // meshes of the shapes in the order added, group by mesh, expected runs as mesh:shapes
        { [2, 0, 2, 1, 0], true, "0:1,4 1:3 2:0,2" },
        { [2, 0, 2, 1, 0], false, "2:0 0:1 2:2 1:3 0:4" },
        { [3, 3, 0, 3], false, "3:0,1 0:2 3:3" },
        { [3, 3, 0, 3], true, "0:2 3:0,1,3" },
        { [5], true, "5:0" },
        { [], true, "" },
        { [], false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cuts_runs_of_one_mesh(int[] meshes, bool byMesh, string expected)
    {
        var batches = new InstanceBatches();
        // Reused, as from frame to frame: what the last frame held must not come back.
        for (var i = 0; i < 3; i++) batches.Add(7, Marked(-1));
        batches.MakeRuns(byMesh: true);
        batches.Clear();
        for (var i = 0; i < meshes.Length; i++) batches.Add(meshes[i], Marked(i));

        batches.MakeRuns(byMesh);

        Assert.Equal(expected, Describe(batches));
    }

    [Fact]
    public void Grows_past_its_first_arrays()
    {
        var batches = new InstanceBatches();
        for (var i = 0; i < 1000; i++) batches.Add(i % 3, Marked(i));

        batches.MakeRuns(byMesh: true);

        Assert.Equal(3, batches.RunCount);
        var first = batches.Run(0, out var mesh);
        Assert.Equal(0, mesh);
        Assert.Equal(334, first.Length);
        Assert.Equal(999f, first[^1].Color.X);
    }

    private static ShapeInstance Marked(int i) => new() { Color = new Vector4(i, 0f, 0f, 1f) };

    private static string Describe(InstanceBatches batches) => string.Join(" ", Enumerable.Range(0, batches.RunCount).Select(r =>
    {
        var run = batches.Run(r, out var mesh).ToArray();
        return $"{mesh}:{string.Join(",", run.Select(s => (int)s.Color.X))}";
    }));
}
