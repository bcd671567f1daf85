using System.Numerics;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Optional for a renderer whose bold face is wider than its regular one: labels then measure
/// bold runs with it, so wrapping and link hit tests match what is drawn. Without it every run
/// is measured with <see cref="Rendering.IRenderBackend.MeasureText"/>.
/// </summary>
public interface IStyledTextMeasure
{
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
