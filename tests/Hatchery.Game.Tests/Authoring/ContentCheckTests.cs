using Hatchery.Engine.Content;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Authoring;

/// <summary>The content check reads the folder as authored and names the file and field of every fault.</summary>
public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_is_whole()
    {
        var problems = ContentCheck.Run(RecordLibrary.FindDefault());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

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
        { "milestone targets that fall", c => c.Edit("Settings/GoalsTuning.json", @"\[10, 50, 150", "[10, 50, 50"), "Settings/GoalsTuning.json", "m_Milestones[0].m_Targets[2]" },
        { "a milestone target of 0", c => c.Edit("Settings/GoalsTuning.json", @"""m_Targets"": \[10,", @"""m_Targets"": [0,"), "Settings/GoalsTuning.json", "m_Milestones[0].m_Targets[0]" },
        { "two ladders for one figure", c => c.Edit("Settings/GoalsTuning.json", @"""m_Statistic"": ""Hatches"", ""m_Targets""", @"""m_Statistic"": ""Merges"", ""m_Targets"""), "Settings/GoalsTuning.json", "m_Milestones[1].m_Statistic" },
        { "more goals a day than the list holds", c => c.Edit("Settings/GoalsTuning.json", @"""m_DailyGoalsPerDay"": 3", @"""m_DailyGoalsPerDay"": 6"), "Settings/GoalsTuning.json", "m_DailyGoalsPerDay" },
        { "a daily goal of nothing", c => c.Edit("Settings/GoalsTuning.json", @"""m_Amount"": 40", @"""m_Amount"": 0"), "Settings/GoalsTuning.json", "m_DailyGoals[0].m_Amount" },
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
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_content_is_refused_naming_file_and_field(string damage, Action<ContentCopy> harm, string file, string field)
    {
        using var content = new ContentCopy();
        harm(content);

        var problems = ContentCheck.Run(content.Records);

        Assert.True(problems.Count > 0, $"{damage}: not refused");
        // "*" stands for any field, a trailing "*" for any end of one.
        Assert.True(problems.Exists(p => p.m_File == file && (field.EndsWith('*') ? p.m_Field.StartsWith(field[..^1], StringComparison.Ordinal) : p.m_Field == field)),
            $"{damage}: expected {file} / {field}, got:\n{string.Join("\n", problems)}");
        var message = ContentCheck.Describe(problems, content.Records.Root);
        Assert.StartsWith(ContentCheck.c_Headline, message);
        Assert.Contains(file, message);
    }
}
