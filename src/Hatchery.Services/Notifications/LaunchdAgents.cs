using System.Globalization;
using System.Xml.Linq;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>
/// Hands notifications to launchd as one per-user agent each
/// (~/Library/LaunchAgents/com.hatchery.notify.&lt;data&gt;.&lt;id&gt;.plist) that starts this
/// program with "--show-notification ID" at the notification's local time; the program and its
/// arguments are entries of the plist's list, never one command line. A calendar interval repeats
/// every year, so the shown notification removes its own agent, and the next start removes them all.
/// </summary>
public sealed class LaunchdAgents : IDesktopScheduler
{
    public const string c_LabelPrefix = "com.hatchery.notify.";

    private readonly string m_Launchctl;
    private readonly string m_AgentsFolder;
    private readonly IReadOnlyList<string> m_Launcher;
    private readonly string m_DataDirectory;

    private LaunchdAgents(string _Launchctl, string _AgentsFolder, IReadOnlyList<string> _Launcher, string _DataDirectory)
    {
        m_Launchctl = _Launchctl;
        m_AgentsFolder = _AgentsFolder;
        m_Launcher = _Launcher;
        m_DataDirectory = RealPath.Of(_DataDirectory);
        Scope = SchedulerCommand.ScopeOf(m_DataDirectory);
    }

    public string Scope { get; }

    /// <summary>
    /// launchd, when launchctl is on <paramref name="_SearchPath"/>; agents go to
    /// <paramref name="_AgentsFolder"/> (null: the user's ~/Library/LaunchAgents).
    /// </summary>
    public static LaunchdAgents? Find(string? _SearchPath, string _DataDirectory, IReadOnlyList<string> _Launcher, out string _Reason, string? _AgentsFolder = null)
    {
        var launchctl = ProgramPath.Find("launchctl", _SearchPath);
        if (launchctl == null)
        {
            _Reason = "launchctl is not installed";
            return null;
        }
        if (_Launcher.Count == 0)
        {
            _Reason = "the program's path is unknown";
            return null;
        }
        _AgentsFolder ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "LaunchAgents");
        _Reason = "";
        return new LaunchdAgents(launchctl, _AgentsFolder, _Launcher, _DataDirectory);
    }

    public string Label(int _Id) => c_LabelPrefix + Scope + "." + _Id.ToString(CultureInfo.InvariantCulture);

    private string PlistPath(int _Id) => Path.Combine(m_AgentsFolder, Label(_Id) + ".plist");

    public bool Schedule(int _Id, DateTimeOffset _FireAt)
    {
        var path = PlistPath(_Id);
        try
        {
            Directory.CreateDirectory(m_AgentsFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, AgentPlist(_Id, _FireAt));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notification {_Id} could not be handed to launchd: {e.Message}");
            return false;
        }
        var (code, _, errors) = SchedulerCommand.Run(m_Launchctl, ["load", "-w", path]);
        if (code == 0) return true;
        Log.Warning($"Notification {_Id} could not be handed to launchd: {SchedulerCommand.FirstLine(errors)}");
        return false;
    }

    /// <summary>Every agent of this data directory, the ids given and any other left behind.</summary>
    public void Cancel(IEnumerable<int> _Ids)
    {
        if (!Directory.Exists(m_AgentsFolder)) return;
        foreach (var path in Directory.EnumerateFiles(m_AgentsFolder, c_LabelPrefix + Scope + ".*.plist").Order(StringComparer.Ordinal).ToList()) Remove(path);
    }

    /// <summary>The shown notification's agent goes, or it would fire again a year later.</summary>
    public void Fired(int _Id) => Remove(PlistPath(_Id));

    private void Remove(string _Path)
    {
        if (!File.Exists(_Path)) return;
        SchedulerCommand.Run(m_Launchctl, ["unload", _Path]);
        try
        {
            File.Delete(_Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification agent {Path.GetFileName(_Path)} could not be removed: {e.Message}");
        }
    }

    /// <summary>The agent's plist: its label, this program and its arguments, the local date and time it fires at.</summary>
    public string AgentPlist(int _Id, DateTimeOffset _FireAt)
    {
        var local = _FireAt.ToLocalTime().DateTime;
        List<string> arguments = [.. m_Launcher, SystemdUserTimers.c_ShowFlag, _Id.ToString(CultureInfo.InvariantCulture), SystemdUserTimers.c_DataDirFlag, m_DataDirectory];
        var dict = new XElement("dict",
            new XElement("key", "Label"), new XElement("string", Label(_Id)),
            new XElement("key", "ProgramArguments"), new XElement("array", arguments.Select(a => new XElement("string", a))),
            new XElement("key", "StartCalendarInterval"),
            new XElement("dict",
                new XElement("key", "Month"), new XElement("integer", local.Month),
                new XElement("key", "Day"), new XElement("integer", local.Day),
                new XElement("key", "Hour"), new XElement("integer", local.Hour),
                new XElement("key", "Minute"), new XElement("integer", local.Minute)),
            new XElement("key", "RunAtLoad"), new XElement("false"));
        var doc = new XDocument(
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null),
            new XElement("plist", new XAttribute("version", "1.0"), dict));
        return "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" + doc.ToString();
    }
}
