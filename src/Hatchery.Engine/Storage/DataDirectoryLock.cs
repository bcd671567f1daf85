using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Storage;

/// <summary>
/// One game per data directory: an operating-system lock on the file "hatchery.lock" there, held
/// for the life of the run and dropped by the system when the process ends however it ends, so a
/// killed game never leaves a stale lock. A second start finds it taken, asks the first to show
/// its window (the file "hatchery.raise", which the first polls) and goes no further.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "hatchery.lock";

    /// <summary>The file a second start leaves to ask the running game to come to the front.</summary>
    public const string RaiseFileName = "hatchery.raise";

    /// <summary>What a second start says, in the window and on standard error.</summary>
    public const string AlreadyRunning = "Hatchery is already running";

    private readonly FileStream? m_File;
    private readonly string m_RaisePath;

    private DataDirectoryLock(FileStream? file, string raisePath)
    {
        m_File = file;
        m_RaisePath = raisePath;
    }

    /// <summary>
    /// False for a folder in which the lock file could not be made (a read-only folder, one we may
    /// not write): no run can write the save there either, so two of them cannot harm it.
    /// </summary>
    public bool Held => m_File != null;

    /// <summary>
    /// Takes the lock of a data directory, or returns null when another run holds it (after
    /// leaving the raise request for that run). A folder that cannot be written gives a lock that
    /// is not <see cref="Held"/> (or one held on a lock file opened for reading) and never throws.
    /// </summary>
    public static DataDirectoryLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var raise = Path.Combine(dataDirectory, RaiseFileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // .NET holds an exclusive advisory lock (flock) on a file opened without sharing.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var held = new DataDirectoryLock(file, raise);
            // A request left for a run that has ended is not for us.
            held.RaiseRequested();
            held.WriteOwner();
            return held;
        }
        catch (IOException e) when (WriteTrouble.IsLockHeld(e))
        {
            return LeaveRaiseRequest(raise);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that may only be read still takes the lock: another run on this folder
            // is found all the same.
            try
            {
                var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                Log.Warning($"The data directory '{dataDirectory}' cannot be written ({e.Message}); the game runs on it read-only");
                return new DataDirectoryLock(file, raise);
            }
            catch (IOException again) when (WriteTrouble.IsLockHeld(again))
            {
                return LeaveRaiseRequest(raise);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The data directory '{dataDirectory}' cannot hold its lock file ({e.Message}); the game runs on it without one");
                return new DataDirectoryLock(null, raise);
            }
        }
    }

    private static DataDirectoryLock? LeaveRaiseRequest(string raise)
    {
        try
        {
            File.WriteAllText(raise, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot ask the running game to come to the front: {e.Message}");
        }
        return null;
    }

    /// <summary>True once for each request a second start left since the last call.</summary>
    public bool RaiseRequested()
    {
        if (!File.Exists(m_RaisePath)) return false;
        try
        {
            File.Delete(m_RaisePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next poll; a request answered twice only raises the window twice.
        }
        return true;
    }

    public void Dispose() => m_File?.Dispose();

    private void WriteOwner()
    {
        // For a person looking at the folder: which process holds it. The lock is what counts.
        if (m_File == null) return;
        try
        {
            m_File.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            m_File.Write(text);
            m_File.Flush();
        }
        catch (IOException)
        {
        }
    }
}
