/*
 * Looks a key up without locking in a table of ready strings; a miss goes to the locked growth
 * path, which publishes a larger copy of the table for later calls.
 */
using System.Globalization;

namespace Hatchery.Game.Save;

/// <summary>
/// Slot keys ("Dino_" + slot + "_" + environment) built once: the save pass writes every slot of
/// every environment each frame and must not build sixty strings a frame to do it.
/// </summary>
internal static class SaveKeyCache
{
    private const int c_MaxCached = 1024;
    /// <summary>
    /// Indexed by environment, then slot, the reverse of their order in the key; a published table
    /// is replaced, never altered.
    /// </summary>
    private static string[][] s_Keys = [];
    private static readonly object s_Gate = new();

    public static string DinoKey(int _Slot, int _Enviro)
    {
        // Negative numbers cannot index the table and large ones would swell it, so their keys are
        // built on each call.
        if (_Slot < 0 || _Enviro < 0 || _Slot >= c_MaxCached || _Enviro >= c_MaxCached) return Build(_Slot, _Enviro);
        var keys = Volatile.Read(ref s_Keys);
        if (_Enviro < keys.Length && _Slot < keys[_Enviro].Length) return keys[_Enviro][_Slot];
        return Grow(_Slot, _Enviro);
    }

    private static string Grow(int _Slot, int _Enviro)
    {
        lock (s_Gate)
        {
            var old = s_Keys;
            var enviros = Math.Max(old.Length, _Enviro + 1);
            var grown = new string[enviros][];
            for (var e = 0; e < enviros; e++)
            {
                var row = e < old.Length ? old[e] : [];
                // Only the requested environment's row grows: slot 2 of environment 1 on an empty
                // table leaves row 0 empty and fills row 1 with three keys.
                var slots = e == _Enviro ? Math.Max(row.Length, _Slot + 1) : row.Length;
                if (slots == row.Length)
                {
                    grown[e] = row;
                    continue;
                }
                var newRow = new string[slots];
                Array.Copy(row, newRow, row.Length);
                for (var s = row.Length; s < slots; s++) newRow[s] = Build(s, e);
                grown[e] = newRow;
            }
            // Published only once filled, so lock-free readers never meet a null key.
            Volatile.Write(ref s_Keys, grown);
            return grown[_Enviro][_Slot];
        }
    }

    private static string Build(int _Slot, int _Enviro) =>
        SaveManager.c_DinoSaveKey + _Slot.ToString(CultureInfo.InvariantCulture) + "_" + _Enviro.ToString(CultureInfo.InvariantCulture);
}
