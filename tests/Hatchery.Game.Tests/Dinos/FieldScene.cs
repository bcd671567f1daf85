using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>
/// The real game scene over a copy of the game's content, stepped headless with a scripted
/// pointer. Options replace the field's content with small test catalogues so rules show at a
/// glance; <c>saved</c> starts from a played game (tutorial done), as most field tests want.
/// </summary>
public sealed class FieldScene : IDisposable
{
    private readonly string m_Root;

    public FieldScene(
        PreferenceStore? store = null,
        bool saved = true,
        int seed = 7,
        string? tuning = null,
        string[]? zones = null,
        int levels = 0,
        Action<PreferenceStore>? seedStore = null,
        bool ads = false,
        int? eggEarning = null)
    {
        m_Root = Path.Combine(Path.GetTempPath(), "hatchery-field-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(Engine.Content.RecordLibrary.FindDefault().Root, m_Root);
        if (tuning != null) File.WriteAllText(Path.Combine(m_Root, "Settings", "FieldTuning.json"), tuning);
        if (zones != null)
        {
            var dir = Path.Combine(m_Root, "Zones");
            Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            for (var i = 0; i < zones.Length; i++) File.WriteAllText(Path.Combine(dir, $"{i}_zone.json"), zones[i]);
        }
        if (levels > 0)
        {
            // Keep the egg and the first levels only: a short catalogue.
            foreach (var file in Directory.GetFiles(Path.Combine(m_Root, "Dinos")).OrderBy(f => f, StringComparer.Ordinal).Skip(levels + 1)) File.Delete(file);
        }
        if (eggEarning is { } earning)
        {
            // Only the egg's earning is authored; every level above is computed from it.
            var egg = Directory.GetFiles(Path.Combine(m_Root, "Dinos")).OrderBy(f => f, StringComparer.Ordinal).First();
            var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(egg), "\"m_DinoPassiveEarning\": *[0-9]+", $"\"m_DinoPassiveEarning\": {earning}");
            File.WriteAllText(egg, text);
        }
        store ??= PreferenceStore.InMemory();
        if (saved)
        {
            store.SetInt(SaveManager.c_SaveKey, 1);
            store.SetInt(SaveManager.c_TutoDoneKey, 1);
        }
        seedStore?.Invoke(store);
        Context = HeadlessHost.CreateTestContext(m_Root, store, seed: seed);
        Host = new HeadlessHost(Context, (context, _) => GameScene.Build(context));
        Host.Start();
        // The ad rewards pace boosts and bonus carriers of their own; field tests leave them out unless asked.
        if (!ads && AdManager.Instance is { } adManager) adManager.Enabled = false;
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public DinoManager Dinos => DinoManager.Instance!;

    public EnvironementManager Zones => EnvironementManager.Instance!;

    public GameView Hud => GameView.Instance!;

    public GoldManager Gold => GoldManager.Instance!;

    public Camera Camera => MainCamera.Instance!.m_Camera!;

    public Environement Shown => Zones.m_CurrentEnvironement!;

    /// <summary>A zone with given band and capacity, every other value as the game's first zone.</summary>
    public static string Zone(int maxLvl, int capacity, int index, string name = "Test") =>
        $$"""
        { "m_ZoneName": "{{name}} {{index}}", "m_MaxLvl": {{maxLvl}}, "m_MaxDinoNb": {{capacity}},
          "m_BasePos": [{{index * 100}}, 0, 0], "m_CameraPos": [{{index * 100}}, 40, -27],
          "m_TopOffsetPerc": 20, "m_BottomOffsetPerc": 26,
          "m_SpawnPoints": [[-3.5, -7], [3.5, -7], [0, -2], [-4, 3], [4, 3], [-2, 9], [2.5, 9], [0, -11]] }
        """;

    /// <summary>Where a dino stands on screen, in pixels.</summary>
    public Vector2 ScreenOf(Dino dino)
    {
        var p = Camera.WorldToScreenPoint(dino.SceneObject.Position + new Vector3(0f, 0.8f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a ground point is on screen, in pixels.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Live dinos of a zone (eggs included).</summary>
    public List<Dino> DinosIn(Environement zone) => zone.m_DinoList.Where(d => d.IsAlive() && !d.SceneObject.IsDestroyRequested).ToList();

    public Dino Spawn(int level, Environement? zone = null) =>
        Dinos.GenerateDino(null, level, false, zone ?? Dinos.m_EnviroManager!.FindAdequateEnviro(level))!;

    /// <summary>Stops egg production so a test controls what is on the field.</summary>
    public FieldScene NoEggs()
    {
        Dinos.m_StopDinoProd = true;
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
