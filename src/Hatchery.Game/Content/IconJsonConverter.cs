/*
 * Converts a Sprite to and from its JSON object. Read takes the fields in whatever order they come
 * and builds the sprite once the closing brace is reached; Write emits the same fields, leaving
 * out a null glyph and a false round, which Read then fills with the same defaults. Colour text
 * goes through ParseColor on the way in.
 */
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
    public override Sprite Read(ref Utf8JsonReader _Reader, Type _TypeToConvert, JsonSerializerOptions _Options)
    {
        if (_Reader.TokenType != JsonTokenType.StartObject) throw new JsonException("an icon is an object with name, glyph and color");
        string? name = null, glyph = null;
        var color = Color.White;
        var round = false;
        while (_Reader.Read())
        {
            if (_Reader.TokenType == JsonTokenType.EndObject) break;
            if (_Reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("unexpected token in an icon");
            var field = _Reader.GetString();
            // Moves from the field name to its value, which each case below expects to be current.
            _Reader.Read();
            switch (field)
            {
                case "name": name = _Reader.GetString(); break;
                case "glyph": glyph = _Reader.GetString(); break;
                case "color": color = ParseColor(_Reader.GetString()); break;
                case "round": round = _Reader.GetBoolean(); break;
                default: throw new JsonException($"unknown icon field '{field}'");
            }
        }
        // No field is mandatory: a glyph alone also serves as the name, and an empty object gives
        // a white sprite named "icon".
        return new Sprite(name ?? glyph ?? "icon") { Glyph = glyph, Color = color, Round = round };
    }

    public override void Write(Utf8JsonWriter _Writer, Sprite _Value, JsonSerializerOptions _Options)
    {
        _Writer.WriteStartObject();
        _Writer.WriteString("name", _Value.Name);
        if (_Value.Glyph != null) _Writer.WriteString("glyph", _Value.Glyph);
        // The cast cuts off the fraction: a channel of 0.5 gives 127.5, then 127, written as 7F.
        _Writer.WriteString("color", FormattableString.Invariant($"#{(int)(_Value.Color.R * 255):X2}{(int)(_Value.Color.G * 255):X2}{(int)(_Value.Color.B * 255):X2}"));
        if (_Value.Round) _Writer.WriteBoolean("round", true);
        _Writer.WriteEndObject();
    }

    private static Color ParseColor(string? _Text)
    {
        // Null and length are tested first, so the index and the span that follow stay within the
        // text.
        if (_Text == null || _Text.Length != 7 || _Text[0] != '#'
            || !uint.TryParse(_Text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new JsonException($"colour '{_Text}' is not of the form #RRGGBB");
        }
        return Color.FromHex(rgb);
    }
}
