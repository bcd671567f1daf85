/*
 * Places the model of each level from 1 up on a stage, poses a camera with IconStudio.Pose and
 * projects the bounds of every active shape into the picture. A level fails as soon as one corner
 * falls outside.
 */
using System.Numerics;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Rendering;
using Hatchery.Game.Dinos;
using Hatchery.Game.Look;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Look;

/// <summary>The icon camera keeps every level's whole model in its picture, long necks and tails included.</summary>
public sealed class IconFramingTests
{
    [Fact]
    public void Every_part_of_every_level_is_inside_its_icon()
    {
        using var field = new FieldScene().NoEggs();
        // Far below the origin, away from the field's own objects.
        var stage = new Vector3(0f, -800f, 0f);
        var cameraObject = field.Host.Scene.CreateObject("Framing Camera");
        var camera = cameraObject.AddBehaviour(new Camera { FieldOfView = 30f, NearClip = 0.1f, FarClip = 200f, TargetTexture = new RenderTexture(64, 64) });
        var records = FieldContent.Load(field.Host.Scene.Context.Records).m_Dinos;
        // The level indexes both the model array and the records, so the two must keep the same
        // order. Index 0 is skipped.
        for (var level = 1; level < field.Dinos.m_Dino.Length; level++)
        {
            var model = field.Host.Scene.Instantiate(field.Dinos.m_Dino[level], null)!;
            model.Position = stage;
            var (eye, rotation) = IconStudio.Pose(model, stage, records[level].m_Model?.m_Size ?? 1f, camera.FieldOfView);
            cameraObject.Position = eye;
            cameraObject.Rotation = rotation;
            foreach (var shape in model.GetBehavioursInChildren<ShapeRenderer>(includeInactive: false))
            {
                var b = ShapeBounds.Of(shape);
                for (var corner = 0; corner < 8; corner++)
                {
                    // The three bits of the corner number choose the signs for X, Y and Z: corner
                    // 5 is binary 101 and gives (+1, -1, +1).
                    var p = b.Center + b.Size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                    // The picture spans 0 to 1 in X and Y, and a positive Z means the point lies
                    // in front of the camera.
                    var v = camera.WorldToViewportPoint(p);
                    Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z > 0f,
                        $"level {level} ({records[level].m_DinoData.m_DinoName}): {shape.SceneObject.Name} reaches {v} outside the icon");
                }
            }
            field.Host.Scene.Destroy(model);
        }
    }
}
