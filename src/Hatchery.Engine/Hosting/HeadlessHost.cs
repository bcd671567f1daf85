using System.Collections.Concurrent;
using System.Numerics;
using Hatchery.Engine.Content;
using Hatchery.Engine.Input;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Hosting;

/// <summary>
/// Steps a scene with a fixed frame time and a scripted pointer, with no window. Every test runs
/// here, and so do the executable's --headless runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // Data directories made for test contexts; removed when the process ends, since a context
    // (and what services wrote there) may outlive any one host.
    private static readonly ConcurrentQueue<string> s_MadeDirectories = new();
    private static int s_CleanupHooked;

    private readonly Func<EngineContext, string, Scene> m_BuildScene;

    public HeadlessHost(EngineContext context, Func<EngineContext, string, Scene> buildScene, string sceneName = "Game")
    {
        Context = context;
        m_BuildScene = buildScene;
        Scene = buildScene(context, sceneName);
    }

    /// <summary>
    /// A context with an in-memory store, a manual wall clock and a seeded random generator. Without
    /// a data directory it gets a fresh one under the temporary folder, removed at process exit.
    /// </summary>
    public static EngineContext CreateTestContext(
        string? contentRoot = null,
        PreferenceStore? store = null,
        DateTime? localNow = null,
        int seed = 1234,
        string? dataDirectory = null)
    {
        store ??= PreferenceStore.InMemory();
        var records = contentRoot != null ? new RecordLibrary(contentRoot) : RecordLibrary.FindDefault();
        var dir = dataDirectory ?? MadeDirectory();
        var device = new DeviceInfo(dir, store) { LaunchBrowser = false };
        return new EngineContext(store, records, device, new ManualWallClock(localNow ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local)), new EngineRandom(seed))
        {
            BootClock = new ManualBootClock(),
        };
    }

    private static string MadeDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hatchery-test-" + Guid.NewGuid().ToString("N"));
        s_MadeDirectories.Enqueue(dir);
        if (Interlocked.Exchange(ref s_CleanupHooked, 1) == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveMadeDirectories();
        return dir;
    }

    private static void RemoveMadeDirectories()
    {
        while (s_MadeDirectories.TryDequeue(out var dir))
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still held open; the system cleans its temporary folder.
            }
        }
    }

    public EngineContext Context { get; }

    public Scene Scene { get; private set; }

    /// <summary>Seconds of game time per frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public ManualWallClock? WallClock => Context.WallClock as ManualWallClock;

    /// <summary>Runs the scene's creation and start hooks (the first Step does it too).</summary>
    public void Start() => Scene.Start();

    /// <summary>One frame of the given length (default <see cref="FrameTime"/>).</summary>
    public void Step(float? seconds = null)
    {
        Context.Pointer.BeginFrame();
        Context.Keyboard.BeginFrame();
        Scene.Step(seconds ?? FrameTime);
        if (Scene.RequestedLoad is { } name) LoadScene(name);
    }

    public void StepFrames(int frames, float? seconds = null)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>
    /// Steps as many frames of <see cref="FrameTime"/> as make up the given game seconds. Counted
    /// in frames, not read off the clock, so a paused clock or a zero frame time cannot hang a test.
    /// </summary>
    public void StepSeconds(float seconds)
    {
        if (!(seconds > 0) || !(FrameTime > 0)) return;
        var frames = (int)Math.Ceiling(seconds / (double)FrameTime - 1e-4);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Replaces the scene by a fresh build, as a scene load does.</summary>
    public void LoadScene(string name, Action? afterUnload = null)
    {
        Scene.Unload();
        // A restart played in one process clears here what a new process would not remember.
        afterUnload?.Invoke();
        // A save put in place (import, restore, reset) takes writes again from the new scene on.
        Context.Preferences.EndReplacement();
        Scene = m_BuildScene(Context, name);
        Scene.Start();
    }

    // --- scripted pointer, one call per frame of a person's hand ---

    /// <summary>Presses at a screen point and steps one frame.</summary>
    public void Press(Vector2 screen)
    {
        Context.Pointer.Press(screen);
        Step();
    }

    /// <summary>Moves the held pointer and steps one frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Context.Pointer.MoveTo(screen);
        Step();
    }

    /// <summary>Releases and steps one frame.</summary>
    public void Release()
    {
        Context.Pointer.Release();
        Step();
    }

    /// <summary>Presses a key and steps one frame.</summary>
    public void PressKey(Key key)
    {
        Context.Keyboard.Press(key);
        Step();
    }

    /// <summary>A click: press and release in consecutive frames.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over some frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 20)
    {
        Press(from);
        for (var i = 1; i <= moveFrames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)moveFrames));
        Release();
    }

    /// <summary>
    /// Sends the app to the background or brings it back, as a phone suspends an app: game time
    /// stands still meanwhile, and going away writes the store. (The desktop window plays on
    /// while unfocused or minimised; its frames go through the desktop's own runner.)
    /// </summary>
    public void SetBackground(bool inBackground)
    {
        if (inBackground && !Context.Clock.Paused) Context.Preferences.Flush();
        Context.Clock.Paused = inBackground;
    }

    /// <summary>Quits: the scene's quit hooks, then the store is written.</summary>
    public void Quit()
    {
        Scene.Quit();
        Context.Preferences.Flush();
    }

    public void Dispose()
    {
        if (!Scene.IsUnloaded) Scene.Unload();
    }
}
