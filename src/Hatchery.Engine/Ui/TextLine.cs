namespace Hatchery.Engine.Ui;

/// <summary>
/// One laid-out line: its runs are <see cref="Label.Runs"/>[<see cref="FirstRun"/> ..
/// <see cref="FirstRun"/> + <see cref="RunCount"/>); its box in pixels from the label's top left.
/// </summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Y, float Width, float Height);
