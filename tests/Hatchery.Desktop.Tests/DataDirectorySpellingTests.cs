/*
 * Takes the data directory's lock under its plain path, then tries again through other spellings
 * of that path. Each attempt must resolve to the same directory and get no lock, or two runs could
 * write to one save.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>One data directory written several ways is one directory to the lock, the timers and the files.</summary>
public sealed class DataDirectorySpellingTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void A_trailing_separator_or_a_link_names_the_same_data_directory_and_finds_its_lock_taken()
    {
        var data = Directory.CreateDirectory(m_Dir.File("X")).FullName;
        File.CreateSymbolicLink(m_Dir.File("to-X"), data);
        var plain = LaunchOptions.Parse(["--data-dir", data], out _)!;

        // Held until the method ends, so the lock is still taken during every attempt in the loop.
        using var held = RunEnvironment.LockDataDirectory(plain, out var first, out _);
        Assert.NotNull(held);
        foreach (var spelling in (string[])[data + "/", data + "//", m_Dir.File("to-X"), m_Dir.File("to-X/"), Path.Combine(data, "..", "X")])
        {
            var options = LaunchOptions.Parse(["--data-dir", spelling], out _)!;
            using var second = RunEnvironment.LockDataDirectory(options, out var directory, out _);

            // Comparing the resolved path as well shows that the refusal comes from the same
            // directory and not from some other failure.
            Assert.Equal(first, directory);
            Assert.Null(second);
        }
    }
}
