using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>Loading the game scene again (the continue buttons do) restores the field and leaves no listener of the old scene behind.</summary>
public sealed class SceneReloadTests
{
    [Fact]
    public void After_a_reload_the_saved_dinos_return_and_merge_with_no_error()
    {
        using var log = new MemoryLogSink();
        using var field = new FieldScene().NoEggs();
        var old = field.Spawn(2);
        field.Spawn(2);
        field.Host.StepFrames(3);

        field.Host.LoadScene("Game");
        field.NoEggs();
        field.Host.Step();

        Assert.False(old.IsAlive());
        var pair = field.DinosIn(field.Shown).Where(d => d.m_DinoData!.m_DinoLvl == 3).ToList();
        Assert.Equal(2, pair.Count);
        pair[0].SceneObject.LocalPosition = new Vector3(-3.5f, 0f, -5f);
        pair[1].SceneObject.LocalPosition = new Vector3(3.5f, 0f, 5f);
        field.Host.Step();
        var to = pair[1].SceneObject.Position - new Vector3(0f, 0f, pair[0].GetOffset());
        field.Host.Drag(field.ScreenOf(pair[0]), field.ScreenOf(to), 20);
        field.Host.Step();
        Assert.Equal(1, field.Dinos.m_MergeCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_restart_played_in_one_process_starts_the_services_afresh_only_when_reset(bool reset, bool stale)
    {
        using var field = new FieldScene();
        field.Host.StepSeconds(2f);
        using var log = new MemoryLogSink();

        field.Host.LoadScene(GameScene.c_Name, reset ? Hatchery.Services.ZelvoServices.ResetAll : null);
        field.Host.StepSeconds(2f);

        // Kept from the first scene, the back-ends think they are running and skip their start,
        // so the new scene's analytics service is never started.
        Assert.Equal(stale, log.Contains("already initialize"));
    }
}
