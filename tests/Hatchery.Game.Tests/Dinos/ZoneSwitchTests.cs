using Hatchery.Engine.Rendering;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>Switching zones moves the camera behind a snapshot of the view being left; switching to the zone shown does nothing.</summary>
public sealed class ZoneSwitchTests
{
    [Fact]
    public void A_zone_button_moves_the_camera_behind_a_fading_snapshot()
    {
        using var field = new FieldScene(seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 5)).NoEggs();
        field.Host.StepFrames(30);
        var renderer = (HeadlessRenderBackend)field.Context.Renderer;
        var before = renderer.SnapshotCount;
        var zone1 = field.Zones.m_EnabledEnviro[1];

        field.Host.Click(field.Hud.m_EnvironementBtns[1].ScreenRect.Center);

        Assert.Same(zone1, field.Shown);
        Assert.Equal(zone1.m_CameraPos, MainCamera.Instance!.SceneObject.Position);
        Assert.Equal(before + 1, renderer.SnapshotCount);
        var img = TransitionView.Instance!.m_Img!;
        Assert.True(img.Enabled);
        Assert.Same(MainCamera.Instance.m_RenderTexture, img.Texture);
        Assert.True(img.Color.A > 0.5f, $"alpha {img.Color.A}");
        Assert.Equal($"{zone1.DinoCount}/{zone1.m_MaxDinoNb}", field.Hud.m_EnviroSize!.Text);

        field.Host.StepSeconds(2f);
        Assert.False(img.Enabled);

        // Only the zone on screen is drawn; a dino arriving in a zone off screen is hidden too.
        var zone0 = field.Zones.m_Environments[0];
        Assert.All(zone1.SceneObject.GetBehavioursInChildren<ShapeRenderer>(), r => Assert.True(r.Visible));
        Assert.All(zone0.SceneObject.GetBehavioursInChildren<ShapeRenderer>(), r => Assert.False(r.Visible));
        var arrived = field.Spawn(1, zone0);
        field.Host.Step();
        Assert.All(arrived.SceneObject.GetBehavioursInChildren<ShapeRenderer>(), r => Assert.False(r.Visible));

        // The zone already shown: no snapshot, no move.
        field.Host.Click(field.Hud.m_EnvironementBtns[1].ScreenRect.Center);
        Assert.Equal(before + 1, renderer.SnapshotCount);
    }
}
