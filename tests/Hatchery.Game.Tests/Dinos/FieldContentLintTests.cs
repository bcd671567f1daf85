using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>
/// The authored field content holds together: levels in order, walkers that can walk and sit,
/// zones that climb. Read from the files as authored, not through the loader that repairs them.
/// </summary>
public sealed class FieldContentLintTests
{
    private static readonly FieldContent s_Content = Raw(RecordLibrary.FindDefault());

    private static FieldContent Raw(RecordLibrary _Records)
    {
        var dinos = _Records.LoadFolder<DinoRecord>(DinoCatalogue.c_Folder);
        var tuning = _Records.LoadSettings<FieldTuning>();
        return new FieldContent
        {
            m_Dinos = dinos,
            m_Zones = _Records.LoadFolder<ZoneRecord>(FieldContent.c_ZonesFolder),
            m_Tuning = tuning,
            m_Templates = DinoCatalogue.Templates(dinos, tuning),
        };
    }

    [Fact]
    public void The_catalogue_is_the_egg_then_at_least_24_levels_in_order()
    {
        var dinos = s_Content.m_Dinos;
        Assert.True(dinos.Count >= 25, $"{dinos.Count} records");
        for (var i = 0; i < dinos.Count; i++) Assert.Equal(i + 1, dinos[i].m_DinoData.m_DinoLvl);
        Assert.Equal(1, dinos[0].m_DinoData.m_DinoPassiveEarning);
        Assert.Null(dinos[0].m_Model);
        Assert.Equal(dinos.Count, dinos.Select(d => d.m_DinoData.m_DinoName).Distinct().Count());
    }

    [Fact]
    public void Every_walker_has_gaits_a_seated_pose_and_a_model_of_its_own()
    {
        var walkers = s_Content.m_Dinos.Skip(1).ToList();
        var clips = new[] { "Walk", "Run", "Sit", "Idle", "Look", "Eat", "Roar", "Happy", "Stand" };
        foreach (var w in walkers)
        {
            var d = w.m_DinoData;
            Assert.NotEmpty(d.m_AnimWalkKey);
            Assert.Contains("Sit", d.m_AnimIdleKey);
            Assert.NotEqual("Sit", d.m_AnimIdleKey[0]);
            Assert.All(d.m_AnimIdleKey.Concat(d.m_AnimWalkKey).Append(d.m_NewDinoAnimationKey), k => Assert.Contains(k, clips));
            Assert.True(d.m_IdleDelay.X <= d.m_IdleDelay.Y && d.m_Speed > 0f);
            Assert.NotNull(w.m_Model);
        }
        // No two levels share body plan and colour.
        var looks = walkers.Select(w => System.Text.Json.JsonSerializer.Serialize(w.m_Model, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.Equal(walkers.Count, walkers.Select(w => w.m_Model!.m_BodyColor).Distinct().Count());
    }

    [Fact]
    public void The_earnings_table_rises_and_stays_within_32_bits()
    {
        var dinos = new DinoManager { m_Dino = s_Content.m_Templates, m_Tuning = s_Content.m_Tuning };
        dinos.SetDinoGain();
        var earnings = s_Content.m_Dinos.Select(d => d.m_DinoData.m_DinoPassiveEarning).ToList();
        for (var i = 1; i < earnings.Count; i++) Assert.True(earnings[i] > earnings[i - 1], $"level {i} earns {earnings[i]}");
        Assert.True(earnings[^1] < int.MaxValue);
    }

    [Fact]
    public void Zones_climb_in_levels_hold_10_to_15_and_stand_apart()
    {
        var zones = s_Content.m_Zones;
        Assert.True(zones.Count >= 5);
        for (var i = 1; i < zones.Count; i++) Assert.True(zones[i].m_MaxLvl > zones[i - 1].m_MaxLvl);
        Assert.True(zones[^1].m_MaxLvl >= s_Content.m_Dinos.Count - 1, "the last zone holds the last level");
        Assert.All(zones, z => Assert.InRange(z.m_MaxDinoNb, 10, 15));
        Assert.All(zones, z => Assert.True(z.m_SpawnPoints.Length >= 4 && z.m_Props.Length >= 6));
        Assert.Equal(zones.Count, zones.Select(z => z.m_BasePos.X).Distinct().Count());
        Assert.Equal(zones.Count, zones.Select(z => z.m_Ground).Distinct().Count());
    }
}
