/*
 * Writes record files into a temporary folder and reads them back through RecordLibrary.LoadFile,
 * checking which bytes are taken and which end in a RecordLoadException that names the file and
 * the reason. The last test goes straight to RegularFile.TryRead, with things at the path that are
 * not plain files. The tests put their file at the same name, zone.json, inside a folder that
 * belongs to one test instance and goes away with Dispose.
 */
using System.Diagnostics;
using System.Text;
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;

namespace Hatchery.Engine.Tests.Content;

/// <summary>
/// What the record library reads: plain files of UTF-8 text up to its limit, with each field once.
/// Anything else is refused naming the file, and never opened when opening could hang or flood.
/// </summary>
public sealed class RecordFileTests : IDisposable
{
    private readonly TempDataDirectory m_Root = new("hatchery-record-file-");
    private readonly RecordLibrary m_Library;

    public RecordFileTests() => m_Library = new RecordLibrary(m_Root.Path);

    public void Dispose() => m_Root.Dispose();

    public sealed class Zone
    {
        public required int m_MaxDinoNb;
        public string m_Name = "";
    }

    /// <summary>
    /// Each row gives a label for the failure message, the raw bytes, and words the refusal must
    /// contain. The bytes 0xFF and 0xFE sit inside a quoted string, so the text around them is well
    /// formed. In the last row the name alone fills the limit, so the braces and field names push
    /// the file past it.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "a field given twice", Encoding.UTF8.GetBytes("{ \"m_MaxDinoNb\": 10, \"m_MaxDinoNb\": 1000000 }"), "given twice" },
        { "text that is not UTF-8", [.. Encoding.UTF8.GetBytes("{ \"m_MaxDinoNb\": 10, \"m_Name\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\" }")], "not UTF-8" },
        { "a file past the limit", Encoding.UTF8.GetBytes("{ \"m_MaxDinoNb\": 10, \"m_Name\": \"" + new string('a', RecordLibrary.MaxFileBytes) + "\" }"), "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_record_file_the_library_does_not_take_is_refused_by_name(string damage, byte[] bytes, string reason)
    {
        var path = Path.Combine(m_Root.Path, "zone.json");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<RecordLoadException>(() => m_Library.LoadFile<Zone>(path));

        Assert.Equal("zone.json", e.File);
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{damage}: {e.Message}");
    }

    [Fact]
    public void A_file_at_the_limit_and_one_with_a_byte_order_mark_read()
    {
        var path = Path.Combine(m_Root.Path, "zone.json");
        var head = "{ \"m_MaxDinoNb\": 10, \"m_Name\": \"";
        // The 3 is the closing quote, space and brace. Every character is ASCII, one byte each, so
        // the file comes out at exactly MaxFileBytes.
        var name = new string('a', RecordLibrary.MaxFileBytes - head.Length - 3);
        File.WriteAllText(path, head + name + "\" }", new UTF8Encoding(false));
        Assert.Equal(RecordLibrary.MaxFileBytes, new FileInfo(path).Length);
        Assert.Equal(name, m_Library.LoadFile<Zone>(path).m_Name);

        File.WriteAllText(path, "{ \"m_MaxDinoNb\": 12 }", new UTF8Encoding(true));
        Assert.Equal(12, m_Library.LoadFile<Zone>(path).m_MaxDinoNb);
    }

    [SkippableTheory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("a folder")]
    public void Anything_but_a_plain_file_is_refused_without_being_opened(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        var path = Path.Combine(m_Root.Path, "zone.json");
        switch (kind)
        {
            case "a pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before it is read.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // An open of a pipe blocks until a writer comes; the refusal must come first.
        var read = Task.Run(() => RegularFile.TryRead(path, 1024, out var reason) == null ? reason : "read");

        // The read runs in a task of its own, so an open that blocks fails here after 20 seconds
        // instead of hanging the run.
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)), $"{kind}: the read did not come back");
        Assert.Contains(kind == "a folder" ? "folder" : "not a plain file", read.Result, StringComparison.Ordinal);
    }
}
