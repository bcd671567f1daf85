using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>
/// Reads an authored icon: <c>{ "name": "timer", "glyph": "T", "color": "#FFB020", "round": false }</c>.
/// Records carry flat symbols; pictures rendered at run time (dino icons) replace them later.
/// </summary>
public sealed class IconJsonConverter : JsonConverter<Sprite>
{
    public override Sprite Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("an icon is an object with name, glyph and color");
        string? name = null, glyph = null;
        var color = Color.White;
        var round = false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("unexpected token in an icon");
            var field = reader.GetString();
            reader.Read();
            switch (field)
            {
                case "name": name = reader.GetString(); break;
                case "glyph": glyph = reader.GetString(); break;
                case "color": color = ParseColor(reader.GetString()); break;
                case "round": round = reader.GetBoolean(); break;
                default: throw new JsonException($"unknown icon field '{field}'");
            }
        }
        return new Sprite(name ?? glyph ?? "icon") { Glyph = glyph, Color = color, Round = round };
    }

    public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("name", value.Name);
        if (value.Glyph != null) writer.WriteString("glyph", value.Glyph);
        writer.WriteString("color", FormattableString.Invariant($"#{(int)(value.Color.R * 255):X2}{(int)(value.Color.G * 255):X2}{(int)(value.Color.B * 255):X2}"));
        if (value.Round) writer.WriteBoolean("round", true);
        writer.WriteEndObject();
    }

    private static Color ParseColor(string? text)
    {
        if (text == null || text.Length != 7 || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new JsonException($"colour '{text}' is not of the form #RRGGBB");
        }
        return Color.FromHex(rgb);
    }
}
