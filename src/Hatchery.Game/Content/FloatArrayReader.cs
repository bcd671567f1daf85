/*
 * Fills a float array of fixed length, starting on the opening bracket and leaving the reader on
 * the closing one, where a converter has to end.
 */
using System.Text.Json;

namespace Hatchery.Game.Content;

/// <summary>Reads a JSON array of exactly n numbers (the vectors of authored records).</summary>
internal static class FloatArrayReader
{
    public static float[] Read(ref Utf8JsonReader _Reader, int _Count)
    {
        if (_Reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected an array of {_Count} numbers");
        var values = new float[_Count];
        var i = 0;
        while (_Reader.Read() && _Reader.TokenType != JsonTokenType.EndArray)
        {
            // The bound is tested before storing, so a fourth number for a count of 3 raises
            // JsonException, not an index error.
            if (_Reader.TokenType != JsonTokenType.Number || i >= _Count) throw new JsonException($"expected an array of {_Count} numbers");
            values[i++] = _Reader.GetSingle();
        }
        if (i != _Count) throw new JsonException($"expected an array of {_Count} numbers, got {i}");
        return values;
    }
}
