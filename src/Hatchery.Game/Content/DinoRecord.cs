using System.Text.Json.Serialization;
using Hatchery.Game.Look;

namespace Hatchery.Game.Content;

/// <summary>One file of the dino catalogue (content/Dinos): the level's record, its money interval and its model.</summary>
public sealed class DinoRecord
{
    public required DinoData m_DinoData;

    /// <summary>Money interval of this level's dinos: uniform between x and z, plus y (seconds).</summary>
    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_TimeBeforeShowingMoneyRange = new(5f, 1f, 10f);

    /// <summary>Body plan of a walking dino; the egg record has none.</summary>
    public DinoModel? m_Model;
}
