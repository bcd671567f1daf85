/*
 * Gathers the facts a window check needs from the running process: a display problem, a raylib
 * load failure, then the outcome of running the supplied open action while RaylibTrace passes
 * fatal window errors to the refuse callback.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>The window check against this machine: the environment, the real library, the real window.</summary>
public sealed class RaylibWindowProbe(Action<WindowVerdict> refuse, Action open) : IWindowProbe
{
    public string? DisplayProblem() =>
        WindowCheck.DisplayProblem(Environment.GetEnvironmentVariable, File.Exists, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>Loads raylib the way its first call would; the loader's message when that fails.</summary>
    public string? LibraryProblem()
    {
        try
        {
            NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return WindowCheck.LoaderDetail(e.Message);
        }
    }

    public WindowOpening Open()
    {
        RaylibTrace.Install();
        // The list is static, so errors from an earlier opening would otherwise be counted here.
        RaylibTrace.OpeningErrors.Clear();
        // RaylibTrace collects errors only while this handler is set, so it must precede the open
        // call.
        RaylibTrace.OnFatalWindowError = refuse;
        try
        {
            open();
        }
        finally
        {
            RaylibTrace.OnFatalWindowError = null;
        }
        // Major and minor digits together, so OpenGL 3.3 gives 33; an unlisted version gives 0.
        var version = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => 11,
            GlVersion.OpenGl21 => 21,
            GlVersion.OpenGl33 => 33,
            GlVersion.OpenGl43 => 43,
            _ => 0,
        };
        // Copied, since the next opening clears the shared list.
        return new WindowOpening(Raylib.IsWindowReady(), Raylib.IsWindowReady() ? version : 0, RaylibTrace.OpeningErrors.ToList());
    }
}
