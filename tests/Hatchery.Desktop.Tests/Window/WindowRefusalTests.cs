using System.Security.Cryptography;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Save;

namespace Hatchery.Desktop.Tests.Window;

/// <summary>
/// A machine that cannot show the window is told why and the process exits 2, instead of dying
/// inside the graphics library: the save is left byte for byte as it was, the log says it.
/// </summary>
public sealed class WindowRefusalTests : IDisposable, IClassFixture<WindowTestsFixture>
{
    private readonly TempDataDirectory m_Temp = new("hatchery-window-refusal-");

    public void Dispose() => m_Temp.Dispose();

    private string SavedGame()
    {
        var data = m_Temp.File("data");
        using var store = PreferenceStore.OpenDefault(data);
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetString(SaveManager.c_GoldSaveKey, "5000");
        store.Flush();
        return data;
    }

    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [SkippableFact]
    public void A_display_with_OpenGL_2_1_gets_exit_2_one_sentence_and_an_untouched_save()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var data = SavedGame();
        var before = Snapshot(data);
        // Mesa's own switch makes the display offer OpenGL 2.1 only: the library crashed on it.
        var environment = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        var result = ExecutableRun.Run(["--data-dir", data, "--frames", "30"], environment: environment, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 2, result.ToString());
        var sentence = Assert.Single(result.Errors.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(new WindowVerdict(WindowProblem.OldOpenGl).Sentence, sentence);
        Assert.Contains(sentence.Trim(), File.ReadAllText(Path.Combine(data, "hatchery.log")));
        Assert.Equal(before, Snapshot(data));
    }
}
