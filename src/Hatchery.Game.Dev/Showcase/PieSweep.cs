using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>Sweeps a radial image round once every few seconds (a countdown pie).</summary>
public sealed class PieSweep : Behaviour
{
    public Image? Target { get; set; }

    public float Period { get; set; } = 3f;

    protected override void OnFrame()
    {
        if (Target == null || Period <= 0f) return;
        Target.FillAmount = Clock.Time % Period / Period;
    }
}
