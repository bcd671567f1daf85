using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>
/// The shipped field content as it is meant to look and play, beyond what the content check
/// enforces for any content (levels in order, walkers that walk and sit, zones that climb and hold
/// the top level: those are rules of the check, run at every start): a catalogue of 24 levels
/// with a look and a name each, and zones of 10 to 15 dinos set apart from each other.
/// </summary>
public sealed class FieldContentLintTests
{
    private static readonly GameContent s_Content = new ContentLoader(RecordLibrary.FindDefault()).Content;

    [Fact]
    public void The_catalogue_is_the_egg_then_24_levels_each_with_a_name_a_body_plan_and_a_colour_of_its_own()
    {
        var dinos = s_Content.m_Dinos.Select(static d => d.Record).ToList();
        Assert.True(dinos.Count >= 25, $"{dinos.Count} records");
        Assert.Equal(1, dinos[0].m_DinoData.m_DinoPassiveEarning);
        Assert.Equal(dinos.Count, dinos.Select(d => d.m_DinoData.m_DinoName).Distinct().Count());
        var walkers = dinos.Skip(1).ToList();
        var looks = walkers.Select(w => System.Text.Json.JsonSerializer.Serialize(w.m_Model, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.Equal(walkers.Count, walkers.Select(w => w.m_Model!.m_BodyColor).Distinct().Count());
    }

    [Fact]
    public void Zones_hold_10_to_15_and_stand_apart()
    {
        var zones = s_Content.m_Zones.Select(static z => z.Record).ToList();
        Assert.True(zones.Count >= 5);
        Assert.All(zones, z => Assert.InRange(z.m_MaxDinoNb, 10, 15));
        Assert.All(zones, z => Assert.True(z.m_SpawnPoints.Length >= 4 && z.m_Props.Length >= 6));
        Assert.Equal(zones.Count, zones.Select(z => z.m_BasePos.X).Distinct().Count());
        Assert.Equal(zones.Count, zones.Select(z => z.m_Ground).Distinct().Count());
    }
}
