using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>Reads and writes a 3-vector as a readable array <c>[x, y, z]</c> in authored records.</summary>
public sealed class Vector3ArrayJsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = FloatArrayReader.Read(ref reader, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
