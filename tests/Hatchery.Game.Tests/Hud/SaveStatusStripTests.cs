/*
 * Builds a field over an in-memory store whose status is chosen by the test, then finds the strip
 * in the scene and checks whether it is active and what it says.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Hud;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Hud;

/// <summary>The HUD's strip says while progress is not being saved, and why; it is gone while the store saves.</summary>
public sealed class SaveStatusStripTests
{
    /// <summary>
    /// Each row pairs the store's reason with the text expected on the strip. A null reason stands
    /// for a store that saves, and a null text means the strip must be inactive.
    /// </summary>
    public static TheoryData<string?, string?> Statuses => new()
    {
        { null, null },
        { "the save file is locked by another program", "Progress is not being saved: the save file is locked by another program" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_strip_shows_the_reason_only_while_nothing_is_saved(string? reason, string? shown)
    {
        var status = reason == null ? StoreStatus.Ok : StoreStatus.NotSaving(reason);
        using var field = new FieldScene(new PreferenceStore(new MemoryPreferenceBackend(), status: status));
        field.Host.StepFrames(2);

        var strip = field.Host.Scene.FindFirst<SaveStatusStrip>()!;
        Assert.Equal(shown != null, strip.m_Strip!.ActiveInHierarchy);
        if (shown != null) Assert.Equal(shown, strip.m_Text!.Text);
    }
}
