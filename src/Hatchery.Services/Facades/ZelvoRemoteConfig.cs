namespace Hatchery.Services.Facades;

/// <summary>The remote-configuration facade. Values are plain objects: double, bool, string, or the game's own defaults.</summary>
public static class ZelvoRemoteConfig
{
    public static Action<Action>? Initialisation;
    public static Action<Dictionary<string, object?>>? SetDefaultVariables;
    public static Action<Action?>? FetchVariables;

    /// <summary>Absent until the back-end initialises.</summary>
    public static Dictionary<string, object?>? ValuesDictionary;

    public static void Init(Action _RCInitCallback)
    {
        if (Initialisation == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoRemoteConfig), nameof(Initialisation)); return; }
        Initialisation(_RCInitCallback);
    }

    public static void SetDefaultValues(Dictionary<string, object?> _DefaultValues)
    {
        if (SetDefaultVariables == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoRemoteConfig), nameof(SetDefaultVariables)); return; }
        SetDefaultVariables(_DefaultValues);
    }

    public static void FetchValue(Action? _Callback)
    {
        if (FetchVariables == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoRemoteConfig), nameof(FetchVariables)); return; }
        FetchVariables(_Callback);
    }

    /// <summary>The value of a key the defaults contain; null when absent or before initialisation.</summary>
    public static object? GetValueByKey(string _Key) =>
        ValuesDictionary != null && ValuesDictionary.TryGetValue(_Key, out var value) ? value : null;

    public static Dictionary<string, object?>? GetValuesDictionary() => ValuesDictionary;

    internal static void Reset()
    {
        Initialisation = null;
        SetDefaultVariables = null;
        FetchVariables = null;
        ValuesDictionary = null;
    }
}
