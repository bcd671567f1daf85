/*
 * Runs the shipped content headless for 20 seconds, then checks for six zones, live dinos on show
 * and a usable surface.
 */
namespace Hatchery.Game.Tests.Dinos;

public sealed class FieldSmokeTests
{
    [Fact]
    public void Field_starts_and_lays_out_every_zone()
    {
        using var field = new FieldScene();
        field.Host.StepSeconds(20f);
        Assert.Equal(6, field.Zones.m_Environments.Length);
        Assert.NotEmpty(field.DinosIn(field.Shown));
        var s = field.Shown.m_Surface!.Size;
        Assert.True(s.X > 5 && s.Z > 5, $"surface {s}");
    }
}
