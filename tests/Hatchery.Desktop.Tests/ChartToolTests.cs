/*
 * Covers how the game finds and runs the separate chart tool, using small shell scripts in its
 * place. ChartTool.Find picks a tool or returns null, and DrawOrSayHow takes that result, runs it
 * and reports success, logging one error otherwise. Log messages are caught by a MemoryLogSink
 * created before the call. The last test reads the game's dependency list instead of running
 * anything.
 */
using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// The chart of a days run is drawn by a tool outside the game: found beside it or in the
/// sources, run without a shell, and when there is none the run says how to draw it.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class ChartToolTests
{
    /// <summary>
    /// Writes an executable script under the tool's own name, so that ChartTool.Find picks it up
    /// from the folder. On Windows the skip ends the test here, which is why callers must be
    /// skippable tests.
    /// </summary>
    private static string Script(TempDataDirectory _Folder, string _Body)
    {
        Skip.If(OperatingSystem.IsWindows(), "a shell script stands in for the tool");
        var path = _Folder.File(ChartTool.ToolName);
        File.WriteAllText(path, "#!/bin/sh\n" + _Body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void The_tool_beside_the_game_comes_before_the_sources_and_none_is_found_in_a_bare_folder()
    {
        using var game = new TempDataDirectory("hatchery-chart-");
        var nested = Directory.CreateDirectory(game.File(Path.Combine("src", "bin", "net10.0"))).FullName;
        // Nothing exists yet in the folder or the levels above it inside the temporary directory,
        // so the search must end with null.
        Assert.Null(ChartTool.Find(nested, "dotnet"));

        // The project goes three levels above the nested folder, so finding it requires walking up
        // from the start folder.
        Directory.CreateDirectory(game.File(Path.GetDirectoryName(ChartTool.ProjectPath)!));
        File.WriteAllText(game.File(ChartTool.ProjectPath), "<Project />");
        Assert.Equal(game.File(ChartTool.ProjectPath), ChartTool.Find(nested, "dotnet")?.Description);

        File.WriteAllText(Path.Combine(nested, ChartTool.ToolName), "");
        // The project file is still there, so this result proves precedence and not just
        // discovery.
        Assert.Equal(Path.Combine(nested, ChartTool.ToolName), ChartTool.Find(nested, "dotnet")?.Description);
    }

    [SkippableTheory]
    // The paths reach the tool as single arguments, spaces and quotes and all.
    [InlineData("printf 'drawn' > \"$2\"; [ \"$3\" = --top-level ] && [ \"$4\" = 24 ]", true, "")]
    [InlineData("echo 'no such column' >&2; exit 1", false, "exited 1: no such column")]
    [InlineData("exit 0", false, "exited 0")]
    public void A_drawing_counts_only_when_the_tool_succeeded_and_wrote_the_picture(string _Tool, bool _Drawn, string _Said)
    {
        using var folder = new TempDataDirectory("hatchery-chart-");
        Script(folder, _Tool);
        // Quotes, a space and $(x) would be split or expanded if the command line passed through a
        // shell; the file must appear under exactly this name.
        var png = folder.File("my \"chart\" $(x).png");
        using var logs = new MemoryLogSink();

        // The first script writes to its second argument and then succeeds only if the third and
        // fourth are --top-level and 24, which pins the argument order.
        var drawn = ChartTool.DrawOrSayHow(ChartTool.Find(folder.Path, "dotnet"), folder.File("t.csv"), png, 24, keptCsv: null);

        Assert.Equal(_Drawn, drawn);
        // The "exit 0" case writes no file and must still count as a failure, so the exit code
        // alone is not enough.
        Assert.Equal(_Drawn, File.Exists(png));
        if (_Drawn) Assert.Empty(logs.Messages(LogLevel.Error));
        else Assert.Contains(_Said, Assert.Single(logs.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "run again with --timeline days.csv")]
    [InlineData("kept.csv", "-- kept.csv out.png")]
    public void Without_a_tool_the_run_logs_how_to_draw_the_chart_by_hand(string? _Kept, string _Said)
    {
        using var logs = new MemoryLogSink();

        // A null tool stands for a search that found nothing. Without a kept CSV the advice is to
        // run again with --timeline; with one, the command names that file.
        Assert.False(ChartTool.DrawOrSayHow(null, "t.csv", "out.png", 24, _Kept));

        var error = Assert.Single(logs.Messages(LogLevel.Error));
        Assert.Contains("dotnet run --project " + ChartTool.ProjectPath, error, StringComparison.Ordinal);
        Assert.Contains(_Said, error, StringComparison.Ordinal);
    }

    /// <summary>The game's package is what the executable depends on: no charting or its native drawing.</summary>
    [Fact]
    public void The_games_dependencies_hold_no_charting_library()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Hatchery.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name).ToList();

        // Library names have the form name/version. Finding Raylib-cs first shows that the list
        // was really read, since an empty list would pass the check below.
        Assert.Contains(libraries, l => l.StartsWith("Raylib-cs/", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, l => l.StartsWith("ScottPlot", StringComparison.OrdinalIgnoreCase)
            || l.StartsWith("SkiaSharp", StringComparison.OrdinalIgnoreCase) || l.StartsWith("HarfBuzzSharp", StringComparison.OrdinalIgnoreCase));
    }
}
