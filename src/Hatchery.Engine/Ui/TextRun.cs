using System.Numerics;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// A piece of one line in one style, ready to draw: <see cref="Offset"/> is the top left of its
/// glyph box in pixels from the top left of the label's laid-out rectangle; <see cref="FontSize"/>
/// is in pixels. A null <see cref="Color"/> means the label's colour. <see cref="LinkIndex"/> is
/// the index into <see cref="Label.Links"/>, or -1.
/// </summary>
public readonly record struct TextRun(
    string Text,
    Vector2 Offset,
    float Width,
    float FontSize,
    int Line,
    bool Bold,
    bool Italic,
    bool Underline,
    Color? Color,
    int LinkIndex);
