namespace Hatchery.Services.Http;

/// <summary>Delivers finished background work (HTTP answers) on the main thread, once per frame.</summary>
public sealed class ZelvoServicesPump : Behaviour
{
    protected override void OnFrame() => ZelvoMainThread.Pump();
}
