using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>The rich-text style of a piece of text. A null colour means the label's own colour.</summary>
public readonly record struct TextStyle(bool Bold, bool Italic, bool Underline, Color? Color, int LinkIndex)
{
    public static readonly TextStyle Plain = new(false, false, false, null, -1);
}
