using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Game.Hud;

/// <summary>
/// A strip under the gold that tells the player, as long as it holds, that progress is not being
/// saved and why (the save file is locked, read-only, cannot be opened), or that a damaged save
/// was set aside. Hidden while the store saves normally.
/// </summary>
public sealed class SaveStatusStrip : Behaviour
{
    public SceneObject? m_Strip;
    public Label? m_Text;

    private string? m_Shown;

    protected override void OnStart()
    {
        m_Strip?.SetActive(false);
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        var banner = Scene.Context.Preferences.Status.Banner;
        if (banner == m_Shown) return;
        m_Shown = banner;
        if (m_Text != null) m_Text.Text = banner ?? "";
        m_Strip?.SetActive(banner != null);
    }
}
