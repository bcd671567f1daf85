namespace Hatchery.Engine.Ui;

/// <summary>How an image shows its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge to the right (right to left when reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge up (top down when reversed).</summary>
    Vertical,

    /// <summary>A pie slice clockwise from twelve o'clock (counter-clockwise when reversed).</summary>
    Radial,
}
