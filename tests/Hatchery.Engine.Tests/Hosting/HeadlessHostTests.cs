/*
 * Checks that HeadlessHost runs a scene frame by frame without a window: pointer input, game time,
 * scene replacement and the seeded test context. Build is the factory handed to the host, which
 * calls it with a scene name for the first scene and again after a requested load. It puts a
 * PointerWatch in each scene, whose log shows what a behaviour saw in each frame and whose life
 * shows when a scene was dropped.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>Notes the pointer edges it sees in each frame.</summary>
    private sealed class PointerWatch : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnFrame()
        {
            var p = Scene.Context.Pointer;
            // One entry a frame: D for down, H for held, U for up, then X. A press frame reads
            // "DH@0" because the button counts as held from its first frame.
            Seen.Add($"{(p.WentDown ? "D" : "")}{(p.IsHeld ? "H" : "")}{(p.WentUp ? "U" : "")}@{p.Position.X}");
        }
    }

    private static Scene Build(EngineContext context, string name)
    {
        var scene = new Scene(context, name);
        scene.CreateObject("watch").AddBehaviour<PointerWatch>();
        return scene;
    }

    [Fact]
    public void A_drag_reaches_the_scene_as_press_moves_and_release_one_per_frame()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), Build);
        // Takes five frames: the press at 0, moves at 10, 20 and 30, and a release at 30. The
        // click adds a press frame and a release frame.
        host.Drag(new Vector2(0, 0), new Vector2(30, 0), moveFrames: 3);
        host.Click(new Vector2(5, 5));

        Assert.Equal(["DH@0", "H@10", "H@20", "H@30", "U@30", "DH@5", "U@5"], host.Scene.FindFirst<PointerWatch>()!.Seen);
    }

    [Fact]
    public void Frames_advance_game_time_by_the_frame_time_and_step_seconds_stops_on_time()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), Build) { FrameTime = 0.25f };
        host.StepFrames(2);
        Assert.Equal(0.5f, host.Context.Clock.Time);
        // Step runs one frame of the given length, whereas StepSeconds(1) runs four of 0.25 s.
        // Together with the first two frames that makes 2 + 1 + 4 = 7.
        host.Step(2.5f);
        Assert.Equal(3f, host.Context.Clock.Time);
        host.StepSeconds(1f);
        Assert.Equal(4f, host.Context.Clock.Time);
        Assert.Equal(7, host.Context.Clock.FrameCount);

        // A paused clock still gets its frames, and the call returns.
        host.Context.Clock.Paused = true;
        // Must count frames rather than wait for game time, which stands still while paused and
        // would keep the loop from ending.
        host.StepSeconds(1f);
        Assert.Equal(11, host.Context.Clock.FrameCount);
        Assert.Equal(4f, host.Context.Clock.Time);
    }

    [Fact]
    public void Stepping_a_minute_of_sixty_frames_a_second_takes_exactly_its_frames()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), Build);
        // Adding 1/60 s over and over gathers rounding error, which could cost or add a frame;
        // exactly 60 × 60 = 3600 are expected.
        host.StepSeconds(60f);
        Assert.Equal(3600, host.Context.Clock.FrameCount);
        Assert.Equal(60.0, host.Context.Clock.TimeAsDouble, 0.001);
    }

    [Fact]
    public void A_requested_load_replaces_the_scene_after_the_frame_and_the_old_objects_die()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), Build);
        host.Step();
        // Fetched before the load, since afterwards host.Scene is the new scene and the old object
        // can't be found through it.
        var old = host.Scene.FindFirst<PointerWatch>()!;
        host.Scene.RequestLoad("Other");
        host.Step();

        Assert.Equal("Other", host.Scene.Name);
        Assert.False(old.IsAlive());
        Assert.True(host.Scene.IsStarted);
        Assert.True(host.Scene.FindFirst<PointerWatch>().IsAlive());
    }

    [Fact]
    public void The_test_context_is_seeded_and_its_wall_clock_is_manual()
    {
        var a = HeadlessHost.CreateTestContext(seed: 5, localNow: new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local));
        var b = HeadlessHost.CreateTestContext(seed: 5);

        // Equal seeds give equal first draws, although the two contexts differ in their wall clock
        // time.
        Assert.Equal(a.Random.Range(0, 1_000_000), b.Random.Range(0, 1_000_000));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local), a.WallClock.Now);
        Assert.False(a.Device.LaunchBrowser);
    }
}
