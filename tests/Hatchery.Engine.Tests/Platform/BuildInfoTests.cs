/*
 * Checks how an informational version splits at the plus sign into version and commit, and that
 * the running build carries real values for both.
 */
using Hatchery.Engine.Platform;

namespace Hatchery.Engine.Tests.Platform;

public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("1.4.0+0123456789abcdef", "1.4.0", "0123456789abcdef")]
    [InlineData("1.4.0", "1.4.0", "unknown")]
    [InlineData("1.4.0+", "1.4.0", "unknown")]
    [InlineData("", "0.0.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_informational_version_splits_into_version_and_commit(string? informational, string version, string commit)
    {
        Assert.Equal((version, commit), BuildInfo.Split(informational));
    }

    [Fact]
    public void This_build_carries_the_repository_version_and_a_commit()
    {
        // The build stamps the version of Directory.Build.props and the commit it was made from.
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildInfo.Version);
        // A full 40-digit hash is required, so a build whose commit fell back to "unknown" fails
        // here, before the slice of 12 digits below.
        Assert.Matches("^[0-9a-f]{40}$", BuildInfo.Commit);
        Assert.StartsWith(BuildInfo.Version + " (commit " + BuildInfo.Commit[..12] + ")", BuildInfo.Describe());
    }
}
