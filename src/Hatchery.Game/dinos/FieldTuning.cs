using System.Text.Json.Serialization;

namespace Hatchery.Game;

/// <summary>
/// Every tuning value of the field that is authored rather than computed, read from
/// content/Settings/FieldTuning.json (each value is commented there).
/// </summary>
public sealed class FieldTuning
{
    public float m_TimeBeforeNewEgg = 8f;
    public float m_DinoGainMultiplier = 1.2f;
    public float m_MergeRadius = 2.4f;
    public float m_ScaleOnHold = 1.25f;
    public float m_MoveToNextEnviroDuration = 0.9f;
    public float m_MoveToNextEnviroScale = 0.45f;
    public float[][] m_MoveToNextEnviroCurve = [[0f, 0f], [1f, 1f]];
    public float m_TransitionDuration = 0.6f;
    public float[][] m_TransitionCurve = [[0f, 0f], [1f, 1f]];
    public float m_PanelFadeDuration = 0.3f;
    public float m_FloatingAnimationDuration = 1.1f;
    public float m_FloatingRise = 90f;
    public float m_OpenEggAnimDuration = 0.6f;
    public float m_EggSize = 1.6f;
    public int m_StartingMaxDinoLvl;
    public int m_DinoLayer = 8;
    public int m_AdLayer = 9;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_FloorPos;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_CameraStartPos = new(0f, 34f, -30f);

    public float m_CameraPitch = 52f;
    public float m_CameraFieldOfView = 45f;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_ShowcaseOffset = new(0f, -1.5f, 12f);

    /// <summary>Pixels of the dino icons rendered from the models at start.</summary>
    public int m_IconSize = 128;

    /// <summary>Builds an authored curve from [time, value] pairs (a straight line when none is valid).</summary>
    public static Curve CurveOf(float[][] _Keys, bool _Smooth = true)
    {
        var curve = new Curve { Smooth = _Smooth };
        foreach (var k in _Keys)
        {
            if (k.Length == 2) curve.AddKey(k[0], k[1]);
        }
        if (curve.Keys.Count == 0)
        {
            curve.AddKey(0f, 0f);
            curve.AddKey(1f, 1f);
        }
        return curve;
    }
}
