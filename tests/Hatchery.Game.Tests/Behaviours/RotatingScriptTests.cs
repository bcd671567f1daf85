using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Behaviours;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Behaviours;

public sealed class RotatingScriptTests
{
    [Fact]
    public void Spins_a_fixed_step_per_frame_about_its_own_axis_whatever_the_frame_time()
    {
        SceneObject? spinner = null;
        using var t = new TestScene(s =>
        {
            spinner = s.CreateObject("Spinner");
            spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var r = spinner.AddBehaviour<RotatingScript>();
            r.yRotation = 1f;
            r.SpeedRotation = 10f;
        });
        t.Host.StepFrames(6, 0.5f);
        t.Host.StepFrames(3, 0.001f);

        // Tipped 90 degrees about x, its own up points along world +Z and its forward along -Y.
        // Nine steps of 10 degrees about its own up: up stays, forward turns to +X.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), spinner!.Up) < 1e-4f, spinner.Up.ToString());
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), spinner.Forward) < 1e-4f, spinner.Forward.ToString());
    }
}
