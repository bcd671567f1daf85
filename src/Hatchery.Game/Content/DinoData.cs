using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>
/// The authored record of one level, shared by every dino of that level. <see cref="m_DinoLvl"/>
/// is the level + 1 (the egg holds 1). Earnings above the egg are rewritten at start-up from the
/// egg's value, so only the egg's authored earning counts.
/// </summary>
public sealed class DinoData
{
    /// <summary>Gold per second while the dino is on the field; also its periodic bonus and the basis of taps.</summary>
    public int m_DinoPassiveEarning;

    /// <summary>Level + 1.</summary>
    public required int m_DinoLvl;

    /// <summary>Shown in the new-dino panel.</summary>
    public required string m_DinoName;

    /// <summary>Seconds kept at the end of a seated pause for standing up.</summary>
    public float m_StandUpDuration;

    /// <summary>Animator booleans of the idle poses; "Sit" is the seated one; element 0 is the pose while held.</summary>
    public string[] m_AnimIdleKey = [];

    /// <summary>Animator booleans of the gaits.</summary>
    public string[] m_AnimWalkKey = [];

    /// <summary>Random extra pause between x and y seconds.</summary>
    [JsonConverter(typeof(Vector2ArrayJsonConverter))]
    public Vector2 m_IdleDelay;

    /// <summary>Base pause length in seconds.</summary>
    public float m_IdleTime;

    /// <summary>Agent speed while walking.</summary>
    public float m_Speed;

    /// <summary>Animator boolean set on the showcase copy of the new-dino panel.</summary>
    public string m_NewDinoAnimationKey = "";

    /// <summary>Local position of the showcase copy under the panel's dino parent.</summary>
    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_DinoPos;

    /// <summary>World Euler angles (degrees) of the showcase copy.</summary>
    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_DinoRota;

    /// <summary>Icon that flies to a zone button; rendered from the model at start.</summary>
    [JsonIgnore]
    public Sprite? m_Icon;
}
