using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>
/// Every tuning value of the field that is authored rather than computed, read from
/// content/Settings/FieldTuning.json (each value is commented there). That file is the values'
/// only home: every field is required, so a value missing from it stops the start instead of
/// falling back to a number written here.
/// </summary>
public sealed class FieldTuning
{
    public required float m_TimeBeforeNewEgg;
    public required float m_DinoGainMultiplier;
    public required float m_MergeRadius;
    public required float m_ScaleOnHold;
    public required float m_MoveToNextEnviroDuration;
    public required float m_MoveToNextEnviroScale;
    public required float[][] m_MoveToNextEnviroCurve;
    public required float m_TransitionDuration;
    public required float[][] m_TransitionCurve;
    public required float m_PanelFadeDuration;
    public required float m_FloatingAnimationDuration;
    public required float m_FloatingRise;
    public required float m_OpenEggAnimDuration;
    public required float m_EggSize;
    public required int m_StartingMaxDinoLvl;
    public required int m_DinoLayer;
    public required int m_AdLayer;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public required Vector3 m_FloorPos;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public required Vector3 m_CameraStartPos;

    public required float m_CameraPitch;
    public required float m_CameraFieldOfView;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public required Vector3 m_ShowcaseOffset;

    /// <summary>Pixels of the dino icons rendered from the models at start.</summary>
    public required int m_IconSize;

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
