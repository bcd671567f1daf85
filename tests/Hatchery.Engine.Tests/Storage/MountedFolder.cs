using System.Diagnostics;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>
/// A folder the file system itself refuses to write: a read-only bind mount or a tiny memory
/// disk. Tests run as root, which file permissions do not stop, so only a mount shows these
/// faults for real. Where mounting is not allowed the tests that need one are skipped.
/// </summary>
internal sealed class MountedFolder : IDisposable
{
    private static readonly Lazy<string?> s_Unavailable = new(Probe);

    private readonly string m_Root;
    private bool m_Mounted;

    private MountedFolder(string root, string path)
    {
        m_Root = root;
        Path = path;
    }

    /// <summary>Why mounts cannot be made here, or null when they can.</summary>
    public static string? Unavailable => s_Unavailable.Value;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>The writable folder behind a read-only mount (null for a memory disk).</summary>
    public string? Source { get; private init; }

    /// <summary>A read-only view of a folder that <paramref name="prepare"/> fills while it is writable.</summary>
    public static MountedFolder ReadOnly(Action<string> prepare)
    {
        var root = NewRoot();
        var source = Directory.CreateDirectory(System.IO.Path.Combine(root, "source")).FullName;
        var view = Directory.CreateDirectory(System.IO.Path.Combine(root, "view")).FullName;
        prepare(source);
        var folder = new MountedFolder(root, view) { Source = source };
        folder.Run("mount", "--bind", source, view);
        folder.m_Mounted = true;
        folder.Run("mount", "-o", "remount,bind,ro", view);
        return folder;
    }

    /// <summary>A memory disk of <paramref name="kilobytes"/>, filled by <paramref name="prepare"/>.</summary>
    public static MountedFolder Small(int kilobytes, Action<string>? prepare = null)
    {
        var root = NewRoot();
        var path = Directory.CreateDirectory(System.IO.Path.Combine(root, "disk")).FullName;
        var folder = new MountedFolder(root, path);
        folder.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        folder.m_Mounted = true;
        prepare?.Invoke(path);
        return folder;
    }

    /// <summary>Writes to the disk until it is full; the file can be deleted to free it again.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        try
        {
            using var file = new FileStream(filler, FileMode.Append);
            var block = new byte[1024];
            while (true) file.Write(block);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    /// <summary>Turns a read-only mount writable.</summary>
    public void MakeWritable() => Run("mount", "-o", "remount,bind,rw", Path);

    public void Dispose()
    {
        if (m_Mounted) Run("umount", "-l", Path);
        try
        {
            Directory.Delete(m_Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string NewRoot() =>
        Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hatchery-mount-" + Guid.NewGuid().ToString("N"))).FullName;

    private void Run(string program, params string[] arguments)
    {
        var (code, errors) = Execute(program, arguments);
        if (code != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({code}): {errors}");
    }

    private static (int Code, string Errors) Execute(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors.Trim());
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "mounts are made this way on Linux only";
        try
        {
            using var folder = Small(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "this machine does not let the tests mount a folder: " + e.Message;
        }
    }
}
