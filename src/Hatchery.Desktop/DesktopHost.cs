using Hatchery.Engine.Audio;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Input;
using Hatchery.Engine.Scenes;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Runs scenes in a raylib window: one engine frame per window frame, the pointer from mouse and
/// touch. The game plays on while another window has the focus and while minimised (stepped a
/// few times a second, not drawn); the store is written when focus goes and at quit.
/// </summary>
public sealed class DesktopHost
{
    // Steps a second while minimised: enough for the game's clocks, little for the processor.
    private static readonly TimeSpan c_MinimisedFrame = TimeSpan.FromSeconds(0.1);
    private const int c_LoggedDrawFailures = 5;
    private const int c_CollectAfterFrames = 3;
    public const string c_MultisamplingSetting = "desktop.msaa";
    public const string c_FrameRateSetting = "desktop.fps";

    /// <summary>Setting that fixes the window's size ("1280x720"); without it the window fits the monitor.</summary>
    public const string c_SizeSetting = "desktop.size";

    private readonly EngineContext m_Context;
    private readonly Func<EngineContext, string, Scene> m_BuildScene;
    private readonly DesktopOptions m_Options;
    private readonly PointerFeed m_PointerFeed = new();
    private readonly FrameTimes m_FrameTimes = new();
    private readonly FramePacer m_Pacer = new();
    private int m_DrawFailures;

    public DesktopHost(EngineContext context, Func<EngineContext, string, Scene> buildScene, DesktopOptions options)
    {
        m_Context = context;
        m_BuildScene = buildScene;
        m_Options = options;
    }

    /// <summary>Opens the window, runs the named scene until the window closes (or the frame count is reached).</summary>
    public int Run(string sceneName)
    {
        if (!DesktopWindow.Open(m_Options, m_Context.Settings).CanOpen) return DesktopWindow.c_CannotOpenExitCode;
        var asked = DesktopWindow.AskedSize(m_Context.Settings);
        Raylib.SetWindowMinSize(WindowSizing.c_MinWidth, WindowSizing.c_MinHeight);
        var habits = new WindowHabits(m_Options.PlacementPath);
        habits.Place(m_Options, asked != null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape would close the game by accident; the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);

        var previousRenderer = m_Context.Renderer;
        var previousAudio = m_Context.Audio;
        RaylibRenderer? renderer = null;
        ISoundOutput? audio = null;
        try
        {
            renderer = new RaylibRenderer();
            m_Context.Renderer = renderer;
            audio = RaylibSoundOutput.Open();
            audio.Muted = previousAudio.Muted;
            audio.Volume = previousAudio.Volume;
            audio.LoopVolume = previousAudio.LoopVolume;
            if (previousAudio is SilentSoundOutput { Loop: { } loop }) audio.PlayLoop(loop);
            m_Context.Audio = audio;
            return Loop(sceneName, renderer, habits);
        }
        finally
        {
            // The context outlives the window: give it back its headless parts.
            m_Context.Renderer = previousRenderer;
            m_Context.Audio = previousAudio;
            (audio as IDisposable)?.Dispose();
            m_PointerFeed.Dispose();
            renderer?.Dispose();
            habits.Save();
            DesktopWindow.Close();
        }
    }

    /// <summary>
    /// A frame rate the window keeps whatever the game asks (--set desktop.fps=N; 0 runs as fast
    /// as it can, for measuring); null when not set or not a whole number of 0 or more.
    /// </summary>
    private int? FixedFrameRate()
    {
        if (!m_Context.Settings.TryGetValue(c_FrameRateSetting, out var value)) return null;
        if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var fps) && fps >= 0) return fps;
        Log.Warning($"Setting {c_FrameRateSetting} is not a frame rate of 0 or more: '{value}'; the game's rate is kept");
        return null;
    }

    private int Loop(string sceneName, RaylibRenderer renderer, WindowHabits habits)
    {
        var clock = m_Context.Clock;
        var fixedFps = FixedFrameRate();
        var targetFps = clock.TargetFrameRate;
        // The window keeps its frame rate itself (see FramePacer); raylib does not wait.
        Raylib.SetTargetFPS(0);
        m_Pacer.FramesPerSecond = fixedFps ?? targetFps;
        m_Context.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var runner = new WindowSceneRunner(m_Context, m_BuildScene, sceneName);
        var frameTimer = System.Diagnostics.Stopwatch.StartNew();
        var raisePoll = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !QuitSignals.Requested)
        {
            m_FrameTimes.BeginFrame();
            if (clock.TargetFrameRate != targetFps)
            {
                targetFps = clock.TargetFrameRate;
                m_Pacer.FramesPerSecond = fixedFps ?? targetFps;
            }
            m_Context.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            // The scene decides what a key does (Escape goes back, M mutes).
            KeyFeed.Fill(m_Context.Keyboard);
            habits.Frame();
            if (raisePoll.Elapsed.TotalSeconds >= 1)
            {
                raisePoll.Restart();
                if (m_Options.RaiseRequested?.Invoke() == true) Raise();
            }

            m_PointerFeed.Fill(m_Context.Pointer);
            (m_Context.Audio as RaylibSoundOutput)?.Update();
            var realSeconds = frameTimer.Elapsed.TotalSeconds;
            frameTimer.Restart();
            var draw = runner.Frame(ReadWindowState(), realSeconds);
            m_FrameTimes.EndStep();
            if (!draw)
            {
                // Minimised: nothing to draw and no swap to wait on; a few steps a second keep the
                // game earning at a fraction of a core, and the window's events still arrive.
                WaitMinimised(frameTimer);
                Raylib.PollInputEvents();
                continue;
            }

            Raylib.BeginDrawing();
            DrawGuarded(renderer, runner.Scene);
            frames++;
            var last = m_Options.Frames is { } n && frames >= n;
            if (last && m_Options.ScreenshotPath is { } path && !SaveScreenshot(path, frames, clock.Time)) exitCode = 1;
            m_FrameTimes.EndDraw();
            Raylib.EndDrawing();
            // What the start left behind is collected while the game settles, in one go: else the
            // first collection of play copies all of it, a pause of several milliseconds mid-game.
            if (frames == c_CollectAfterFrames) GC.Collect();
            // After raylib has read input: waiting between its swap and its read (where raylib
            // waits) puts the read's varying length into every frame's period.
            m_Pacer.Wait();
            m_FrameTimes.EndFrame(runner.Scene.ViewLabel, renderer.LastShapeCount, renderer.LastTriangleCount);
            if (last) break;
        }
        // Over budget means slower than the game's own frame rate, whatever the window was held to.
        foreach (var line in m_FrameTimes.Summary(MathF.Round(1000f / Math.Max(1, clock.TargetFrameRate), 1))) Log.Info(line);
        runner.Quit();
        return exitCode;
    }

    private static void Raise()
    {
        Log.Info("Another start of the game asked for this window");
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    private static void WaitMinimised(System.Diagnostics.Stopwatch sinceFrameStart)
    {
        var left = c_MinimisedFrame - sinceFrameStart.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    // A fault in drawing (a widget in a bad state) costs that frame's picture, not the game;
    // it is logged a few times, not sixty times a second.
    private void DrawGuarded(RaylibRenderer renderer, Scene scene)
    {
        try
        {
            renderer.DrawFrame(scene);
        }
        catch (Exception e)
        {
            if (m_DrawFailures++ < c_LoggedDrawFailures) Log.Exception(e, "Drawing the frame failed");
        }
    }

    private WindowState ReadWindowState()
    {
        // A timed capture runs as if in front, whether or not a window manager gave it focus.
        if (m_Options.Frames != null) return WindowState.InFront;
        return new WindowState(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
    }

    private static bool SaveScreenshot(string path, int frames, float gameTime)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // On a scaled monitor raylib reads the screen at the scale times the frame, the
            // frame in its bottom-left corner: cut the picture down to the frame.
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (image.Width > width && image.Height > height) Raylib.ImageCrop(ref image, new Rectangle(0, image.Height - height, width, height));
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Could not write the screenshot {full}");
                return false;
            }
            Log.Info($"Screenshot written: {full} ({image.Width}x{image.Height}, frame {frames}, {gameTime:F2} s of game time)");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
