using System.Text.Json;

namespace Hatchery.Game.Content;

/// <summary>Reads a JSON array of exactly n numbers (the vectors of authored records).</summary>
internal static class FloatArrayReader
{
    public static float[] Read(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected an array of {count} numbers");
        var values = new float[count];
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || i >= count) throw new JsonException($"expected an array of {count} numbers");
            values[i++] = reader.GetSingle();
        }
        if (i != count) throw new JsonException($"expected an array of {count} numbers, got {i}");
        return values;
    }
}
