using System.Diagnostics;
using System.Globalization;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Hosting;

/// <summary>
/// Draws a days-of-play timeline with the chart tool, which is not part of the game: it is run
/// from beside the game when a developer put it there, or from the sources the game was built
/// from. A player's package has neither; then the run says how to draw the chart.
/// </summary>
public sealed class ChartTool
{
    public const string ToolName = "Hatchery.Chart";

    /// <summary>The tool's project, from the top of the sources.</summary>
    public static readonly string ProjectPath = Path.Combine("tools", ToolName, ToolName + ".csproj");

    /// <summary>How long a drawing may take, a first build of the tool included.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string fileName;
    private readonly List<string> leadingArguments;

    private ChartTool(string fileName, List<string> leadingArguments, string description)
    {
        this.fileName = fileName;
        this.leadingArguments = leadingArguments;
        Description = description;
    }

    /// <summary>Where the tool was found, for the log.</summary>
    public string Description { get; }

    /// <summary>The command that draws a chart by hand, for the message when no tool is found.</summary>
    public static string ByHand(string csv, string png) => $"dotnet run --project {ProjectPath} -- {csv} {png}";

    /// <summary>
    /// The tool beside the game in <paramref name="gameDirectory"/> (its own executable), else the
    /// project in the nearest folder above it that holds the sources; null when neither is there.
    /// </summary>
    public static ChartTool? Find(string gameDirectory, string dotnet)
    {
        foreach (var name in new[] { ToolName, ToolName + ".exe" })
        {
            var beside = Path.Combine(gameDirectory, name);
            if (File.Exists(beside)) return new ChartTool(beside, [], beside);
        }
        for (var folder = new DirectoryInfo(gameDirectory); folder != null; folder = folder.Parent)
        {
            var project = Path.Combine(folder.FullName, ProjectPath);
            if (!File.Exists(project)) continue;
            // Build servers would outlive the run holding its output open.
            return new ChartTool(dotnet, ["run", "--project", project, "--disable-build-servers", "-v", "q", "--"], project);
        }
        return null;
    }

    /// <summary>The SDK's own dotnet when the game runs under it, else the one on the path.</summary>
    public static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Draws <paramref name="csv"/> to <paramref name="png"/>; false with the tool's words when it failed.</summary>
    public bool Draw(string csv, string png, int topLevel, out string failure)
    {
        // No shell: the paths go to the tool as they are, whatever they hold.
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in leadingArguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add(csv);
        start.ArgumentList.Add(png);
        start.ArgumentList.Add("--top-level");
        start.ArgumentList.Add(topLevel.ToString(CultureInfo.InvariantCulture));
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";

        var said = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Keep(said, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(said, e.Data);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failure = $"could not start {fileName}: {e.Message}";
            return false;
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            failure = $"{Description} took more than {Patience.TotalMinutes} minutes";
            return false;
        }
        // The exit is in; the readers get a moment for the last lines, but a helper the tool left
        // behind holding its output open must not hold the run.
        Task.Run(() => process.WaitForExit()).Wait(TimeSpan.FromSeconds(5));
        lock (said)
        {
            failure = process.ExitCode == 0 && File.Exists(png) ? "" : $"{Description} exited {process.ExitCode}: {string.Join(" / ", said.TakeLast(5))}";
        }
        return failure.Length == 0;
    }

    private static void Keep(List<string> said, string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (said) said.Add(line.Trim());
    }

    /// <summary>
    /// Draws the chart of a run whose timeline is at <paramref name="csv"/> with <paramref name="tool"/>,
    /// or logs an error that says how to draw it by hand (from <paramref name="keptCsv"/>, the
    /// timeline the run was asked to keep, if any).
    /// </summary>
    public static bool DrawOrSayHow(ChartTool? tool, string csv, string png, int topLevel, string? keptCsv)
    {
        var shownCsv = keptCsv ?? "days.csv";
        var how = keptCsv == null ? $"run again with --timeline {shownCsv} and draw it from the sources with: {ByHand(shownCsv, png)}" : $"draw it from the sources with: {ByHand(shownCsv, png)}";
        if (tool == null)
        {
            Log.Error($"No chart drawn: the chart tool ({ToolName}) is neither beside the game nor in sources above it; {how}");
            return false;
        }
        if (!tool.Draw(csv, png, topLevel, out var failure))
        {
            Log.Error($"No chart drawn: {failure}; {how}");
            return false;
        }
        Log.Info($"Chart drawn by {tool.Description}: {png}");
        return true;
    }
}
