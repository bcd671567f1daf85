namespace Hatchery.Services.Http;

/// <summary>Delivers finished background work (HTTP answers) on the main thread, once per frame.</summary>
public sealed class ZelvoServicesPump : Behaviour
{
    /// <summary>Longest wait at quit for requests still under way.</summary>
    public static readonly TimeSpan c_QuitWait = TimeSpan.FromSeconds(2);

    protected override void OnCreate()
    {
        // Offline runs send nothing, so they need no HTTP stack at all.
        ZelvoContext.Use(Scene.Context);
        if (ZelvoAPISettings.BaseUrl().Length > 0) ZelvoHttp.Prepare();
    }

    protected override void OnFrame() => ZelvoMainThread.Pump();

    /// <summary>At quit the last events are still on their way: give them a moment, then report how they went.</summary>
    protected override void OnQuit()
    {
        if (!ZelvoHttp.WaitForPending(c_QuitWait)) Log.Warning($"{ZelvoHttp.InFlight} publisher requests were still under way at quit");
        ZelvoMainThread.Pump();
    }
}
