using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>Reads and writes a 2-vector as a readable array <c>[x, y]</c> in authored records.</summary>
public sealed class Vector2ArrayJsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader _Reader, Type _TypeToConvert, JsonSerializerOptions _Options)
    {
        var v = FloatArrayReader.Read(ref _Reader, 2);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter _Writer, Vector2 _Value, JsonSerializerOptions _Options)
    {
        _Writer.WriteStartArray();
        _Writer.WriteNumberValue(_Value.X);
        _Writer.WriteNumberValue(_Value.Y);
        _Writer.WriteEndArray();
    }
}
