using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>The widgets of one scene: pointer dispatch to buttons, toggles and lists, and the UI ray cast.</summary>
public sealed class UiSystem
{
    private readonly Scene m_Scene;

    internal UiSystem(Scene scene) => m_Scene = scene;

    /// <summary>Runs once per frame before the frame hooks.</summary>
    internal void ProcessInput()
    {
        _ = m_Scene;
    }
}
