/*
 * Drags one of two equal dinos onto the other with the pointer and checks that a single dino, one
 * level higher, is left in the zone.
 */
using System.Numerics;

namespace Hatchery.Game.Tests.Dinos;

public sealed class DragMergeTests
{
    [Fact]
    public void Dragging_a_dino_onto_its_equal_merges_them()
    {
        using var field = new FieldScene().NoEggs();
        var a = field.Spawn(1);
        var b = field.Spawn(1);
        a.SceneObject.LocalPosition = new Vector3(-3f, 0f, -4f);
        b.SceneObject.LocalPosition = new Vector3(3f, 0f, 4f);
        field.Host.Step();
        field.Host.Drag(field.ScreenOf(a), field.ScreenOf(b), 20);
        field.Host.Step();
        var left = field.DinosIn(field.Shown);
        Assert.Single(left);
        // m_DinoLvl is one above the level given to Spawn, so the merged level 2 reads 3.
        Assert.Equal(3, left[0].m_DinoData!.m_DinoLvl);
    }
}
