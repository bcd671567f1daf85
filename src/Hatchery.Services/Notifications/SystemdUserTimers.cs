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

    private SystemdUserTimers(string _SystemdRun, string _Systemctl, IReadOnlyList<string> _Launcher, string _DataDirectory)
    {
        m_SystemdRun = _SystemdRun;
        m_Systemctl = _Systemctl;
        m_Launcher = _Launcher;
        // Runs on other data directories (tests, bots, a second profile) keep timers of their own;
        // one folder however spelt keeps one set.
        m_DataDirectory = RealPath.Of(_DataDirectory);
        Scope = SchedulerCommand.ScopeOf(m_DataDirectory);
    }

    /// <summary>Eight hex digits naming the data directory in every unit name.</summary>
    public string Scope { get; }

    /// <summary>
    /// The user's scheduler, when systemd-run and systemctl are on <paramref name="_SearchPath"/> and
    /// a per-user service manager answers; otherwise null and the reason.
    /// </summary>
    public static SystemdUserTimers? Find(string? _SearchPath, string _DataDirectory, IReadOnlyList<string> _Launcher, out string _Reason)
    {
        var run = ProgramPath.Find("systemd-run", _SearchPath);
        var ctl = ProgramPath.Find("systemctl", _SearchPath);
        if (run == null || ctl == null)
        {
            _Reason = "systemd-run or systemctl is not installed";
            return null;
        }
        if (!SafeForCommandLine(_DataDirectory) || _Launcher.Count == 0 || !_Launcher.All(SafeForCommandLine))
        {
            // The service manager expands $ and % in a unit's command line; such a path would not reach us whole.
            _Reason = "the program's or the data directory's path has characters a timer's command line cannot carry";
            return null;
        }
        var timers = new SystemdUserTimers(run, ctl, _Launcher, _DataDirectory);
        var (code, errors) = timers.RunCommand(ctl, ["--user", "show-environment"]);
        if (code != 0)
        {
            _Reason = $"no per-user service manager answers ({FirstLine(errors)})";
            return null;
        }
        _Reason = "";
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

    public string UnitName(int _Id) => c_UnitPrefix + Scope + "-" + _Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A timer that fires once at <paramref name="_FireAt"/>; false (and a warning) when the manager refused it.</summary>
    public bool Schedule(int _Id, DateTimeOffset _FireAt)
    {
        var unit = UnitName(_Id);
        if (!ValidUnitName().IsMatch(unit)) return false;
        List<string> args =
        [
            "--user",
            "--unit=" + unit,
            "--description=Hatchery notification " + _Id.ToString(CultureInfo.InvariantCulture),
            "--on-calendar=" + _FireAt.UtcDateTime.ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1s",
            // Fired timers unload, so the next start may reuse the name.
            "--timer-property=RemainAfterElapse=no",
            "--collect",
            "--quiet",
            "--",
        ];
        args.AddRange(m_Launcher);
        args.AddRange([c_ShowFlag, _Id.ToString(CultureInfo.InvariantCulture), c_DataDirFlag, m_DataDirectory]);
        var (code, errors) = RunCommand(m_SystemdRun, args);
        if (code == 0) return true;
        Log.Warning($"Notification {_Id} could not be handed to the desktop's scheduler: {FirstLine(errors)}");
        return false;
    }

    /// <summary>Stops the timers of these ids and any other of this data directory's still waiting.</summary>
    public void Cancel(IEnumerable<int> _Ids)
    {
        List<string> args = ["--user", "stop"];
        args.AddRange(_Ids.Distinct().Select(id => UnitName(id) + ".timer"));
        // systemctl matches the pattern itself against loaded units; no shell sees it.
        args.Add(c_UnitPrefix + Scope + "-*.timer");
        var (code, errors) = RunCommand(m_Systemctl, args);
        if (code != 0) Log.Warning($"Scheduled notifications could not be cancelled: {FirstLine(errors)}");
    }

    private (int Code, string Errors) RunCommand(string _Program, IReadOnlyList<string> _Args)
    {
        var (code, _, errors) = SchedulerCommand.Run(_Program, _Args);
        return (code, errors);
    }

    /// <summary>A fired timer unloads itself (RemainAfterElapse=no).</summary>
    public void Fired(int _Id)
    {
    }

    private static bool SafeForCommandLine(string _Text) =>
        Path.IsPathFullyQualified(_Text) && !_Text.Any(c => c is '$' or '%' or '\\' or '"' or '\'' || char.IsControl(c));

    private static string FirstLine(string _Text) => SchedulerCommand.FirstLine(_Text);

    [GeneratedRegex("^[A-Za-z0-9:_.-]{1,200}$")]
    private static partial Regex ValidUnitName();
}
