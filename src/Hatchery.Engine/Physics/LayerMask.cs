namespace Hatchery.Engine.Physics;

/// <summary>A set of physics layers (0 to 31), one bit per layer.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static readonly LayerMask All = new(uint.MaxValue);

    public static readonly LayerMask None = new(0u);

    /// <summary>The mask of the given layers; layers outside 0..31 are left out.</summary>
    public static LayerMask Of(params int[] layers)
    {
        var bits = 0u;
        foreach (var layer in layers)
        {
            if (layer is >= 0 and < 32) bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => layer is >= 0 and < 32 ? new LayerMask(Bits | (1u << layer)) : this;

    public override string ToString() => $"LayerMask(0x{Bits:X8})";
}
