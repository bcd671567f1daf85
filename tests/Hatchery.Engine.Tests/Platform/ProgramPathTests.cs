/*
 * Checks that ProgramPath.Find searches the folders of PATH in order and gives null when none
 * holds the program. PATH is replaced for the whole process during the test, hence the collection
 * that runs alone and the restore in the finally block.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;

namespace Hatchery.Engine.Tests.Platform;

[Collection(ProcessEnvironmentCollection.Name)]
public sealed class ProgramPathTests
{
    [Fact]
    public void The_first_folder_of_PATH_holding_the_program_wins_and_a_missing_one_is_null()
    {
        using var first = new TempDataDirectory();
        using var second = new TempDataDirectory();
        // "tool" is only in the second folder, so the search must go on past the first. "other" is
        // in both, so order decides.
        File.WriteAllText(second.File("tool"), "");
        File.WriteAllText(first.File("other"), "");
        File.WriteAllText(second.File("other"), "");
        var saved = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // An empty entry (a doubled separator) is passed over.
            Environment.SetEnvironmentVariable("PATH", first.Path + Path.PathSeparator + Path.PathSeparator + second.Path);

            Assert.Equal(second.File("tool"), ProgramPath.Find("tool"));
            Assert.Equal(first.File("other"), ProgramPath.Find("other"));
            Assert.Null(ProgramPath.Find("absent"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", saved);
        }
    }
}
