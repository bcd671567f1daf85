using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// The level of every dino of the zone on screen, in a small badge above its head, while the
/// player has level numbers on. Badges are kept in a pool and follow the dinos each frame;
/// eggs have none.
/// </summary>
public sealed class DinoLevelTags : Behaviour
{
    /// <summary>World units between the top of a dino and its badge.</summary>
    public const float c_Lift = 0.25f;

    /// <summary>The layer's full-screen rectangle, the parent of the badges.</summary>
    public UiRect? m_Layer;

    /// <summary>Whether the badges show this frame: the player's choice, read where it is kept.</summary>
    public Func<bool>? m_Shown;

    /// <summary>A world point's place on the layer, as the floating gold places its texts.</summary>
    public Func<Vector3, Vector3>? m_ToLayer;

    /// <summary>Makes one badge under the layer: its rectangle and its label.</summary>
    public Func<Scene, SceneObject, (UiRect, Label)>? m_MakeTag;

    private readonly List<(UiRect Rect, Label Text, int Level)> m_Tags = [];

    /// <summary>How many badges show this frame.</summary>
    public int ShownCount { get; private set; }

    protected override void OnFrame()
    {
        var shown = 0;
        var zone = EnvironementManager.Instance?.m_CurrentEnvironement;
        var toLayer = m_ToLayer;
        if (toLayer != null && m_Shown?.Invoke() == true && zone.IsAlive())
        {
            foreach (var dino in zone!.m_DinoList)
            {
                if (!dino.IsAlive() || !dino.SceneObject.ActiveInHierarchy || dino.IsEgg || dino.m_DinoData == null) continue;
                Place(shown++, dino, toLayer);
            }
        }
        for (var i = shown; i < m_Tags.Count; i++) m_Tags[i].Rect.SceneObject.SetActive(false);
        ShownCount = shown;
    }

    /// <summary>The level a badge shows: the dino's level (the catalogue's level less one).</summary>
    public string TextOf(int _Index) => _Index < ShownCount ? m_Tags[_Index].Text.Text : "";

    private void Place(int _Index, Dino _Dino, Func<Vector3, Vector3> _ToLayer)
    {
        if (_Index == m_Tags.Count)
        {
            if (m_MakeTag == null || m_Layer == null) return;
            var (rect, label) = m_MakeTag(Scene, m_Layer.SceneObject);
            m_Tags.Add((rect, label, -1));
        }
        var tag = m_Tags[_Index];
        var level = _Dino.m_DinoData!.m_DinoLvl - 1;
        if (tag.Level != level)
        {
            tag.Text.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_Tags[_Index] = tag with { Level = level };
        }
        var height = _Dino.m_Collider != null ? _Dino.m_Collider.Center.Y * 2f : 1f;
        var at = _ToLayer(_Dino.SceneObject.Position + new Vector3(0f, height + c_Lift, 0f));
        tag.Rect.AnchoredPosition = new Vector2(at.X, at.Y);
        tag.Rect.SceneObject.SetActive(true);
    }
}
