using System.Globalization;
using Hatchery.Game.Ads;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Dinos;

/// <summary>The panel that presents a newly reached dino level.</summary>
public sealed class NewDinoView : View<NewDinoView>
{
    public Label? m_DinoName;
    public Label? m_DinoLvl;

    public void SetDinoName(int _Level, string _Name)
    {
        if (m_DinoLvl != null) m_DinoLvl.Text = "Lv. " + _Level.ToString(CultureInfo.InvariantCulture);
        if (m_DinoName != null) m_DinoName.Text = _Name;
    }

    /// <summary>The close button: hides the panel, removes the showcase model, and may offer the twin dino.</summary>
    public void CloseView()
    {
        Hide();
        MainCamera.Instance?.CloseNewDinoPanel();
        AdManager.Instance?.NewLvlMax();
    }
}
