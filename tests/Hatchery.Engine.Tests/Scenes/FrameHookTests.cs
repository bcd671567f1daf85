using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

/// <summary>Behaviours without a frame hook of their own are passed over; an inherited hook still runs.</summary>
public sealed class FrameHookTests
{
    private class Counting : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    // Overrides nothing itself: its frames come from the class above.
    private sealed class Inheriting : Counting;

    private sealed class Still : Behaviour;

    [Fact]
    public void Only_classes_with_a_frame_hook_somewhere_above_them_get_frames()
    {
        var scene = new Scene(HeadlessHost.CreateTestContext());
        var o = scene.CreateObject("o");
        var own = o.AddBehaviour<Counting>();
        var inherited = o.AddBehaviour<Inheriting>();
        o.AddBehaviour<Still>();
        o.AddBehaviour<ShapeRenderer>();
        scene.Start();
        for (var i = 0; i < 3; i++) scene.Step(0.1f);

        Assert.Equal(3, own.Frames);
        Assert.Equal(3, inherited.Frames);
        Assert.Equal([true, true, false, false], o.Behaviours.Select(b => b.HasFrameHook));
    }
}
