using System.Globalization;
using System.Text.RegularExpressions;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>
/// Hands notifications to the user's own service manager as one transient timer each
/// ("hatchery-notify-&lt;data&gt;-&lt;id&gt;"), so they fire while the game is closed. When a timer
/// fires it starts this program with "--show-notification ID", which shows the notification and
/// opens the game with "--from-notification ID" when it is clicked. Every command is an argument
/// list run without a shell; nothing the player or the content wrote reaches a command line
/// except a validated unit name and the notification's whole-number id.
/// </summary>
public sealed partial class SystemdUserTimers : IDesktopScheduler
{
    public const string c_UnitPrefix = "hatchery-notify-";
    public const string c_ShowFlag = "--show-notification";
    public const string c_DataDirFlag = "--data-dir";

    private readonly string m_SystemdRun;
    private readonly string m_Systemctl;
    private readonly IReadOnlyList<string> m_Launcher;
    private readonly string m_DataDirectory;

    private SystemdUserTimers(string systemdRun, string systemctl, IReadOnlyList<string> launcher, string dataDirectory)
    {
        m_SystemdRun = systemdRun;
        m_Systemctl = systemctl;
        m_Launcher = launcher;
        // Runs on other data directories (tests, bots, a second profile) keep timers of their own;
        // one folder however spelt keeps one set.
        m_DataDirectory = RealPath.Of(dataDirectory);
        Scope = SchedulerCommand.ScopeOf(m_DataDirectory);
    }

    /// <summary>Eight hex digits naming the data directory in every unit name.</summary>
    public string Scope { get; }

    /// <summary>
    /// The user's scheduler, when systemd-run and systemctl are on <paramref name="searchPath"/> and
    /// a per-user service manager answers; otherwise null and the reason.
    /// </summary>
    public static SystemdUserTimers? Find(string? searchPath, string dataDirectory, IReadOnlyList<string> launcher, out string reason)
    {
        var run = ProgramPath.Find("systemd-run", searchPath);
        var ctl = ProgramPath.Find("systemctl", searchPath);
        if (run == null || ctl == null)
        {
            reason = "systemd-run or systemctl is not installed";
            return null;
        }
        if (!SafeForCommandLine(dataDirectory) || launcher.Count == 0 || !launcher.All(SafeForCommandLine))
        {
            // The service manager expands $ and % in a unit's command line; such a path would not reach us whole.
            reason = "the program's or the data directory's path has characters a timer's command line cannot carry";
            return null;
        }
        var timers = new SystemdUserTimers(run, ctl, launcher, dataDirectory);
        var (code, errors) = timers.RunCommand(ctl, ["--user", "show-environment"]);
        if (code != 0)
        {
            reason = $"no per-user service manager answers ({FirstLine(errors)})";
            return null;
        }
        reason = "";
        return timers;
    }

    /// <summary>How this program is started again: the app host, or the runtime and the entry assembly.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var process = Environment.ProcessPath ?? "";
        // Beside the runtime's host the entry assembly is a file of its own; a single-file build
        // has none, and its process is the program itself.
        var name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
        var entry = name == null ? "" : Path.Combine(AppContext.BaseDirectory, name + ".dll");
        var isRuntime = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return isRuntime && entry.Length > 0 ? [process, entry] : [process];
    }

    public string UnitName(int id) => c_UnitPrefix + Scope + "-" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A timer that fires once at <paramref name="fireAt"/>; false (and a warning) when the manager refused it.</summary>
    public bool Schedule(int id, DateTimeOffset fireAt)
    {
        var unit = UnitName(id);
        if (!ValidUnitName().IsMatch(unit)) return false;
        List<string> args =
        [
            "--user",
            "--unit=" + unit,
            "--description=Hatchery notification " + id.ToString(CultureInfo.InvariantCulture),
            "--on-calendar=" + fireAt.UtcDateTime.ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1s",
            // Fired timers unload, so the next start may reuse the name.
            "--timer-property=RemainAfterElapse=no",
            "--collect",
            "--quiet",
            "--",
        ];
        args.AddRange(m_Launcher);
        args.AddRange([c_ShowFlag, id.ToString(CultureInfo.InvariantCulture), c_DataDirFlag, m_DataDirectory]);
        var (code, errors) = RunCommand(m_SystemdRun, args);
        if (code == 0) return true;
        Log.Warning($"Notification {id} could not be handed to the desktop's scheduler: {FirstLine(errors)}");
        return false;
    }

    /// <summary>Stops the timers of these ids and any other of this data directory's still waiting.</summary>
    public void Cancel(IEnumerable<int> ids)
    {
        List<string> args = ["--user", "stop"];
        args.AddRange(ids.Distinct().Select(id => UnitName(id) + ".timer"));
        // systemctl matches the pattern itself against loaded units; no shell sees it.
        args.Add(c_UnitPrefix + Scope + "-*.timer");
        var (code, errors) = RunCommand(m_Systemctl, args);
        if (code != 0) Log.Warning($"Scheduled notifications could not be cancelled: {FirstLine(errors)}");
    }

    private (int Code, string Errors) RunCommand(string program, IReadOnlyList<string> args)
    {
        var (code, _, errors) = SchedulerCommand.Run(program, args);
        return (code, errors);
    }

    /// <summary>A fired timer unloads itself (RemainAfterElapse=no).</summary>
    public void Fired(int id)
    {
    }

    private static bool SafeForCommandLine(string text) =>
        Path.IsPathFullyQualified(text) && !text.Any(c => c is '$' or '%' or '\\' or '"' or '\'' || char.IsControl(c));

    private static string FirstLine(string text) => SchedulerCommand.FirstLine(text);

    [GeneratedRegex("^[A-Za-z0-9:_.-]{1,200}$")]
    private static partial Regex ValidUnitName();
}
