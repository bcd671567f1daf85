namespace Hatchery.Services.Facades;

/// <summary>What an empty slot does when a facade operation calls through it: a warning, nothing more.</summary>
internal static class ZelvoSlots
{
    internal static void WarnEmpty(string facade, string slot) =>
        Log.Warning($"{facade} - the slot {slot} is empty (no back-end fills it), nothing done");
}
