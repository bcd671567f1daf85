using Xunit.Abstractions;
using Xunit.Sdk;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Shared by the test classes that open windows: when there is no display to open them on, says
/// why through the runner's diagnostic messages, which the test command prints at its default
/// verbosity (a skipped test's own reason shows only at higher ones).
/// </summary>
public sealed class WindowTestsFixture
{
    private static int s_Told;

    public WindowTestsFixture(IMessageSink diagnostics)
    {
        // Once for the run, not once for each class.
        if (!DisplayCheck.HasDisplay && Interlocked.Exchange(ref s_Told, 1) == 0)
            diagnostics.OnMessage(new DiagnosticMessage($"Window tests skipped: {DisplayCheck.SkipReason}"));
    }
}
