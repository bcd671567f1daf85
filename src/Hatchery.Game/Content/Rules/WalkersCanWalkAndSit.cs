namespace Hatchery.Game.Content.Rules;

/// <summary>
/// The egg comes first, earns and has no body; every level above has a body, gaits and a seated
/// pose that is not its held pose, with clips the animator has, and a pause range in order.
/// </summary>
public sealed class WalkersCanWalkAndSit : IContentRule
{
    /// <summary>The clips the dino animator plays.</summary>
    public static readonly string[] s_Clips = ["Walk", "Run", "Sit", "Idle", "Look", "Eat", "Roar", "Happy", "Stand"];

    public string File => "Dinos/*.json";
    public string Field => "m_Model, m_DinoData.m_AnimIdleKey, m_DinoData.m_AnimWalkKey";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (!DinoLevelsInOrder.CatalogueReads(_Content)) return;
        var (eggFile, egg) = _Content.m_Dinos[0];
        if (egg.m_Model != null) _Problems.Add(new ContentProblem(eggFile, "m_Model", "is set; level 0 is the egg, which has no body"));
        foreach (var (file, record) in _Content.m_Dinos.Skip(1))
        {
            var d = record.m_DinoData;
            if (record.m_Model == null) _Problems.Add(new ContentProblem(file, "m_Model", "is missing; every level above the egg walks on a body"));
            if (d.m_AnimWalkKey.Length == 0) _Problems.Add(new ContentProblem(file, "m_DinoData.m_AnimWalkKey", "is empty; a walker needs a gait"));
            if (!d.m_AnimIdleKey.Contains("Sit", StringComparer.Ordinal)) _Problems.Add(new ContentProblem(file, "m_DinoData.m_AnimIdleKey", "has no \"Sit\"; a walker rests seated"));
            else if (d.m_AnimIdleKey[0] == "Sit") _Problems.Add(new ContentProblem(file, "m_DinoData.m_AnimIdleKey[0]", "is \"Sit\"; the first idle pose is the one held in the hand"));
            foreach (var clip in d.m_AnimIdleKey.Concat(d.m_AnimWalkKey).Append(d.m_NewDinoAnimationKey))
            {
                if (!s_Clips.Contains(clip, StringComparer.Ordinal)) _Problems.Add(new ContentProblem(file, "m_DinoData", $"names the clip '{clip}' (known: {string.Join(", ", s_Clips)})"));
            }
            if (d.m_IdleDelay.X > d.m_IdleDelay.Y) _Problems.Add(new ContentProblem(file, "m_DinoData.m_IdleDelay", $"is [{d.m_IdleDelay.X}, {d.m_IdleDelay.Y}]; the shortest pause comes first"));
        }
    }
}
