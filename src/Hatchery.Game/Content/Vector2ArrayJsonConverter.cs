using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>Reads and writes a 2-vector as a readable array <c>[x, y]</c> in authored records.</summary>
public sealed class Vector2ArrayJsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = FloatArrayReader.Read(ref reader, 2);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
