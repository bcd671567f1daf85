using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Desktop.Tests;

/// <summary>Runs an empty scene holding one probe behaviour in the window for some frames, and hands the probe back.</summary>
internal static class WindowProbe
{
    public static T Run<T>(string name, int frames) where T : Behaviour, new()
    {
        T? probe = null;
        var desktop = new DesktopHost(HeadlessHost.CreateTestContext(), (ctx, _) =>
        {
            var scene = new Scene(ctx);
            probe = scene.CreateObject(name).AddBehaviour<T>();
            return scene;
        }, new DesktopOptions { Frames = frames });
        Assert.Equal(0, desktop.Run(name));
        Assert.NotNull(probe);
        return probe;
    }
}
