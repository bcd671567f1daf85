/*
 * Checks that RealPath turns each spelling of a folder, through links, dots or extra separators,
 * into one path, and that IsWithin compares such paths. The constructor lays out a real folder and
 * links to it in a temporary directory.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;

namespace Hatchery.Engine.Tests.Platform;

public sealed class RealPathTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly string m_Data;

    public RealPathTests()
    {
        m_Data = Directory.CreateDirectory(m_Dir.File("data")).FullName;
        Directory.CreateDirectory(Path.Combine(m_Data, "sub"));
        File.CreateSymbolicLink(m_Dir.File("link"), m_Data);
        // A relative target counts from the folder that holds the link.
        File.CreateSymbolicLink(m_Dir.File("relative"), "data");
        File.CreateSymbolicLink(m_Dir.File("chain"), m_Dir.File("link"));
        // The two links point at each other. A link can be made before its target exists.
        File.CreateSymbolicLink(m_Dir.File("loop-a"), m_Dir.File("loop-b"));
        File.CreateSymbolicLink(m_Dir.File("loop-b"), m_Dir.File("loop-a"));
    }

    public void Dispose() => m_Dir.Dispose();

    [Theory]
    [InlineData("data")]
    [InlineData("data/")]
    [InlineData("data//")]
    [InlineData("data/./")]
    [InlineData("data/sub/..")]
    [InlineData("link")]
    [InlineData("link/")]
    [InlineData("relative")]
    [InlineData("chain/")]
    [InlineData("link/sub/..")]
    public void Every_spelling_of_a_folder_gives_one_path(string spelling)
    {
        var expected = RealPath.Of(m_Data);

        Assert.Equal(expected, RealPath.Of(Path.Combine(m_Dir.Path, spelling)));
        Assert.False(Path.EndsInDirectorySeparator(expected));
        // prefs.db is not there, so containment must work for files not yet made.
        Assert.True(RealPath.IsWithin(Path.Combine(m_Dir.Path, spelling, "prefs.db"), m_Data));
    }

    [Fact]
    public void Parts_not_made_yet_are_kept_and_a_loop_of_links_ends()
    {
        Assert.Equal(Path.Combine(RealPath.Of(m_Data), "new", "deeper"), RealPath.Of(m_Dir.File("link/new/deeper/")));
        Assert.StartsWith(RealPath.Of(m_Dir.Path), RealPath.Of(m_Dir.File("loop-a")));
        // "data-other" begins with the same letters as "data" but is a sibling, so a bare text
        // prefix is not enough.
        Assert.False(RealPath.IsWithin(m_Dir.File("data-other"), m_Data));
    }
}
