namespace Hatchery.Services.Facades;

/// <summary>What an empty slot does when a facade operation calls through it: a warning, nothing more.</summary>
internal static class ZelvoSlots
{
    internal static void WarnEmpty(string _Facade, string _Slot) =>
        Log.Warning($"{_Facade} - the slot {_Slot} is empty (no back-end fills it), nothing done");
}
