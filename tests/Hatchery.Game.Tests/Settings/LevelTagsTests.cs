/*
 * Turns level numbers on and off in a running scene and compares the tags DinoLevelTags shows with
 * the living dinos of the current zone, eggs left out.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Game.Dinos;
using Hatchery.Game.Look;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Settings;

public sealed class LevelTagsTests
{
    [Fact]
    public void With_level_numbers_on_every_dino_of_the_zone_shows_its_level_and_eggs_show_none()
    {
        using var host = SettingsScene.OpenSaved();
        var tags = host.Scene.FindFirst<DinoLevelTags>()!;
        Assert.Equal(0, tags.ShownCount);

        SettingsManager.Instance!.SetLevelNumbers(true);
        DinoManager.Instance!.GenerateDino(null, 0, false, EnvironementManager.Instance!.m_CurrentEnvironement);
        host.StepFrames(2);

        var zone = EnvironementManager.Instance!.m_CurrentEnvironement!.m_DinoList;
        // Without a living egg in the zone, the equal counts below would prove nothing about eggs.
        Assert.Contains(zone, d => d.IsAlive() && d.IsEgg);
        var dinos = zone.Where(d => d.IsAlive() && !d.IsEgg).ToList();
        Assert.Equal(2, dinos.Count);
        Assert.Equal(dinos.Count, tags.ShownCount);
        // The tag reads one less than m_DinoLvl, so a level of 1 shows "0". Both sides are sorted
        // because tags need not follow the order of the zone's list.
        Assert.Equal(dinos.Select(d => (d.m_DinoData!.m_DinoLvl - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(),
            Enumerable.Range(0, tags.ShownCount).Select(tags.TextOf).Order());

        SettingsManager.Instance.SetLevelNumbers(false);
        host.Step();
        Assert.Equal(0, tags.ShownCount);
    }
}
