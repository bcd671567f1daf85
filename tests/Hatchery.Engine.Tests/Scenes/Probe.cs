using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

/// <summary>A behaviour that writes "name:hook" into a shared journal for every hook it gets.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    /// <summary>Hook that throws when it runs ("create", "start", "frame", …), or null.</summary>
    public string? ThrowIn { get; set; }

    public Action<Probe>? OnFrameDo { get; set; }

    public Action<Probe>? OnCreateDo { get; set; }

    public int Frames { get; private set; }

    protected internal override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }

    protected internal override void OnStart() => Note("start");

    protected internal override void OnFrame()
    {
        Frames++;
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnActivated() => Note("activated");

    protected internal override void OnDeactivated() => Note("deactivated");

    protected internal override void OnDestroyed() => Note("destroyed");

    protected internal override void OnQuit() => Note("quit");

    private void Note(string hook)
    {
        Journal.Add($"{Label}:{hook}");
        if (ThrowIn == hook) throw new InvalidOperationException($"{Label} fails in {hook}");
    }
}
