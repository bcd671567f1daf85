using Hatchery.Engine.Audio;
using Hatchery.Engine.Content;
using Hatchery.Engine.Input;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Hosting;

/// <summary>
/// What every scene of a run shares and the host provides: clocks, the random generator, the
/// pointer, the preference store, authored records, device facts, the screen, the renderer and
/// the sound output. Scenes come and go; the context lives as long as the process.
/// </summary>
public sealed class EngineContext
{
    public EngineContext(
        PreferenceStore preferences,
        RecordLibrary records,
        DeviceInfo device,
        IWallClock? wallClock = null,
        EngineRandom? random = null)
    {
        Preferences = preferences;
        Records = records;
        Device = device;
        WallClock = wallClock ?? new SystemWallClock();
        Random = random ?? new EngineRandom();
    }

    public GameClock Clock { get; } = new();

    public IWallClock WallClock { get; set; }

    /// <summary>Time since boot, sleep included; tells real time passing from the wall clock being moved.</summary>
    public IBootClock BootClock { get; set; } = new SystemBootClock();

    public EngineRandom Random { get; }

    public Pointer Pointer { get; } = new();

    public Keyboard Keyboard { get; } = new();

    public ScreenInfo Screen { get; } = new(540, 960);

    public PreferenceStore Preferences { get; }

    public RecordLibrary Records { get; }

    public DeviceInfo Device { get; }

    /// <summary>Renders snapshots and measures text; the headless one approximates text and renders nothing.</summary>
    public IRenderBackend Renderer { get; set; } = new HeadlessRenderBackend();

    public ISoundOutput Audio { get; set; } = new SilentSoundOutput();

    /// <summary>Command-line flags and settings of the run, for whoever needs them (services read keys here).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; set; } = new Dictionary<string, string>();
}
