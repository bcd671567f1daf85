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

    private LaunchdAgents(string launchctl, string agentsFolder, IReadOnlyList<string> launcher, string dataDirectory)
    {
        m_Launchctl = launchctl;
        m_AgentsFolder = agentsFolder;
        m_Launcher = launcher;
        m_DataDirectory = RealPath.Of(dataDirectory);
        Scope = SchedulerCommand.ScopeOf(m_DataDirectory);
    }

    public string Scope { get; }

    /// <summary>
    /// launchd, when launchctl is on <paramref name="searchPath"/>; agents go to
    /// <paramref name="agentsFolder"/> (null: the user's ~/Library/LaunchAgents).
    /// </summary>
    public static LaunchdAgents? Find(string? searchPath, string dataDirectory, IReadOnlyList<string> launcher, out string reason, string? agentsFolder = null)
    {
        var launchctl = ProgramPath.Find("launchctl", searchPath);
        if (launchctl == null)
        {
            reason = "launchctl is not installed";
            return null;
        }
        if (launcher.Count == 0)
        {
            reason = "the program's path is unknown";
            return null;
        }
        agentsFolder ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "LaunchAgents");
        reason = "";
        return new LaunchdAgents(launchctl, agentsFolder, launcher, dataDirectory);
    }

    public string Label(int id) => c_LabelPrefix + Scope + "." + id.ToString(CultureInfo.InvariantCulture);

    private string PlistPath(int id) => Path.Combine(m_AgentsFolder, Label(id) + ".plist");

    public bool Schedule(int id, DateTimeOffset fireAt)
    {
        var path = PlistPath(id);
        try
        {
            Directory.CreateDirectory(m_AgentsFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, AgentPlist(id, fireAt));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notification {id} could not be handed to launchd: {e.Message}");
            return false;
        }
        var (code, _, errors) = SchedulerCommand.Run(m_Launchctl, ["load", "-w", path]);
        if (code == 0) return true;
        Log.Warning($"Notification {id} could not be handed to launchd: {SchedulerCommand.FirstLine(errors)}");
        return false;
    }

    /// <summary>Every agent of this data directory, the ids given and any other left behind.</summary>
    public void Cancel(IEnumerable<int> ids)
    {
        if (!Directory.Exists(m_AgentsFolder)) return;
        foreach (var path in Directory.EnumerateFiles(m_AgentsFolder, c_LabelPrefix + Scope + ".*.plist").Order(StringComparer.Ordinal).ToList()) Remove(path);
    }

    /// <summary>The shown notification's agent goes, or it would fire again a year later.</summary>
    public void Fired(int id) => Remove(PlistPath(id));

    private void Remove(string path)
    {
        if (!File.Exists(path)) return;
        SchedulerCommand.Run(m_Launchctl, ["unload", path]);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification agent {Path.GetFileName(path)} could not be removed: {e.Message}");
        }
    }

    /// <summary>The agent's plist: its label, this program and its arguments, the local date and time it fires at.</summary>
    public string AgentPlist(int id, DateTimeOffset fireAt)
    {
        var local = fireAt.ToLocalTime().DateTime;
        List<string> arguments = [.. m_Launcher, SystemdUserTimers.c_ShowFlag, id.ToString(CultureInfo.InvariantCulture), SystemdUserTimers.c_DataDirFlag, m_DataDirectory];
        var dict = new XElement("dict",
            new XElement("key", "Label"), new XElement("string", Label(id)),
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
