/*
 * Checks the device facts, the stored ids, and the links and folders handed to the desktop. Each
 * test builds a DeviceInfo over a temporary folder and a preference store, which is either on
 * disk, to see what outlives a run, or in memory. Requests to open something are judged by the
 * OpenedUrls and OpenedFolders lists and by the warnings in the log sink, while the process start
 * data is examined without starting it.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Platform;

/// <summary>
/// The last test changes XDG_DATA_HOME for the whole process, so this class must not run beside
/// others.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    /// <summary>
    /// Launching is switched off, so the tests rely on the recorded requests.
    /// </summary>
    private DeviceInfo Device(PreferenceStore store) => new(m_Dir.Path, store) { LaunchBrowser = false };

    [Fact]
    public void The_unique_and_advertising_ids_are_made_once_and_kept_across_runs()
    {
        string unique, advertising;
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            var first = Device(store);
            unique = first.UniqueId;
            advertising = first.AdvertisingId;
            Assert.Equal(unique, Device(store).UniqueId);
        }

        // The first store is disposed by now, so the ids can only come back from what it wrote to
        // the folder.
        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);
        var again = Device(reopened);
        Assert.Equal(unique, again.UniqueId);
        Assert.Equal(advertising, again.AdvertisingId);
        // A fresh store with the same folder gives another id, which shows that the id lives in
        // the store and is not derived from the machine or the path.
        Assert.NotEqual(unique, Device(PreferenceStore.InMemory()).UniqueId);
        Assert.True(Guid.TryParse(advertising, out _));
    }

    [Fact]
    public void Facts_of_the_app_and_the_machine_are_filled()
    {
        var device = new DeviceInfo(m_Dir.Path, PreferenceStore.InMemory(), "com.example.test", "2.3.4");
        Assert.Equal("com.example.test", device.AppId);
        Assert.Equal("2.3.4", device.AppVersion);
        Assert.Equal(m_Dir.Path, device.DataDirectory);
        Assert.False(string.IsNullOrWhiteSpace(device.Model));
        // The model goes out with analytics; the machine's own name must not.
        if (Environment.MachineName.Length >= 4) Assert.DoesNotContain(Environment.MachineName, device.Model, StringComparison.OrdinalIgnoreCase);
        Assert.False(string.IsNullOrWhiteSpace(device.OsDescription));
    }

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e")]
    public void Web_links_are_opened(string url)
    {
        var device = Device(PreferenceStore.InMemory());
        device.OpenUrl(url);
        Assert.Equal([url], device.OpenedUrls);
        Assert.Empty(m_Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_browser_gets_the_link_as_one_argument_without_a_shell()
    {
        Assert.True(DeviceInfo.IsWebUrl("https://example.com/?a=1;rm -rf ~&b=$(id)`x`", out var uri));
        // With no shell and one entry in the argument list, the semicolon, $(id) and backticks
        // stay plain text. AbsoluteUri escapes the space.
        var start = DeviceInfo.OpenerFor(uri);

        Assert.False(start.UseShellExecute);
        Assert.Equal([uri.AbsoluteUri], start.ArgumentList);
        Assert.DoesNotContain(' ', start.ArgumentList[0]);
        Assert.Contains(start.FileName, (string[])["xdg-open", "open", "explorer.exe"]);
    }

    /// <summary>
    /// The cases are other schemes, text that looks like a command option, text without a scheme,
    /// and an empty string.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("myapp://reward")]
    [InlineData("--help")]
    [InlineData("example.com; rm -rf ~")]
    [InlineData("")]
    public void Other_links_are_refused_with_a_warning(string url)
    {
        var device = Device(PreferenceStore.InMemory());
        device.OpenUrl(url);
        Assert.Empty(device.OpenedUrls);
        Assert.Single(m_Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("relative/exports")]
    [InlineData("--help")]
    [InlineData("missing")]
    public void Only_an_existing_folder_by_its_full_path_is_shown_in_the_file_manager(string name)
    {
        var device = Device(PreferenceStore.InMemory());
        var folder = m_Dir.File("with space & $(id)");
        Directory.CreateDirectory(folder);

        // Only "missing" becomes a full path, to a folder that does not exist. The other names go
        // in as they are and fail for not being full paths.
        device.OpenFolder(name == "missing" ? m_Dir.File("missing") : name);
        // The good folder comes second, so the single warning belongs to the refused name, and the
        // refusal does not stop later calls.
        device.OpenFolder(folder);

        Assert.Equal([folder], device.OpenedFolders);
        Assert.Single(m_Log.Messages(LogLevel.Warning));
        var start = DeviceInfo.FolderOpenerFor(folder);
        Assert.False(start.UseShellExecute);
        Assert.Equal([folder], start.ArgumentList);
    }

    [Fact]
    public void The_default_data_directory_follows_xdg_data_home()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Dir.Path);
            Assert.Equal(Path.Combine(m_Dir.Path, "hatchery"), DeviceInfo.DefaultDataDirectory());
        }
        finally
        {
            // A saved null removes the variable again, so a machine without it is left as it was.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
