using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>Reads and writes a 3-vector as a readable array <c>[x, y, z]</c> in authored records.</summary>
public sealed class Vector3ArrayJsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader _Reader, Type _TypeToConvert, JsonSerializerOptions _Options)
    {
        var v = FloatArrayReader.Read(ref _Reader, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter _Writer, Vector3 _Value, JsonSerializerOptions _Options)
    {
        _Writer.WriteStartArray();
        _Writer.WriteNumberValue(_Value.X);
        _Writer.WriteNumberValue(_Value.Y);
        _Writer.WriteNumberValue(_Value.Z);
        _Writer.WriteEndArray();
    }
}
