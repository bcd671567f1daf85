namespace Hatchery.Engine.Ui;

/// <summary>What the panel groups above a widget add up to.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksInput)
{
    public static readonly GroupState Default = new(1f, true, true);

    public GroupState Apply(PanelGroup group) =>
        new(Alpha * group.Alpha, Interactable && group.Interactable, BlocksInput && group.BlocksInput);
}
