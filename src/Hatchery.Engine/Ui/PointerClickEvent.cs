using System.Numerics;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// A click on a widget: where it was released and pressed (screen pixels, origin top left) and
/// the camera that pressed, which is null for screen-overlay canvases.
/// </summary>
public readonly record struct PointerClickEvent(Vector2 Position, Vector2 PressPosition, Camera? PressCamera);
