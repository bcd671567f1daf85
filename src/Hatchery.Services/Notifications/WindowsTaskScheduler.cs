using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>
/// Hands notifications to the Windows Task Scheduler as one task each
/// ("\Hatchery\notify-&lt;data&gt;-&lt;id&gt;"), defined in XML so that its time does not depend on
/// the system's date format and the program and its arguments are fields of their own. The task
/// starts this program with "--show-notification ID", which shows a toast, and deletes itself an
/// hour after its time. schtasks runs without a shell; the only text from outside that reaches
/// it is a checked path.
/// </summary>
public sealed class WindowsTaskScheduler : IDesktopScheduler
{
    public const string c_Folder = "Hatchery";
    private const string c_Namespace = "http://schemas.microsoft.com/windows/2004/02/mit/task";

    private readonly string m_Schtasks;
    private readonly IReadOnlyList<string> m_Launcher;
    private readonly string m_DataDirectory;

    private WindowsTaskScheduler(string _Schtasks, IReadOnlyList<string> _Launcher, string _DataDirectory)
    {
        m_Schtasks = _Schtasks;
        m_Launcher = _Launcher;
        // One folder however spelt keeps one set of tasks.
        m_DataDirectory = RealPath.Of(_DataDirectory);
        Scope = SchedulerCommand.ScopeOf(m_DataDirectory);
    }

    public string Scope { get; }

    /// <summary>The Task Scheduler when schtasks is on <paramref name="_SearchPath"/>; otherwise null and the reason.</summary>
    public static WindowsTaskScheduler? Find(string? _SearchPath, string _DataDirectory, IReadOnlyList<string> _Launcher, out string _Reason)
    {
        var schtasks = ProgramPath.Find("schtasks.exe", _SearchPath) ?? ProgramPath.Find("schtasks", _SearchPath);
        if (schtasks == null)
        {
            _Reason = "schtasks is not installed";
            return null;
        }
        if (!SafeArgument(_DataDirectory) || _Launcher.Count == 0 || !_Launcher.All(SafeArgument))
        {
            // A quote, or a backslash before the closing quote, would split the task's command line differently.
            _Reason = "the program's or the data directory's path has characters a task's command line cannot carry";
            return null;
        }
        _Reason = "";
        return new WindowsTaskScheduler(schtasks, _Launcher, _DataDirectory);
    }

    public string TaskName(int _Id) => $"\\{c_Folder}\\notify-{Scope}-{_Id.ToString(CultureInfo.InvariantCulture)}";

    public bool Schedule(int _Id, DateTimeOffset _FireAt)
    {
        var file = Path.Combine(m_DataDirectory, $"task-{Scope}-{_Id.ToString(CultureInfo.InvariantCulture)}.xml");
        try
        {
            Directory.CreateDirectory(m_DataDirectory);
            // schtasks reads task files as UTF-16.
            File.WriteAllText(file, TaskXml(_Id, _FireAt).ToString(), Encoding.Unicode);
            var (code, _, errors) = SchedulerCommand.Run(m_Schtasks, ["/Create", "/F", "/TN", TaskName(_Id), "/XML", file]);
            if (code == 0) return true;
            Log.Warning($"Notification {_Id} could not be handed to the Task Scheduler: {SchedulerCommand.FirstLine(errors)}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notification {_Id} could not be handed to the Task Scheduler: {e.Message}");
            return false;
        }
        finally
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover task file is harmless; the next one of this id replaces it.
            }
        }
    }

    public void Cancel(IEnumerable<int> _Ids)
    {
        var names = _Ids.Distinct().Select(TaskName).ToList();
        // Tasks of this data directory that the schedule no longer knows (a lost notifications.json).
        var (code, output, _) = SchedulerCommand.Run(m_Schtasks, ["/Query", "/FO", "CSV", "/NH"]);
        if (code == 0)
        {
            var prefix = $"\\{c_Folder}\\notify-{Scope}-";
            foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var name = line.Split(',')[0].Trim('"');
                if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && !names.Contains(name, StringComparer.OrdinalIgnoreCase)) names.Add(name);
            }
        }
        // A task that fired has deleted itself: its missing name is no failure.
        foreach (var name in names) SchedulerCommand.Run(m_Schtasks, ["/Delete", "/F", "/TN", name]);
    }

    /// <summary>A fired task deletes itself once its end has passed.</summary>
    public void Fired(int _Id)
    {
    }

    /// <summary>The task's definition: one trigger at the local time, this program with its arguments, deleted after.</summary>
    public XDocument TaskXml(int _Id, DateTimeOffset _FireAt)
    {
        XNamespace ns = c_Namespace;
        var local = _FireAt.ToLocalTime().DateTime;
        string Time(DateTime _T) => _T.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture);
        List<string> arguments = [.. m_Launcher.Skip(1), SystemdUserTimers.c_ShowFlag, _Id.ToString(CultureInfo.InvariantCulture), SystemdUserTimers.c_DataDirFlag, m_DataDirectory];
        return new XDocument(
            new XElement(ns + "Task", new XAttribute("version", "1.2"),
                new XElement(ns + "RegistrationInfo", new XElement(ns + "Description", $"Hatchery notification {_Id.ToString(CultureInfo.InvariantCulture)}")),
                new XElement(ns + "Triggers",
                    new XElement(ns + "TimeTrigger",
                        new XElement(ns + "StartBoundary", Time(local)),
                        new XElement(ns + "EndBoundary", Time(local.AddHours(1))),
                        new XElement(ns + "Enabled", "true"))),
                new XElement(ns + "Principals",
                    new XElement(ns + "Principal", new XAttribute("id", "Author"),
                        new XElement(ns + "LogonType", "InteractiveToken"),
                        new XElement(ns + "RunLevel", "LeastPrivilege"))),
                new XElement(ns + "Settings",
                    new XElement(ns + "StartWhenAvailable", "true"),
                    new XElement(ns + "DisallowStartIfOnBatteries", "false"),
                    new XElement(ns + "StopIfGoingOnBatteries", "false"),
                    new XElement(ns + "DeleteExpiredTaskAfter", "PT1H"),
                    new XElement(ns + "ExecutionTimeLimit", "PT5M")),
                new XElement(ns + "Actions", new XAttribute("Context", "Author"),
                    new XElement(ns + "Exec",
                        new XElement(ns + "Command", m_Launcher[0]),
                        new XElement(ns + "Arguments", string.Join(' ', arguments.Select(Quote)))))));
    }

    // Checked by SafeArgument: no quote inside, no backslash at the end, so quoting is enough.
    private static string Quote(string _Argument) => _Argument.Any(c => c is ' ' or '\t') || _Argument.Length == 0 ? "\"" + _Argument + "\"" : _Argument;

    private static bool SafeArgument(string _Text) =>
        _Text.Length > 0 && !_Text.EndsWith('\\') && !_Text.Any(c => c == '"' || char.IsControl(c));
}
