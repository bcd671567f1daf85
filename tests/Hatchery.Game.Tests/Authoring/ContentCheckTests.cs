/*
 * These tests run ContentCheck.Run over a RecordLibrary and read the list of problems it returns,
 * each with a file, a field and a message; an empty list means the content passed. One test checks
 * the shipped folder, and the others build a ContentCopy, harm it, and only then run the check on
 * its records. The two tables, Damage and Edges, hold the harm as a delegate next to the place
 * where the fault must show. Damage asks that a fault be reported at that place, while Edges also
 * looks at the message text and asks that accepted values raise no such fault. A last theory puts
 * pipes, a device link and a badly encoded name in the folder and limits how long the check may
 * take.
 */
using Hatchery.Engine.Content;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Authoring;

/// <summary>The content check reads the folder as authored and names the file and field of every fault.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// This is the base case for both tables below. Their rows change one thing and blame what is
    /// reported on it, which only holds while the unharmed content reports nothing. When this test
    /// fails together with many rows, start here.
    /// </summary>
    [Fact]
    public void The_shipped_content_is_whole()
    {
        // FindDefault supplies the library here, where the other tests pass the records of a
        // ContentCopy. This test only reads, so it needs no copy.
        var problems = ContentCheck.Run(RecordLibrary.FindDefault());
        // The problems are joined one to a line as the failure text, so a single run shows every
        // fault in the shipped files and not just their number.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row is a label for failure messages, the harm, and the file and field that must be
    /// reported. The place is where the check sees the fault, which may differ from where the harm
    /// was done: with Dinos/10_Stretch.json deleted, the gap shows at the level of
    /// Dinos/11_Sailor.json, and a key copied into upgrade file 2 is reported at file 5, which
    /// already had it. Some patterns quote a shipped value, such as "m_DailyGoalsPerDay": 3, so
    /// retuning that setting means changing the row's pattern too.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string, string> Damage => new()
    {
        { "a dino file cut in half", c => c.CutInHalf("Dinos/05_Hornlet.json"), "Dinos/05_Hornlet.json", "*" },
        { "the Dinos folder empty", c => c.Empty("Dinos"), "Dinos", "(folder)" },
        { "only the egg left", c => { foreach (var f in Directory.GetFiles(c.PathOf("Dinos")).Order().Skip(1)) File.Delete(f); }, "Dinos", "(folder)" },
        { "the Zones folder empty", c => c.Empty("Zones"), "Zones", "(folder)" },
        { "the Incrementals folder missing", c => Directory.Delete(c.PathOf("Incrementals"), true), "Incrementals", "(folder)" },
        { "the last dino deleted", c => c.Delete("Dinos/24_Goldenroar.json"), "Dinos", "(folder)" },
        { "a middle level deleted", c => c.Delete("Dinos/10_Stretch.json"), "Dinos/11_Sailor.json", "m_DinoData.m_DinoLvl" },
        { "a misnumbered level", c => c.Edit("Dinos/06_Frillby.json", @"""m_DinoLvl"":\s*\d+", @"""m_DinoLvl"": 9"), "Dinos/06_Frillby.json", "m_DinoData.m_DinoLvl" },
        { "a zone capacity of 0", c => c.Edit("Zones/1_PalmBeach.json", @"""m_MaxDinoNb"":\s*\d+", @"""m_MaxDinoNb"": 0"), "Zones/1_PalmBeach.json", "m_MaxDinoNb" },
        { "a zone capacity of -3", c => c.Edit("Zones/2_MushroomGrove.json", @"""m_MaxDinoNb"":\s*\d+", @"""m_MaxDinoNb"": -3"), "Zones/2_MushroomGrove.json", "m_MaxDinoNb" },
        { "no spawn points", c => c.Edit("Zones/0_FernMeadow.json", @"""m_SpawnPoints"":\s*\[[^\]]*(\][^\]]*)*?\]\s*\]", @"""m_SpawnPoints"": []"), "Zones/0_FernMeadow.json", "m_SpawnPoints" },
        { "zones out of order", c => c.Edit("Zones/3_RedCanyon.json", @"""m_MaxLvl"":\s*\d+", @"""m_MaxLvl"": 2"), "Zones/3_RedCanyon.json", "m_MaxLvl" },
        { "a required field missing", c => c.Edit("Zones/4_CrystalGlacier.json", @"""m_MaxDinoNb"":\s*\d+,", ""), "Zones/4_CrystalGlacier.json", "m_MaxDinoNb" },
        { "a typo in the ad settings", c => c.Edit("Settings/AdSettings.json", @"""m_FadeDuration""", @"""m_FadeDurration"""), "Settings/AdSettings.json", "m_FadeDurration" },
        { "milestone targets that fall", c => c.Edit("Settings/GoalsTuning.json", @"(?<=""Merges"", ""m_Targets"": \[\d+, \d+, )\d+", "1"), "Settings/GoalsTuning.json", "m_Milestones[0].m_Targets[2]" },
        { "a milestone target of 0", c => c.Edit("Settings/GoalsTuning.json", @"""m_Targets"": \[10,", @"""m_Targets"": [0,"), "Settings/GoalsTuning.json", "m_Milestones[0].m_Targets[0]" },
        { "two ladders for one figure", c => c.Edit("Settings/GoalsTuning.json", @"""m_Statistic"": ""Hatches"", ""m_Targets""", @"""m_Statistic"": ""Merges"", ""m_Targets"""), "Settings/GoalsTuning.json", "m_Milestones[1].m_Statistic" },
        { "more goals a day than the list holds", c => c.Edit("Settings/GoalsTuning.json", @"""m_DailyGoalsPerDay"": 3", @"""m_DailyGoalsPerDay"": 6"), "Settings/GoalsTuning.json", "m_DailyGoalsPerDay" },
        { "a daily goal of nothing", c => c.Edit("Settings/GoalsTuning.json", @"(?<=""Merges"", ""m_Amount"": )\d+", "0"), "Settings/GoalsTuning.json", "m_DailyGoals[0].m_Amount" },
        { "a streak bonus that more than doubles", c => c.Edit("Settings/GoalsTuning.json", @"""m_StreakBonus"": 0.1", @"""m_StreakBonus"": 0.2"), "Settings/GoalsTuning.json", "m_StreakBonus" },
        { "a typo in the field tuning", c => c.Edit("Settings/FieldTuning.json", @"""m_MergeRadius""", @"""m_MergeRadious"""), "Settings/FieldTuning.json", "m_MergeRadious" },
        { "a typo in a services setting", c => c.Edit("Settings/ZelvoMaxSettings.json", @"""(\w+)""\s*:", @"""$1x"":"), "Settings/ZelvoMaxSettings.json", "*" },
        { "a text where a number goes", c => c.Edit("Settings/AdSettings.json", @"""m_FSInterval"":\s*[\d.]+", @"""m_FSInterval"": ""90"""), "Settings/AdSettings.json", "m_FSInterval" },
        { "a popup text missing", c => c.Edit("Settings/AdSettings.json", @"""m_Ad"":\s*""BONUS_TIME""", @"""m_Ad"": ""BONUS_COIN"""), "Settings/AdSettings.json", "m_Infos" },
        { "a popup text authored twice", c => c.Edit("Settings/AdSettings.json", @"""m_Ad"":\s*""BONUS_TIME""", @"""m_Ad"": ""BONUS_COIN"""), "Settings/AdSettings.json", "m_Infos[*" },
        { "a boost text stating its own length", c => c.Edit("Settings/AdSettings.json", @"twice as much for \{duration\}", "twice as much for 10 minutes"), "Settings/AdSettings.json", "m_Infos[0].m_Desc" },
        { "a boost text naming its length twice", c => c.Edit("Settings/AdSettings.json", @"twice as fast for \{duration\}", "twice as fast for {duration}, a full {duration}"), "Settings/AdSettings.json", "m_Infos[1].m_Desc" },
        { "a length in a reward that lasts no time", c => c.Edit("Settings/AdSettings.json", @"fills with eggs\.", "fills with eggs for {duration}."), "Settings/AdSettings.json", "m_Infos[4].m_Desc" },
        { "a chain growth under 1", c => c.Edit("BuyDino/01_BuyDino_1.json", @"""m_NextRecordGrowth"":\s*[\d.]+", @"""m_NextRecordGrowth"": 0.5"), "BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth" },
        { "a misnamed settings file", c => File.Move(c.PathOf("Settings/AdSettings.json"), c.PathOf("Settings/AdSetings.json")), "Settings/AdSetings.json", "(file)" },
        { "an unknown upgrade key", c => c.Edit("Incrementals/2_TAP_EARNING.json", @"""TAP_EARNING""", @"""TAP_EARNINGS"""), "Incrementals/2_TAP_EARNING.json", "m_Key" },
        { "an upgrade key authored twice", c => c.Edit("Incrementals/2_TAP_EARNING.json", @"""TAP_EARNING""", @"""OFFLINE_TIMER"""), "Incrementals/5_OFFLINE_TIMER.json", "m_Key" },
        { "an upgrade on a save key", c => c.Edit("Incrementals/2_TAP_EARNING.json", @"""TAP_EARNING""", @"""Gold"""), "Incrementals/2_TAP_EARNING.json", "m_Key" },
        { "a dino for sale past the catalogue", c => c.Edit("BuyDino/21_BuyDino_21.json", @"""BuyDino_21""", @"""BuyDino_40"""), "BuyDino/21_BuyDino_21.json", "m_Key" },
        { "a dino for sale with no level", c => c.Edit("BuyDino/03_BuyDino_3.json", @"""BuyDino_3""", @"""BuyDino"""), "BuyDino/03_BuyDino_3.json", "m_Key" },
        { "a notification delay that is no number", c => c.Edit("Notifications.csv", @"^(\d+,[^,]*,[^,]*,)\d+", "$1soon"), "Notifications.csv", "line 1, hours" },
        { "a notification with a comma in its text", c => c.Edit("Notifications.csv", @"^(\d+,[^,]*,""[^"",]*)", "$1, and more"), "Notifications.csv", "line 1" },
        { "a stray file", c => c.Write("Zones/notes.txt", "zone ideas"), "Zones/notes.txt", "(file)" },
        { "a stray folder", c => Directory.CreateDirectory(c.PathOf("Dino")), "Dino", "(folder)" },
        // Files the game reads at every start, and numbers it relies on.
        { "the field tuning deleted", c => c.Delete("Settings/FieldTuning.json"), "Settings/FieldTuning.json", "(file)" },
        { "a services settings file deleted", c => c.Delete("Settings/ZelvoAPISettings.json"), "Settings/ZelvoAPISettings.json", "(file)" },
        { "a zone capacity of 1,000,000", c => c.Edit("Zones/1_PalmBeach.json", @"""m_MaxDinoNb"":\s*\d+", @"""m_MaxDinoNb"": 1000000"), "Zones/1_PalmBeach.json", "m_MaxDinoNb" },
        { "an earning of -5", c => c.Edit("Dinos/00_Egg.json", @"""m_DinoPassiveEarning"":\s*\d+", @"""m_DinoPassiveEarning"": -5"), "Dinos/00_Egg.json", "m_DinoData.m_DinoPassiveEarning" },
        { "an earning of 1e400", c => c.Edit("Dinos/00_Egg.json", @"""m_DinoPassiveEarning"":\s*\d+", @"""m_DinoPassiveEarning"": 1e400"), "Dinos/00_Egg.json", "m_DinoData.m_DinoPassiveEarning" },
        { "a step limit of -1", c => c.Edit("Incrementals/2_TAP_EARNING.json", @"""m_MaxStep"":\s*\d+", @"""m_MaxStep"": -1"), "Incrementals/2_TAP_EARNING.json", "m_MaxStep" },
        { "a step limit of 2^31-1", c => c.Edit("Incrementals/2_TAP_EARNING.json", @"""m_MaxStep"":\s*\d+", @"""m_MaxStep"": 2147483647"), "Incrementals/2_TAP_EARNING.json", "m_MaxStep" },
        { "a speed of 1e308", c => c.Edit("Dinos/03_Dashy.json", @"""m_Speed"":\s*[\d.]+", @"""m_Speed"": 1e308"), "Dinos/03_Dashy.json", "m_DinoData.m_Speed" },
        { "a spawn point at 1e400", c => c.Edit("Zones/0_FernMeadow.json", @"\[-3\.5, -7\]", "[1e400, -7]"), "Zones/0_FernMeadow.json", "m_SpawnPoints*" },
        { "a field given twice", c => c.Edit("Zones/1_PalmBeach.json", @"(""m_MaxDinoNb"":\s*\d+,)", "$1 \"m_MaxDinoNb\": 12,"), "Zones/1_PalmBeach.json", "m_MaxDinoNb" },
        { "a 25th level with its dino for sale", c => AddTopLevel(c), "Zones/5_VolcanoRidge.json", "m_MaxLvl" },
        { "a body of 10 million units", c => c.Edit("Dinos/03_Dashy.json", @"""m_BodyLength"":\s*[\d.]+", @"""m_BodyLength"": 1e7"), "Dinos/03_Dashy.json", "m_Model.m_BodyLength" },
    };

    /// <summary>A level past the last one, with the dino for sale it brings: the last zone no longer holds the top level.</summary>
    private static void AddTopLevel(ContentCopy _Content)
    {
        // The file number runs one behind the level: 24_Goldenroar.json holds level 25, so
        // 25_Extra.json must hold 26 to continue the series without a gap or a repeat. The
        // replacement is plain text, with exactly one space after the colon; string.Replace
        // returns the text unchanged when it finds no match, and the new file would then repeat
        // level 25. The name is replaced as well, so the two records do not share it.
        _Content.Write("Dinos/25_Extra.json", File.ReadAllText(_Content.PathOf("Dinos/24_Goldenroar.json"))
            .Replace("\"m_DinoLvl\": 25", "\"m_DinoLvl\": 26", StringComparison.Ordinal).Replace("Goldenroar", "Extra", StringComparison.Ordinal));
        // Ordinal order compares the names character by character, and the two-digit prefixes make
        // that the numeric order as well. The list is taken before the new record is written, so
        // the last entry is still a shipped one, number 21.
        var last = Directory.GetFiles(_Content.PathOf("BuyDino")).Order(StringComparer.Ordinal).Last();
        // The highest shipped record serves as the template, so the new one has all the fields a
        // dino for sale needs and differs only in the two values rewritten next.
        var record = File.ReadAllText(last);
        // The inner replacement sets the order to 22 and the outer one then turns the key, such as
        // "BuyDino_21", into "BuyDino_22". File number, order and key number have to agree, as a
        // record out of its order is a fault of its own in Edges. The quotes in the key pattern
        // limit it to whole string values. Adding this record along with the level keeps the harm
        // to one matter, the bound of the last zone, because a missing last dino for sale is also
        // refused.
        _Content.Write("BuyDino/22_BuyDino_22.json", System.Text.RegularExpressions.Regex.Replace(
            System.Text.RegularExpressions.Regex.Replace(record, @"""m_Order"":\s*\d+", @"""m_Order"": 22"), @"""BuyDino_\d+""", @"""BuyDino_22"""));
    }

    /// <summary>
    /// A row passes when at least one problem has the expected file and field; further problems
    /// elsewhere are allowed, since one harm can break several rules. The message of the problem is
    /// not compared here. Use an Edges row when two rules report on the same field and the test
    /// must tell them apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_content_is_refused_naming_file_and_field(string damage, Action<ContentCopy> harm, string file, string field)
    {
        // Every row makes its own ContentCopy, so a harm that deletes a folder or renames a file
        // does not carry over into the next row. The using statement disposes it when the test
        // ends, also when an assertion fails.
        using var content = new ContentCopy();
        // The harm has to come before the check, which is handed the records of this same copy.
        harm(content);

        // Broken input must come back as entries in the list. A file cut in half or a folder that
        // is gone may not make the check throw, because an exception here would fail the row
        // before anything is compared.
        var problems = ContentCheck.Run(content.Records);

        // An empty list is tested first, so that "not refused" can be told from a fault reported
        // at the wrong place, whose message lists what was found. In the next test the file must
        // match in full, while the field may be a prefix: "m_Infos[*" accepts m_Infos[3] but not
        // plain m_Infos, and a lone "*" leaves an empty prefix that every field starts with.
        Assert.True(problems.Count > 0, $"{damage}: not refused");
        // "*" stands for any field, a trailing "*" for any end of one.
        Assert.True(problems.Exists(p => p.m_File == file && (field.EndsWith('*') ? p.m_Field.StartsWith(field[..^1], StringComparison.Ordinal) : p.m_Field == field)),
            $"{damage}: expected {file} / {field}, got:\n{string.Join("\n", problems)}");
        // The same problems are now turned into the one text that Describe builds, given the root
        // folder of the copy. This ties the list and its readable form together: a fault that is
        // found but not named in the text still fails the row.
        var message = ContentCheck.Describe(problems, content.Records.Root);
        // The comparison uses the constant of the check itself, so the headline can be reworded
        // without touching this test.
        Assert.StartsWith(ContentCheck.c_Headline, message);
        // Only the file is looked for in the text. It is exact in every row of Damage, while the
        // field can be a pattern ending in "*", which would not occur in the message as written.
        Assert.Contains(file, message);
    }

    /// <summary>
    /// These paths are relative to the content root and use forward slashes, because a row uses the
    /// same string twice: as the file to edit and as the file name expected in the problem. The egg
    /// has two rules on one field. An earning of 0 lies within the range of 0 to 1000 but breaks
    /// the rule that the egg earns at least 1, so those rows are told apart by their message text.
    /// </summary>
    private const string c_Egg = "Dinos/00_Egg.json";
    /// <summary>
    /// This record stands as the sample for the rules on upgrades in general: price, growth, step
    /// limit, order and value text. Deleting it moves the fault to the Incrementals folder, since
    /// there is no file left to name.
    /// </summary>
    private const string c_Tap = "Incrementals/2_TAP_EARNING.json";
    /// <summary>
    /// The rows on this file depend on its shipped numbers. By their labels, a limit of 19 steps
    /// ends at 0.5 s and one of 20 at 0 s, which fits a period of 10 s that falls by 0.5 s a step:
    /// 10 - 19 × 0.5 = 0.5. Changing the base value or the step size moves that edge, and the two
    /// limits must then be worked out again.
    /// </summary>
    private const string c_Timer = "Incrementals/1_REDUCE_EGG_TIMER.json";
    /// <summary>
    /// The first value is accepted from 2 to 24 hours and refused at 1 and at 25, so both ends of
    /// the range have a row on each side. The upgrade must also add time and have at least one
    /// step.
    /// </summary>
    private const string c_Offline = "Incrementals/5_OFFLINE_TIMER.json";
    /// <summary>
    /// The growth factor of this record is held against what an egg level adds: 2.5 is refused as
    /// too cheap and 3.0 is accepted. The exact border lies somewhere between them and is not
    /// pinned by these rows.
    /// </summary>
    private const string c_Yolk = "Incrementals/0_LVL_DINO_EGG.json";
    /// <summary>
    /// Limits in this file differ in whether the bound itself is allowed. Interstitials at 180 s
    /// are refused and at 180.5 s accepted, as the interval must be more than 180, while golden
    /// eggs at exactly 900 s are accepted.
    /// </summary>
    private const string c_Ads = "Settings/AdSettings.json";
    /// <summary>
    /// A value in this file can be faulted in another one. With m_DinoGainMultiplier at 1.0 or 10.5
    /// the problem names this file, but at 1.25 it is expected at the top dino's earning and at 2.5
    /// at some file under Dinos, because there the earnings that follow from the multiplier reach
    /// the 32-bit limit.
    /// </summary>
    private const string c_Tuning = "Settings/FieldTuning.json";
    /// <summary>
    /// Three ranges are tested here, with both ends allowed: the price exponent from 0 to 2, the
    /// offer's gain from 0 to 1 and the minutes of play from 0 to 1440. Each has a row just outside
    /// at either end.
    /// </summary>
    private const string c_Seasons = "Settings/SeasonTuning.json";

    /// <summary>
    /// Builds a harm without running it; the edit happens when the test calls the delegate with its
    /// copy. The pattern takes the quoted field name and a plain number after it, so it fits
    /// neither arrays nor texts, and rows for those call Edit themselves. Set(c_Tap, "m_MaxStep",
    /// "1001") leaves "m_MaxStep": 1001. The field is the bare name as it stands in the file, while
    /// the expected field in the row is the full path, such as m_Model.m_Size. The value is passed
    /// as text, so it lands in the file exactly as typed, whatever the culture.
    /// </summary>
    private static Action<ContentCopy> Set(string _File, string _Field, string _Value) =>
        c => c.Edit(_File, $@"""{_Field}"":\s*-?[\d.]+", $@"""{_Field}"": {_Value}");

    /// <summary>
    /// Each rule at its edge: the last value it takes and the first it refuses, or its condition
    /// broken and kept. A case names the file and field of the fault and a piece of its text, so a
    /// fault of another rule on the same field does not count.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string, string, string, bool> Edges => new()
    {
        { "a zone of 50 dinos", Set("Zones/1_PalmBeach.json", "m_MaxDinoNb", "50"), "Zones/1_PalmBeach.json", "m_MaxDinoNb", "a zone holds", false },
        { "a zone of 51 dinos", Set("Zones/1_PalmBeach.json", "m_MaxDinoNb", "51"), "Zones/1_PalmBeach.json", "m_MaxDinoNb", "a zone holds", true },
        { "a zone of 1 dino", Set("Zones/1_PalmBeach.json", "m_MaxDinoNb", "1"), "Zones/1_PalmBeach.json", "m_MaxDinoNb", "a zone holds", false },
        { "a step limit of 0", Set(c_Tap, "m_MaxStep", "0"), c_Tap, "m_MaxStep", "limited to", false },
        { "a step limit of 1000", Set(c_Tap, "m_MaxStep", "1000"), c_Tap, "m_MaxStep", "limited to", false },
        { "a step limit of 1001", Set(c_Tap, "m_MaxStep", "1001"), c_Tap, "m_MaxStep", "limited to", true },
        { "an egg earning of 1000", Set(c_Egg, "m_DinoPassiveEarning", "1000"), c_Egg, "m_DinoData.m_DinoPassiveEarning", "gold a second: 0 to 1000", false },
        { "an egg earning of 1001", Set(c_Egg, "m_DinoPassiveEarning", "1001"), c_Egg, "m_DinoData.m_DinoPassiveEarning", "gold a second: 0 to 1000", true },
        { "an egg earning of 0", Set(c_Egg, "m_DinoPassiveEarning", "0"), c_Egg, "m_DinoData.m_DinoPassiveEarning", "the egg earns at least 1", true },
        { "a speed of 100", Set("Dinos/03_Dashy.json", "m_Speed", "100"), "Dinos/03_Dashy.json", "m_DinoData.m_Speed", "walks at", false },
        { "a speed of 100.5", Set("Dinos/03_Dashy.json", "m_Speed", "100.5"), "Dinos/03_Dashy.json", "m_DinoData.m_Speed", "walks at", true },
        { "a speed of -0.5", Set("Dinos/03_Dashy.json", "m_Speed", "-0.5"), "Dinos/03_Dashy.json", "m_DinoData.m_Speed", "walks at", true },
        { "a spawn point 100 from the centre", c => c.Edit("Zones/0_FernMeadow.json", @"\[-3\.5, -7\]", "[-100, -7]"), "Zones/0_FernMeadow.json", "m_SpawnPoints[0][0]", "spawn point", false },
        { "a spawn point 100.5 from the centre", c => c.Edit("Zones/0_FernMeadow.json", @"\[-3\.5, -7\]", "[-100.5, -7]"), "Zones/0_FernMeadow.json", "m_SpawnPoints[0][0]", "spawn point", true },
        { "the last spawn point picked", Set("Zones/0_FernMeadow.json", "m_SpawnPointIndex", "3"), "Zones/0_FernMeadow.json", "m_SpawnPointIndex", "picks one", false },
        { "a spawn point past the last picked", c => { var n = SpawnPoints(c, "Zones/0_FernMeadow.json"); Set("Zones/0_FernMeadow.json", "m_SpawnPointIndex", n.ToString(System.Globalization.CultureInfo.InvariantCulture))(c); }, "Zones/0_FernMeadow.json", "m_SpawnPointIndex", "picks one", true },
        { "a number of a million", Set("Dinos/03_Dashy.json", "m_BodyLength", "1000000"), "Dinos/03_Dashy.json", "m_Model.m_BodyLength", "at most", false },
        { "a price growth of 1.01", Set("BuyDino/05_BuyDino_5.json", "m_Factor", "1.01"), "BuyDino/05_BuyDino_5.json", "m_Factor", "grows per purchase by a factor", false },
        { "a price growth of 1", Set("BuyDino/05_BuyDino_5.json", "m_Factor", "1"), "BuyDino/05_BuyDino_5.json", "m_Factor", "grows per purchase by a factor", true },
        { "a chain growth of 100", Set("BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth", "100"), "BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth", "per record", false },
        { "a chain growth of 101", Set("BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth", "101"), "BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth", "per record", true },
        { "a first dino for sale for free", Set("BuyDino/01_BuyDino_1.json", "m_BasePrice", "0"), "BuyDino/01_BuyDino_1.json", "m_BasePrice", "the first dino for sale", true },
        // The other bounds, each at its edge.
        { "a zone bound of 1001", Set("Zones/5_VolcanoRidge.json", "m_MaxLvl", "1001"), "Zones/5_VolcanoRidge.json", "m_MaxLvl", "level bound lies", true },
        { "a zone margin of 100 %", Set("Zones/0_FernMeadow.json", "m_TopOffsetPerc", "100"), "Zones/0_FernMeadow.json", "m_TopOffsetPerc", "percentage", false },
        { "a zone margin of 100.5 %", Set("Zones/0_FernMeadow.json", "m_TopOffsetPerc", "100.5"), "Zones/0_FernMeadow.json", "m_TopOffsetPerc", "percentage", true },
        { "a spawn offset 100.5 away", c => c.Edit("Zones/0_FernMeadow.json", @"""m_SpawnPointOffset"":\s*\[[^\]]*\]", @"""m_SpawnPointOffset"": [100.5, 0]"), "Zones/0_FernMeadow.json", "m_SpawnPointOffset[0]", "spawn offset", true },
        { "a prop 100.5 away", c => c.Edit("Zones/0_FernMeadow.json", @"""m_At"":\s*\[[^\]]*\]", @"""m_At"": [100.5, 0]"), "Zones/0_FernMeadow.json", "m_Props[0].m_At[0]", "a prop stands", true },
        { "a zone 10,000 from the world's centre", c => c.Edit("Zones/0_FernMeadow.json", @"""m_BasePos"":\s*\[[^\]]*\]", @"""m_BasePos"": [10000, 0, 0]"), "Zones/0_FernMeadow.json", "m_BasePos[0]", "a zone stands", false },
        { "a zone 10,000.5 from the world's centre", c => c.Edit("Zones/0_FernMeadow.json", @"""m_BasePos"":\s*\[[^\]]*\]", @"""m_BasePos"": [10000.5, 0, 0]"), "Zones/0_FernMeadow.json", "m_BasePos[0]", "a zone stands", true },
        { "a zone camera 10,000.5 away", c => c.Edit("Zones/0_FernMeadow.json", @"""m_CameraPos"":\s*\[[^\]]*\]", @"""m_CameraPos"": [0, 10000.5, 0]"), "Zones/0_FernMeadow.json", "m_CameraPos[1]", "camera stands", true },
        { "a pause of an hour", Set("Dinos/03_Dashy.json", "m_IdleTime", "3600"), "Dinos/03_Dashy.json", "m_DinoData.m_IdleTime", "a pause lasts", false },
        { "a pause of an hour and a half second", Set("Dinos/03_Dashy.json", "m_IdleTime", "3600.5"), "Dinos/03_Dashy.json", "m_DinoData.m_IdleTime", "a pause lasts", true },
        { "a negative stand-up", Set("Dinos/03_Dashy.json", "m_StandUpDuration", "-0.5"), "Dinos/03_Dashy.json", "m_DinoData.m_StandUpDuration", "a pause lasts", true },
        { "a money interval past an hour", c => c.Edit("Dinos/03_Dashy.json", @"""m_TimeBeforeShowingMoneyRange"":\s*\[[^\]]*\]", @"""m_TimeBeforeShowingMoneyRange"": [5, 1, 3600.5]"), "Dinos/03_Dashy.json", "m_TimeBeforeShowingMoneyRange[2]", "money interval", true },
        { "a dino of size 20", Set("Dinos/03_Dashy.json", "m_Size", "20"), "Dinos/03_Dashy.json", "m_Model.m_Size", "size", false },
        { "a dino of size 20.5", Set("Dinos/03_Dashy.json", "m_Size", "20.5"), "Dinos/03_Dashy.json", "m_Model.m_Size", "size", true },
        { "a dino of size 0.04", Set("Dinos/03_Dashy.json", "m_Size", "0.04"), "Dinos/03_Dashy.json", "m_Model.m_Size", "size", true },
        { "a dino on 4 legs", Set("Dinos/03_Dashy.json", "m_Legs", "4"), "Dinos/03_Dashy.json", "m_Model.m_Legs", "walks on", false },
        { "a dino on 5 legs", Set("Dinos/03_Dashy.json", "m_Legs", "5"), "Dinos/03_Dashy.json", "m_Model.m_Legs", "walks on", true },
        { "a dino on 1 leg", Set("Dinos/03_Dashy.json", "m_Legs", "1"), "Dinos/03_Dashy.json", "m_Model.m_Legs", "walks on", true },
        { "an upgrade for free", Set(c_Tap, "m_BasePrice", "0"), c_Tap, "m_BasePrice", "first price", true },
        { "an upgrade price that never grows", Set(c_Tap, "m_Factor", "1"), c_Tap, "m_Factor", "grows per purchase", true },
        { "an upgrade's negative first value", Set(c_Tap, "m_BaseValue", "-1"), c_Tap, "m_BaseValue", "first value", true },
        { "an upgrade step of 1000", Set(c_Tap, "m_ValueOffset", "1000"), c_Tap, "m_ValueOffset", "moves per purchase", false },
        { "an upgrade step of 1000.5", Set(c_Tap, "m_ValueOffset", "1000.5"), c_Tap, "m_ValueOffset", "moves per purchase", true },
        { "an egg every 0.1 s", Set(c_Tuning, "m_TimeBeforeNewEgg", "0.1"), c_Tuning, "m_TimeBeforeNewEgg", "every", false },
        { "an egg every 0.05 s", Set(c_Tuning, "m_TimeBeforeNewEgg", "0.05"), c_Tuning, "m_TimeBeforeNewEgg", "every", true },
        { "a gain multiplier of 10.5", Set(c_Tuning, "m_DinoGainMultiplier", "10.5"), c_Tuning, "m_DinoGainMultiplier", "times", true },
        { "a merge radius of 0", Set(c_Tuning, "m_MergeRadius", "0"), c_Tuning, "m_MergeRadius", "merge within", true },
        { "a new game's highest level of -1", Set(c_Tuning, "m_StartingMaxDinoLvl", "-1"), c_Tuning, "m_StartingMaxDinoLvl", "highest level", true },
        { "physics layer 31", Set(c_Tuning, "m_DinoLayer", "31"), c_Tuning, "m_DinoLayer", "physics layer", false },
        { "physics layer 32", Set(c_Tuning, "m_DinoLayer", "32"), c_Tuning, "m_DinoLayer", "physics layer", true },
        { "icons of 16 pixels", Set(c_Tuning, "m_IconSize", "16"), c_Tuning, "m_IconSize", "icon", false },
        { "icons of 15 pixels", Set(c_Tuning, "m_IconSize", "15"), c_Tuning, "m_IconSize", "icon", true },
        { "no season cut of the egg level", Set(c_Seasons, "m_EggLevelPriceExponent", "0"), c_Seasons, "m_EggLevelPriceExponent", "egg level's price", false },
        { "a season cut of the bonus squared", Set(c_Seasons, "m_EggLevelPriceExponent", "2"), c_Seasons, "m_EggLevelPriceExponent", "egg level's price", false },
        { "a season cut past the bonus squared", Set(c_Seasons, "m_EggLevelPriceExponent", "2.5"), c_Seasons, "m_EggLevelPriceExponent", "egg level's price", true },
        { "a season that raises the egg level's price", Set(c_Seasons, "m_EggLevelPriceExponent", "-0.5"), c_Seasons, "m_EggLevelPriceExponent", "egg level's price", true },
        { "a field of view of 121 degrees", Set(c_Tuning, "m_CameraFieldOfView", "121"), c_Tuning, "m_CameraFieldOfView", "degrees", true },
        { "a camera 10,000.5 away", c => c.Edit(c_Tuning, @"""m_CameraStartPos"":\s*\[[^\]]*\]", @"""m_CameraStartPos"": [0, 10000.5, -30]"), c_Tuning, "m_CameraStartPos[1]", "position in the world", true },
        { "a chance of 1", Set(c_Ads, "m_TwinDinoProba", "1"), c_Ads, "m_TwinDinoProba", "a chance", false },
        { "a chance of 1.01", Set(c_Ads, "m_TwinDinoProba", "1.01"), c_Ads, "m_TwinDinoProba", "a chance", true },
        { "an offline ad that pays nothing more", Set(c_Ads, "m_OfflineEarningReward", "0"), c_Ads, "m_OfflineEarningReward", "multiplies", true },
        { "a carrier that does not fly", Set(c_Ads, "m_PterodactylSpeed", "0"), c_Ads, "m_PterodactylSpeed", "flies at", true },
        { "a fade of 0.05 s", Set(c_Ads, "m_FadeDuration", "0.05"), c_Ads, "m_FadeDuration", "pacing time", true },
        { "a boost of a day", Set(c_Ads, "m_CoinBonusx2Duration", "1440"), c_Ads, "m_CoinBonusx2Duration", "a boost lasts", false },
        { "a boost of a day and a half minute", Set(c_Ads, "m_CoinBonusx2Duration", "1440.5"), c_Ads, "m_CoinBonusx2Duration", "a boost lasts", true },
        { "a negative interstitial condition", Set(c_Ads, "m_FSQuietAfterMoment", "-1"), c_Ads, "m_FSQuietAfterMoment", "condition", true },
        // Zones and levels.
        { "the last zone's bound at the top level", Set("Zones/5_VolcanoRidge.json", "m_MaxLvl", "24"), "Zones/5_VolcanoRidge.json", "m_MaxLvl", "the top level", true },
        { "a zone's bound equal to the one before", Set("Zones/3_RedCanyon.json", "m_MaxLvl", "13"), "Zones/3_RedCanyon.json", "m_MaxLvl", "above the one before", true },
        { "a zone's bound one above the one before", Set("Zones/3_RedCanyon.json", "m_MaxLvl", "14"), "Zones/3_RedCanyon.json", "m_MaxLvl", "above the one before", false },
        { "a walker with no seated pose", c => c.Edit("Dinos/03_Dashy.json", @"""Sit"",\s*", ""), "Dinos/03_Dashy.json", "m_DinoData.m_AnimIdleKey", "Sit", true },
        { "a walker held seated", c => c.Edit("Dinos/03_Dashy.json", @"""m_AnimIdleKey"":\s*\[""Idle"", ""Sit""", @"""m_AnimIdleKey"": [""Sit"", ""Idle"""), "Dinos/03_Dashy.json", "m_DinoData.m_AnimIdleKey[0]", "held", true },
        { "a walker with no gait", c => c.Edit("Dinos/03_Dashy.json", @"""m_AnimWalkKey"":\s*\[[^\]]*\]", @"""m_AnimWalkKey"": []"), "Dinos/03_Dashy.json", "m_DinoData.m_AnimWalkKey", "gait", true },
        { "a pause range upside down", c => c.Edit("Dinos/03_Dashy.json", @"""m_IdleDelay"":\s*\[[^\]]*\]", @"""m_IdleDelay"": [3, 1]"), "Dinos/03_Dashy.json", "m_DinoData.m_IdleDelay", "shortest pause", true },
        { "a dino for sale out of its order", Set("BuyDino/05_BuyDino_5.json", "m_Order", "6"), "BuyDino/05_BuyDino_5.json", "m_Order", "stands at order", true },
        { "the last dino for sale deleted", c => c.Delete("BuyDino/21_BuyDino_21.json"), "BuyDino", "(folder)", "which needs", true },
        { "an upgrade kind with no record", c => c.Delete(c_Tap), "Incrementals", "(folder)", "sells no 'TAP_EARNING'", true },
        { "two upgrades at one place", Set(c_Tap, "m_Order", "0"), c_Tap, "m_Order", "the place of", true },
        { "a value text without the next value", c => c.Edit(c_Tap, @"""m_ValueFormat"":\s*""[^""]*""", @"""m_ValueFormat"": ""@ gold"""), c_Tap, "m_ValueFormat", "the next one", true },
        // Upgrades.
        { "an egg period of 9 s before any purchase", Set(c_Timer, "m_BaseValue", "9"), c_Timer, "m_BaseValue", "the tutorial needs", false },
        { "an egg period of 8 s before any purchase", Set(c_Timer, "m_BaseValue", "8"), c_Timer, "m_BaseValue", "the tutorial needs", true },
        { "an egg period of 0.5 s at the limit", Set(c_Timer, "m_MaxStep", "19"), c_Timer, "m_MaxStep", "stay above 0", false },
        { "an egg period of 0 s at the limit", Set(c_Timer, "m_MaxStep", "20"), c_Timer, "m_MaxStep", "stay above 0", true },
        { "a new game paid 24 h away", Set(c_Offline, "m_BaseValue", "24"), c_Offline, "m_BaseValue", "a new game is paid", false },
        { "a new game paid 25 h away", Set(c_Offline, "m_BaseValue", "25"), c_Offline, "m_BaseValue", "a new game is paid", true },
        { "a new game paid 2 h away", Set(c_Offline, "m_BaseValue", "2"), c_Offline, "m_BaseValue", "a new game is paid", false },
        { "a new game paid 1 h away", Set(c_Offline, "m_BaseValue", "1"), c_Offline, "m_BaseValue", "a new game is paid", true },
        { "an offline upgrade that adds nothing", Set(c_Offline, "m_ValueOffset", "0"), c_Offline, "m_ValueOffset", "adds time", true },
        { "an offline upgrade with no step", Set(c_Offline, "m_MaxStep", "0"), c_Offline, "m_MaxStep", "at least one step", true },
        { "an upgrade whose price stops rising", c => { Set(c_Tap, "m_BasePrice", "1")(c); Set(c_Tap, "m_Factor", "1.05")(c); }, c_Tap, "m_Factor", "no more than the ninth", true },
        // The balance's shapes.
        { "interstitials 180 s apart", Set(c_Ads, "m_FSInterval", "180"), c_Ads, "m_FSInterval", "more than 180", true },
        { "interstitials 180.5 s apart", Set(c_Ads, "m_FSInterval", "180.5"), c_Ads, "m_FSInterval", "more than 180", false },
        { "golden eggs 899 s apart", c => c.Edit(c_Ads, @"""m_GoldenEggFrequency"":\s*\[[^\]]*\]", @"""m_GoldenEggFrequency"": [899, 1200]"), c_Ads, "m_GoldenEggFrequency[0]", "at least 900", true },
        { "golden eggs 900 s apart", c => c.Edit(c_Ads, @"""m_GoldenEggFrequency"":\s*\[[^\]]*\]", @"""m_GoldenEggFrequency"": [900, 900]"), c_Ads, "m_GoldenEggFrequency*", "", false },
        { "a golden egg range upside down", c => c.Edit(c_Ads, @"""m_GoldenEggFrequency"":\s*\[[^\]]*\]", @"""m_GoldenEggFrequency"": [1000, 999]"), c_Ads, "m_GoldenEggFrequency[1]", "below the shortest", true },
        { "merges that only double the rate", Set(c_Tuning, "m_DinoGainMultiplier", "1.0"), c_Tuning, "m_DinoGainMultiplier", "every merge raises it", true },
        // At 1.25 only the top level reaches the 32-bit limit (where earnings saturate) and still rises.
        { "the top level's earning at the 32-bit limit", Set(c_Tuning, "m_DinoGainMultiplier", "1.25"), "Dinos/24_Goldenroar.json", "m_DinoData.m_DinoPassiveEarning", "less than 2147483647", true },
        { "earnings past 32 bits", Set(c_Tuning, "m_DinoGainMultiplier", "2.5"), "Dinos/*", "m_DinoData.m_DinoPassiveEarning", "less than 2147483647", true },
        { "a late dino that pays back sooner", Set("BuyDino/01_BuyDino_1.json", "m_NextRecordGrowth", "1.0"), "BuyDino/*", "m_BasePrice", "sooner than the dino before", true },
        { "a second purchase cheaper than the next dino up", Set("BuyDino/05_BuyDino_5.json", "m_Factor", "2.0"), "BuyDino/05_BuyDino_5.json", "m_Factor", "not more than the next dino up", true },
        { "a price factor below the record before", Set("BuyDino/09_BuyDino_9.json", "m_Factor", "2.4"), "BuyDino/09_BuyDino_9.json", "m_Factor", "below the record before", true },
        { "a price factor equal to the record before", Set("BuyDino/09_BuyDino_9.json", "m_Factor", "2.5"), "BuyDino/09_BuyDino_9.json", "m_Factor", "below the record before", false },
        { "egg levels cheaper than what they add", Set(c_Yolk, "m_Factor", "2.5"), c_Yolk, "m_Factor", "the least", true },
        { "egg levels dearer than what they add", Set(c_Yolk, "m_Factor", "3.0"), c_Yolk, "m_Factor", "the least", false },
        { "a season offered for any gain", Set(c_Seasons, "m_OfferGain", "0"), c_Seasons, "m_OfferGain", "a share from 0 to 1", false },
        { "a season offered once it doubles the bonus", Set(c_Seasons, "m_OfferGain", "1"), c_Seasons, "m_OfferGain", "a share from 0 to 1", false },
        { "a season that must more than double the bonus", Set(c_Seasons, "m_OfferGain", "1.01"), c_Seasons, "m_OfferGain", "a share from 0 to 1", true },
        { "a season offered for a loss", Set(c_Seasons, "m_OfferGain", "-0.1"), c_Seasons, "m_OfferGain", "a share from 0 to 1", true },
        { "a season offered by level alone", Set(c_Seasons, "m_OfferPlayMinutes", "0"), c_Seasons, "m_OfferPlayMinutes", "0 to 1440 minutes", false },
        { "a season offered after a day of play", Set(c_Seasons, "m_OfferPlayMinutes", "1440"), c_Seasons, "m_OfferPlayMinutes", "0 to 1440 minutes", false },
        { "a season waiting for seconds typed as minutes", Set(c_Seasons, "m_OfferPlayMinutes", "2700"), c_Seasons, "m_OfferPlayMinutes", "0 to 1440 minutes", true },
        { "a season waiting for negative play", Set(c_Seasons, "m_OfferPlayMinutes", "-1"), c_Seasons, "m_OfferPlayMinutes", "0 to 1440 minutes", true },
        { "a notification due at once", c => c.Edit("Notifications.csv", @"^(\d+,[^,]*,[^,]*,)\d+,\d+,\d+", "${1}0,0,0"), "Notifications.csv", "line 1, hours", "a delay of 0 s", true },
        { "a notification due in a second", c => c.Edit("Notifications.csv", @"^(\d+,[^,]*,[^,]*,)\d+,\d+,\d+", "${1}0,0,1"), "Notifications.csv", "line 1, hours", "delay", false },
    };

    /// <summary>
    /// A row with refused set to false says only that the named rule stays silent; another rule may
    /// still object to the same value without failing it. Rows often come in pairs that share a
    /// piece of message text, such as "a zone holds" for 50 and 51 dinos. When a message of the
    /// check is reworded, change that text in both rows: the refused one fails on outdated text,
    /// but the accepted one would go on passing without testing its rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void Each_rule_takes_its_last_value_and_refuses_the_first_past_it(string edge, Action<ContentCopy> harm, string file, string field, string says, bool refused)
    {
        // A new copy for each row lets the harms start from unharmed content, which they count on:
        // most replace a single value and leave the rest of the balance as shipped.
        using var content = new ContentCopy();
        // A harm can be more than one edit. One row sets both base price and factor, and another
        // first counts the spawn points in the copy and then writes that count as the index.
        harm(content);

        // The whole content is checked, not just the file that was edited, because several rules
        // compare records with each other, such as a price factor with that of the record before.
        var problems = ContentCheck.Run(content.Records);

        var matching = problems.FindAll(p => Matches(p.m_File, file) && Matches(p.m_Field, field) && p.m_Message.Contains(says, StringComparison.Ordinal));
        // The comparison works both ways: a refused row needs at least one match and an accepted
        // row needs none. So 51 dinos in a zone fails without a match, and 50 fails with one. The
        // text lists all problems and not only the matching ones, which shows when the fault came
        // up under another field or with other words.
        Assert.True(refused == (matching.Count > 0), $"{edge}: expected {(refused ? "a fault" : "no fault")} at {file} / {field} saying '{says}', got:\n{string.Join("\n", problems)}");
    }

    /// <summary>Files the check must not open, and names it cannot open by: each refused by name, and the check comes back.</summary>
    [SkippableTheory]
    [InlineData("a pipe named .json", "Zones/9_Pipe.json")]
    [InlineData("a link to a device named .json", "Dinos/99_Zero.json")]
    [InlineData("a pipe as the notification list", "Notifications.csv")]
    [InlineData("a file name that is not UTF-8", "Zones/\uFFFD.json")]
    public void Special_files_and_foreign_names_are_refused_without_opening_them(string damage, string file)
    {
        // The skip comes before the copy is made, so nothing is set up on other systems. There the
        // rows are reported as skipped and not as passed.
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes, devices and raw file names are made through the Linux shell");
        // The special file goes into a copy, since one row puts a pipe in the place of the
        // notification list.
        using var content = new ContentCopy();
        // This path serves the pipe and device rows. The row with the foreign name cannot use it:
        // its file is called by the raw byte 0xFF, which is never valid in UTF-8, and the U+FFFD
        // in the row is the replacement character that .NET shows for it. That file is therefore
        // made by the shell inside Zones.
        var path = content.PathOf(file);
        // The label decides here what is made, so it is more than a text for messages. "pipe"
        // covers two rows, "device" one, and any other label falls through to the file with the
        // raw byte in its name. A new or reworded row must keep the fitting word.
        if (damage.Contains("pipe", StringComparison.Ordinal))
        {
            // mkfifo fails when the name is taken, as it is for Notifications.csv. File.Delete
            // does nothing when the file does not exist, so the same line also suits the new name
            // in Zones.
            File.Delete(path);
            // The pipe gets no writer. Opening it for reading would wait for one, which is how a
            // check that opens the file before looking at its kind gives itself away.
            Shell("mkfifo \"$1\"", path);
        }
        else if (damage.Contains("device", StringComparison.Ordinal)) File.CreateSymbolicLink(path, "/dev/zero");
        else Shell("printf '{}' > \"$1/$(printf '\\377').json\"", content.PathOf("Zones"));

        // The check runs on another thread so that the test can stop waiting for it. Reading the
        // pipe would block and reading /dev/zero would never reach an end, and a direct call would
        // then hang the whole test run.
        var run = Task.Run(() => ContentCheck.Run(content.Records));

        // The 30 seconds are a ceiling and not a delay, as Wait returns as soon as the check is
        // done. It gives false when the time is up, and throws when the check itself threw, so
        // both fail the row. It must stand before the first use of run.Result, which would wait
        // without limit.
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), $"{damage}: the check did not come back");
        // The field must be "(file)", so the refusal is about the file as a whole and not about
        // something read from it. For the foreign name the reported file has to contain the
        // replacement character, just as the row spells it.
        Assert.True(run.Result.Exists(p => p.m_File == file && p.m_Field == "(file)"), $"{damage}: expected {file} / (file), got:\n{string.Join("\n", run.Result)}");
    }

    /// <summary>
    /// Counts the points by loading the zone from the copy, so the row for an index past the last
    /// follows the content: with n points the indexes run from 0 to n - 1, and n is the first one
    /// refused. It has to be called before that row makes its edit. The row for the last point
    /// writes 3 as a literal, which is the last index only while the meadow has four points.
    /// </summary>
    private static int SpawnPoints(ContentCopy _Content, string _File) =>
        new Engine.Content.RecordLibrary(_Content.PathOf(".")).LoadFile<ZoneRecord>(_Content.PathOf(_File)).m_SpawnPoints.Length;

    /// <summary>"*" is anything, a trailing "*" any end.</summary>
    private static bool Matches(string _Actual, string _Pattern) =>
        _Pattern == "*" || (_Pattern.EndsWith('*') ? _Actual.StartsWith(_Pattern[..^1], StringComparison.Ordinal) : _Actual == _Pattern);

    /// <summary>
    /// Runs a small script with one argument, which the script reads as "$1". Passing the path this
    /// way, and not pasting it into the script text, keeps spaces and other special characters in
    /// it from being read as shell syntax.
    /// </summary>
    private static void Shell(string _Script, string _Argument)
    {
        // After -c and the script, sh takes the next word as $0 and only the one after it as $1.
        // The second "sh" fills that first place; without it the path would become $0 and "$1"
        // would be empty. ArgumentList hands over each entry as one argument, so no quoting is
        // needed here.
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sh") { ArgumentList = { "-c", _Script, "sh", _Argument } })!;
        // Waiting is needed twice over: ExitCode throws while the process is still running, and
        // the file must exist before the check starts.
        process.WaitForExit();
        // A command that failed stops the test here, with the setup as the cause. Otherwise the
        // special file would be missing and the row would seem to show that the check had
        // overlooked it.
        Assert.Equal(0, process.ExitCode);
    }
}
