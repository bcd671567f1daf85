/*
 * Checks how RecordLibrary turns JSON files into records and how it reports files it can't accept.
 * Each test case gets its own temporary directory, Write puts files into it, and the library reads
 * them back as a folder of records or as one settings object. The nested classes are the record
 * shapes, and their m_ field names are also the JSON names. Failures are checked through the File,
 * Field and Message of RecordLoadException, since an author needs these to find the mistake.
 */
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;

namespace Hatchery.Engine.Tests.Content;

public sealed class RecordLibraryTests : IDisposable
{
    private readonly TempDataDirectory m_Root = new("hatchery-content-");
    private readonly RecordLibrary m_Library;

    public RecordLibraryTests() => m_Library = new RecordLibrary(m_Root.Path);

    /// <summary>
    /// xUnit calls this after each test case, so files written by one row can't be seen by the
    /// next.
    /// </summary>
    public void Dispose() => m_Root.Dispose();

    public enum Kind
    {
        Gold,
        Time,
    }

    public sealed class Step
    {
        public required int m_Value;
    }

    public sealed class Upgrade
    {
        public required string m_Key;
        public required int m_Price;
        /// <summary>
        /// Not required: a record that omits it keeps the enum's zero value, Gold, while an unknown
        /// name such as "Dust" fails the load.
        /// </summary>
        public Kind m_Kind;
        public string? m_Note;
        public List<Step> m_Steps = [];
    }

    public sealed class TestServiceSettings
    {
        public required string m_BaseUrl;
        public int m_Retries = 3;
    }

    private void Write(string relative, string json)
    {
        var path = Path.Combine(m_Root.Path, relative);
        // Creates the subfolder first, because WriteAllText fails when the directory is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void A_folder_loads_every_json_record_in_file_name_order()
    {
        // Written before a.json, so the expected A, B order can't come from the order of creation.
        Write("Incrementals/b.json", """{ "m_Key": "B", "m_Price": 2, "m_Kind": "Time", "m_Steps": [ { "m_Value": 5 } ] }""");
        // The comment and the trailing comma are not strict JSON; hand-written records may contain
        // both.
        Write("Incrementals/a.json", """{ "m_Key": "A", "m_Price": 1, /* authored note */ }""");
        Write("Incrementals/readme.txt", "not a record");

        var records = m_Library.LoadFolder<Upgrade>("Incrementals");

        Assert.Equal(["A", "B"], records.Select(r => r.m_Key));
        Assert.Equal(Kind.Time, records[1].m_Kind);
        Assert.Equal(5, records[1].m_Steps.Single().m_Value);
        // A missing folder counts as empty, unlike a missing settings file, which makes
        // LoadSettings throw.
        Assert.Empty(m_Library.LoadFolder<Upgrade>("NoSuchFolder"));
    }

    /// <summary>
    /// The second value is the path to the fault: list indexes count from 0, several missing fields
    /// are joined with a comma, and "(root)" stands for text that yields no object at all. Unknown
    /// names fail too, so the misspelt "m_Prise" is reported rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "m_Price": 1 }""", "m_Key")]
    [InlineData("""{ }""", "m_Key, m_Price")]
    [InlineData("""{ "m_Key": "A", "m_Price": "cheap" }""", "m_Price")]
    [InlineData("""{ "m_Key": "A", "m_Price": 1.5 }""", "m_Price")]
    [InlineData("""{ "m_Key": null, "m_Price": 1 }""", "m_Key")]
    [InlineData("""{ "m_Key": "A", "m_Price": 1, "m_Kind": "Dust" }""", "m_Kind")]
    [InlineData("""{ "m_Key": "A", "m_Price": 1, "m_Prise": 2 }""", "m_Prise")]
    [InlineData("""{ "m_Key": "A", "m_Price": 1, "m_Steps": [ { "m_Value": 1 }, { } ] }""", "m_Steps[1].m_Value")]
    [InlineData("""{ "m_Key": "A", "m_Price": 1, "m_Steps": [ { "m_Value": true } ] }""", "m_Steps[0].m_Value")]
    [InlineData("""not json at all""", "(root)")]
    [InlineData("""null""", "(root)")]
    public void A_bad_record_fails_naming_its_file_and_field(string json, string field)
    {
        // A valid neighbour shows that one bad file fails the whole folder and that the error
        // names the right file.
        Write("Incrementals/a.json", """{ "m_Key": "A", "m_Price": 1 }""");
        Write("Incrementals/bad.json", json);

        var e = Assert.Throws<RecordLoadException>(() => m_Library.LoadFolder<Upgrade>("Incrementals"));

        // Path.Combine gives the platform's separator, which the reported relative path uses as
        // well.
        Assert.Equal(Path.Combine("Incrementals", "bad.json"), e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(Path.Combine("Incrementals", "bad.json"), e.Message);
        Assert.Contains($"'{field}'", e.Message);
    }

    [Theory]
    [InlineData("""{ "m_Key": "A", "m_Price": 1, "m_Prise": 2 }""", "m_Prise", "is not a field of this record")]
    [InlineData("""{ "m_Price": 1 }""", "m_Key", "is required and missing")]
    [InlineData("{ \"m_Key\": \"A\",\n  \"m_Price\": 1,\n  \"m_Steps\": [ { \"m_Val", "m_Steps[0]", "cut short (line 3)")]
    [InlineData("{ \"m_Key\": \"A\",\n  \"m_Price\": \"cheap\" }", "m_Price", "(line 2)")]
    public void A_bad_record_says_what_is_wrong_for_its_author(string json, string field, string reason)
    {
        Write("Incrementals/bad.json", json);

        var e = Assert.Throws<RecordLoadException>(() => m_Library.LoadFolder<Upgrade>("Incrementals"));

        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Message);
        // This is wording from System.Text.Json's own messages, which must not reach the author.
        Assert.DoesNotContain("BytePositionInLine", e.Message);
    }

    [Fact]
    public void Settings_load_by_class_name_and_an_absent_file_gives_the_fallback_or_fails()
    {
        var fallback = new TestServiceSettings { m_BaseUrl = "" };
        // Without a file the very same fallback instance comes back, not a copy.
        Assert.Same(fallback, m_Library.LoadSettingsOr(fallback));
        var missing = Assert.Throws<RecordLoadException>(() => m_Library.LoadSettings<TestServiceSettings>());
        Assert.Equal(Path.Combine("Settings", "TestServiceSettings.json"), missing.File);

        Write("Settings/TestServiceSettings.json", """{ "m_BaseUrl": "https://127.0.0.1:5001" }""");
        var settings = m_Library.LoadSettings<TestServiceSettings>();
        Assert.Equal("https://127.0.0.1:5001", settings.m_BaseUrl);
        // The file does not mention m_Retries, so the field initializer's 3 remains.
        Assert.Equal(3, settings.m_Retries);
        Assert.Equal(settings.m_BaseUrl, m_Library.LoadSettingsOr(fallback).m_BaseUrl);
    }
}
