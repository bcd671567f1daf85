/*
 * Drives WindowCheck with scripted answers instead of a real display, library or window. Run takes
 * a FakeProbe and its verdict is compared with the expected problem, along with whether the check
 * went as far as opening a window. DisplayProblem and LoaderDetail are also called directly, the
 * first with delegates for the environment and the socket lookup, the second with a loader
 * message.
 */
namespace Hatchery.Desktop.Tests.Window;

/// <summary>What the window check tells a player, from what the machine answered.</summary>
public sealed class WindowCheckTests
{
    /// <summary>Answers as scripted; opening counts, so a verdict reached early is seen to stop there.</summary>
    public sealed class FakeProbe(string? display = null, string? library = null, WindowOpening? opening = null) : IWindowProbe
    {
        public int Opens { get; private set; }

        public string? DisplayProblem() => display;

        public string? LibraryProblem() => library;

        public WindowOpening Open()
        {
            Opens++;
            // A probe with nothing scripted opens at version 33, which the check accepts, so a row
            // states only what differs from a working machine.
            return opening ?? new WindowOpening(true, 33, []);
        }
    }

    /// <summary>
    /// The last column says whether a window should have been tried: a display or library problem
    /// ends the check before Open. When opening fails, the logged lines decide between the
    /// verdicts, and no lines at all give NoOpenGl. An opened window can still be refused, as at
    /// version 21, and a logged error does not spoil one that opened at 33. Probes are built anew
    /// on each read, so their counts start at zero.
    /// </summary>
    public static TheoryData<string, FakeProbe, WindowProblem, bool> Machines => new()
    {
        { "a desktop with OpenGL 3.3", new FakeProbe(), WindowProblem.None, true },
        { "OpenGL 4.3", new FakeProbe(opening: new WindowOpening(true, 43, [])), WindowProblem.None, true },
        { "no display", new FakeProbe(display: "DISPLAY is not set"), WindowProblem.NoDisplay, false },
        { "the library does not load", new FakeProbe(library: "libraylib.so: version `GLIBC_2.35' not found"), WindowProblem.LibraryMissing, false },
        { "no GLX on the X server", new FakeProbe(opening: new WindowOpening(false, 0, ["GLFW: Error: 65542 Description: GLX: GLX extension not found"])), WindowProblem.NoOpenGl, true },
        { "a driver capped at OpenGL 2.1", new FakeProbe(opening: new WindowOpening(false, 0, ["GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"])), WindowProblem.OldOpenGl, true },
        { "a window with an old context", new FakeProbe(opening: new WindowOpening(true, 21, [])), WindowProblem.OldOpenGl, true },
        { "an X server that goes away", new FakeProbe(opening: new WindowOpening(false, 0, ["GLFW: Error: 65544 Description: X11: Failed to open display :9"])), WindowProblem.NoDisplay, true },
        { "a Windows session without a usable desktop", new FakeProbe(opening: new WindowOpening(false, 0, ["GLFW: Error: 65544 Description: Win32: Failed to create helper window: Success.", "GLFW: Failed to initialize GLFW"])), WindowProblem.NoDisplay, true },
        { "a window that does not open, silently", new FakeProbe(opening: new WindowOpening(false, 0, [])), WindowProblem.NoOpenGl, true },
        { "a harmless warning on the way", new FakeProbe(opening: new WindowOpening(true, 33, ["GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position"])), WindowProblem.None, true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Each_machine_gets_its_verdict(string machine, FakeProbe probe, WindowProblem expected, bool opened)
    {
        var verdict = WindowCheck.Run(probe);

        Assert.True(expected == verdict.Problem, $"{machine}: {verdict}");
        // Where an opening is expected it must happen exactly once; a retry would make this
        // comparison fail.
        Assert.Equal(opened, probe.Opens == 1);
        if (expected == WindowProblem.None) return;
        // One sentence for a player: what is missing and what to do, with no developer's command in it.
        Assert.Single(verdict.Sentence.Split(". ", StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(": ", verdict.Sentence);
        Assert.DoesNotContain("dotnet", verdict.Sentence);
        Assert.DoesNotContain("xvfb", verdict.Sentence, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The socket column is what the fake lookup answers. An unset DISPLAY is a problem even when
    /// that answer is true, and WAYLAND_DISPLAY then only changes the wording. A display on another
    /// host passes although no local socket is found.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "a Wayland session without XWayland (DISPLAY is not set)")]
    [InlineData(":7", null, false, "nothing answers on the display :7")]
    [InlineData(":7", "wayland-0", true, null)]
    [InlineData("unix:7.0", null, true, null)]
    [InlineData("otherhost:0", null, false, null)]
    public void The_display_is_read_from_the_environment(string? display, string? wayland, bool socket, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();

        // The lookup records each path before answering, so the test can check what was asked as
        // well as the result.
        var problem = WindowCheck.DisplayProblem(k => environment.GetValueOrDefault(k), path => { asked.Add(path); return socket; }, unixDesktop: true);

        Assert.Equal(expected, problem);
        // Display :7 maps to the socket X7, and it is looked up once.
        if (display == ":7") Assert.Equal(["/tmp/.X11-unix/X7"], asked);
        // Off a Unix desktop, an empty environment and a missing socket are no problem.
        Assert.Null(WindowCheck.DisplayProblem(_ => null, _ => false, unixDesktop: false));
    }

    [Fact]
    public void The_loader_detail_keeps_the_reason_and_drops_the_folders_it_merely_searched()
    {
        const string message = "Unable to load shared library 'raylib' or one of its dependencies.\n" +
            "/game/runtimes/linux-x64/native/raylib.so: cannot open shared object file: No such file or directory\n" +
            "/game/runtimes/linux-x64/native/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found\n" +
            "/game/libraylib.so: cannot open shared object file: No such file or directory\n";

        // Of the four lines only the third names a library that was found but refused; it is kept
        // whole, path included.
        Assert.Equal("/game/runtimes/linux-x64/native/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found", WindowCheck.LoaderDetail(message));
    }
}
