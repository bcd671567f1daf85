/*
 * Holds one dino among a partner of its level and a dino of another level, and checks that only
 * the latter is dimmed until the release.
 */
using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>While a dino is held, dinos it cannot merge with are drawn dimmed and its partners are not.</summary>
public sealed class PartnerHighlightTests
{
    /// <summary>
    /// Takes the strongest dimming among the dino's shapes, so 0 means that no part of it is
    /// dimmed.
    /// </summary>
    private static float DimOf(Dino dino) => dino.SceneObject.GetBehavioursInChildren<ShapeRenderer>().Max(s => s.Dim);

    [Fact]
    public void Holding_a_dino_dims_only_the_dinos_it_cannot_merge_with()
    {
        using var field = new FieldScene().NoEggs();
        var held = field.Spawn(1);
        var partner = field.Spawn(1);
        var other = field.Spawn(2);
        held.SceneObject.LocalPosition = new Vector3(-4f, 0f, -6f);
        partner.SceneObject.LocalPosition = new Vector3(4f, 0f, 6f);
        other.SceneObject.LocalPosition = new Vector3(4f, 0f, -6f);
        field.Host.Step();

        field.Host.Press(field.ScreenOf(held));
        // The hold must outlast the tap threshold, since the dino counts as grabbed only after
        // that.
        field.Host.StepFrames(20);
        Assert.True(held.m_Grabbed);
        Assert.True(DimOf(other) > 0.5f);
        Assert.Equal(0f, DimOf(partner));
        Assert.Equal(0f, DimOf(held));

        field.Host.Release();
        field.Host.Step();
        Assert.Equal(0f, DimOf(other));
    }
}
