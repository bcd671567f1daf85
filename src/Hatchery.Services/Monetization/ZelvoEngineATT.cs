using Hatchery.Services.Facades;

namespace Hatchery.Services.Monetization;

/// <summary>The tracking-permission back-end: on this platform the request ends at once.</summary>
public sealed class ZelvoEngineATT : Behaviour
{
    internal static ZelvoEngineATT? _instance;

    protected override void OnStart()
    {
        // The first one is the back-end for the run; a second copy (from a later scene) steps aside.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) Enabled = false;
        else _instance = this;
        ZelvoATT.RequestATT = callback => callback();
    }

    internal static void Reset() => _instance = null;
}
