/*
 * Checks which camera counts as the scene's main one: the first live camera whose object carries
 * the main tag. An untagged camera is not used as a fallback, and deactivating the first one does
 * not hand the role over.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

public sealed class MainCameraTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    private Camera AddCamera(string name, bool main)
    {
        var o = m_Scene.CreateObject(name);
        if (main) o.Tag = Camera.MainTag;
        return o.AddBehaviour<Camera>();
    }

    [Fact]
    public void The_main_camera_is_the_first_live_tagged_one_inactive_objects_included()
    {
        Assert.Null(Camera.MainOf(m_Scene));
        AddCamera("snapshot", main: false);
        Assert.Null(Camera.MainOf(m_Scene));
        var first = AddCamera("first", main: true);
        var second = AddCamera("second", main: true);
        m_Scene.Start();

        Assert.Same(first, Camera.MainOf(m_Scene));
        first.SceneObject.SetActive(false);
        Assert.Same(first, Camera.MainOf(m_Scene));

        // Destruction is carried out at the end of a frame, so the Step is needed before the
        // second camera can take over.
        first.SceneObject.Destroy();
        m_Scene.Step(0.1f);
        Assert.Same(second, Camera.MainOf(m_Scene));
    }
}
