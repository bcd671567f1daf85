namespace Hatchery.Testing;

/// <summary>
/// Stand-ins for outside programs: small scripts in a folder of their own (to put on a search
/// path) that append every call's arguments to one record file and answer as told.
/// </summary>
public sealed class RecordingCommands : IDisposable
{
    private const char c_Separator = '\u001f';

    public RecordingCommands()
    {
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "hatchery-cmds-" + Guid.NewGuid().ToString("N"));

    private string RecordFile => Path.Combine(Folder, "calls.log");

    /// <summary>Writes a stand-in named <paramref name="name"/> that prints <paramref name="output"/> and exits with <paramref name="exitCode"/>.</summary>
    public string Add(string name, int exitCode = 0, string output = "")
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path,
            "#!/bin/sh\n" +
            $"{{ printf '%s' \"{name}\"; for a in \"$@\"; do printf '\\037%s' \"$a\"; done; printf '\\n'; }} >> '{RecordFile}'\n" +
            (output.Length > 0 ? $"printf '%s\\n' '{output}'\n" : "") +
            $"exit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>Every call so far, in order: the program's name, then its arguments.</summary>
    public List<string[]> Calls() =>
        File.Exists(RecordFile) ? File.ReadAllLines(RecordFile).Select(l => l.Split(c_Separator)).ToList() : [];

    public List<string[]> CallsOf(string name) => Calls().Where(c => c[0] == name).Select(c => c[1..]).ToList();

    public void Clear() => File.Delete(RecordFile);

    public static bool CanRunScripts => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public const string c_SkipReason = "the stand-ins are shell scripts, which this system does not run";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
