namespace Hatchery.Services.Facades;

/// <summary>The tracking-permission facade.</summary>
public static class ZelvoATT
{
    public static Action<Action>? RequestATT;

    /// <summary>This platform has no tracking-permission prompt: the request ends at once (the phone path without one).</summary>
    public static void Request(Action _ATTCallback)
    {
        Log.Info("ZelvoATT - Android - Do Nothing");
        _ATTCallback();
    }

    internal static void Reset() => RequestATT = null;
}
