using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Frame;

/// <summary>The field tuning of the shipped content, for scenes that build a dino manager by hand.</summary>
internal static class ShippedTuning
{
    public static FieldTuning Load() => RecordLibrary.FindDefault().LoadSettings<FieldTuning>();
}
