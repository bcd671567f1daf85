using Hatchery.Game.Ads;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Ads;

/// <summary>The golden egg's dino lands in the zone that holds its level, and is saved there.</summary>
public sealed class GoldenEggZoneTests
{
    [Fact]
    public void With_a_zones_first_level_the_highest_the_golden_egg_dino_goes_to_the_zone_before()
    {
        using var s = new AdScene().Quiet();
        var first = s.Zones.m_Environments[0];
        // The highest level is the second zone's first: the egg's dino, one below, is the first zone's last.
        var highest = first.m_MaxLvl;
        s.Dinos.m_MaxDinoLvl = highest;
        s.Dinos.m_StopDinoProd = false;
        s.Manager.PopGoldenEgg();
        var egg = s.Manager.m_GoldenEgg!;

        egg.TouchEgg();
        s.Manager.WatchAd(true, AdManager.AdType.GOLDEN_EGG);
        s.Ads.LastRewarded.Answer("succeeded");
        s.Ads.LastRewarded.Answer("success");
        s.Frames(120);

        Assert.Contains(s.DinosIn(first), d => !d.IsEgg && d.m_DinoData?.m_DinoLvl - 1 == highest - 1);
        for (var e = 0; e < s.Zones.m_Environments.Length; e++)
        {
            var zone = s.Zones.m_Environments[e];
            foreach (var dino in s.DinosIn(zone).Where(d => !d.IsEgg && d.m_DinoData != null))
            {
                Assert.Same(s.Zones.FindAdequateEnviro(dino.m_DinoData!.m_DinoLvl - 1), zone);
            }
            for (var slot = 0; slot < zone.m_MaxDinoNb; slot++)
            {
                var level = s.Store.GetInt(SaveManager.DinoKey(slot, e), -1);
                if (level >= 1) Assert.Same(s.Zones.FindAdequateEnviro(level), zone);
            }
        }
    }
}
