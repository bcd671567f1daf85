namespace Hatchery.Game.Look;

/// <summary>
/// The upgrade icons as small vector pictures, by the icon's authored name: an egg with a clock,
/// an egg with an arrow up, a tapped coin, a lucky egg, a lucky merge and a night's moon. Each
/// is drawn on the icon's round tile in the upgrade's own colour; a name with no picture keeps
/// its authored glyph.
/// </summary>
public static class UpgradePictures
{
    private static readonly Color s_Shell = Color.FromHex(0xFFF6E0);
    private static readonly Color s_Speck = Color.FromHex(0xD9B77E);
    private static readonly Color s_Ink = Color.FromHex(0x2B2D42);
    private static readonly Color s_White = Color.White;
    private static readonly Color s_Coin = Color.FromHex(0xFFC83D);
    private static readonly Color s_CoinEdge = Color.FromHex(0xE09A12);
    private static readonly Color s_Star = Color.FromHex(0xFFE45C);
    private static readonly Color s_Shade = new(0f, 0f, 0f, 0.18f);

    // Made for the tile's colour: the moon's crescent is bitten out in it.
    private static readonly Dictionary<string, Func<Color, PictureShape[]>> s_Pictures = new(StringComparer.Ordinal)
    {
        ["egg-timer"] = _ => EggTimer(),
        ["egg-level"] = _ => EggLevel(),
        ["tap"] = _ => Tap(),
        ["lucky-hatch"] = _ => LuckyHatch(),
        ["lucky-merge"] = _ => LuckyMerge(),
        ["offline"] = Offline,
    };

    /// <summary>The names that have a picture.</summary>
    public static IEnumerable<string> Names => s_Pictures.Keys;

    /// <summary>The picture of an icon name on a tile of the given colour, or null when it has none.</summary>
    public static IReadOnlyList<PictureShape>? For(string _Name, Color _Tile) => s_Pictures.TryGetValue(_Name, out var make) ? make(_Tile) : null;

    /// <summary>Gives the sprite its picture when its name has one; the glyph stays as the fallback.</summary>
    public static Sprite Dress(Sprite _Icon)
    {
        if (_Icon.Picture == null && For(_Icon.Name, _Icon.Color) is { } picture) _Icon.Picture = picture;
        return _Icon;
    }

    private static Vector2 V(float _X, float _Y) => new(_X, _Y);

    private static IEnumerable<PictureShape> Egg(Vector2 _Center, float _Scale)
    {
        yield return PictureShape.Ellipse(_Center + V(0.02f, 0.03f) * _Scale, V(0.2f, 0.26f) * _Scale, s_Shade);
        yield return PictureShape.Ellipse(_Center, V(0.2f, 0.26f) * _Scale, s_Shell);
        yield return PictureShape.Circle(_Center + V(-0.07f, -0.08f) * _Scale, 0.035f * _Scale, s_Speck);
        yield return PictureShape.Circle(_Center + V(0.08f, 0.02f) * _Scale, 0.03f * _Scale, s_Speck);
        yield return PictureShape.Circle(_Center + V(-0.03f, 0.12f) * _Scale, 0.025f * _Scale, s_Speck);
    }

    private static IEnumerable<PictureShape> Star(Vector2 _Center, float _Radius, Color _Color)
    {
        // Two triangles make a six-pointed star.
        for (var turn = 0; turn < 2; turn++)
        {
            var at = new Vector2[3];
            for (var i = 0; i < 3; i++)
            {
                var angle = -MathF.PI / 2f + turn * MathF.PI / 3f + i * MathF.Tau / 3f;
                at[i] = _Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * _Radius;
            }
            yield return PictureShape.Triangle(at[0], at[1], at[2], _Color);
        }
    }

    private static PictureShape[] EggTimer()
    {
        var clock = V(0.66f, 0.66f);
        return
        [
            .. Egg(V(0.4f, 0.44f), 1.05f),
            PictureShape.Circle(clock, 0.19f, s_White),
            PictureShape.Ring(clock, 0.17f, 0.035f, s_Ink),
            PictureShape.Line(clock, clock + V(0f, -0.11f), 0.04f, s_Ink),
            PictureShape.Line(clock, clock + V(0.08f, 0.03f), 0.04f, s_Ink),
            PictureShape.Circle(clock, 0.025f, s_Ink),
        ];
    }

    private static PictureShape[] EggLevel() =>
    [
        .. Egg(V(0.38f, 0.52f), 1.05f),
        PictureShape.Triangle(V(0.7f, 0.16f), V(0.88f, 0.4f), V(0.52f, 0.4f), s_White),
        PictureShape.Box(V(0.63f, 0.38f), V(0.77f, 0.7f), s_White, 0.3f),
    ];

    private static PictureShape[] Tap()
    {
        var coin = V(0.46f, 0.54f);
        return
        [
            PictureShape.Circle(coin + V(0.02f, 0.03f), 0.27f, s_Shade),
            PictureShape.Circle(coin, 0.27f, s_CoinEdge),
            PictureShape.Circle(coin, 0.21f, s_Coin),
            PictureShape.Box(coin + V(-0.035f, -0.12f), coin + V(0.035f, 0.12f), s_CoinEdge, 0.8f),
            // Rays where the coin was tapped.
            PictureShape.Line(V(0.74f, 0.26f), V(0.84f, 0.16f), 0.05f, s_White),
            PictureShape.Line(V(0.78f, 0.38f), V(0.9f, 0.36f), 0.05f, s_White),
            PictureShape.Line(V(0.62f, 0.2f), V(0.64f, 0.08f), 0.05f, s_White),
        ];
    }

    private static PictureShape[] LuckyHatch() =>
    [
        .. Egg(V(0.42f, 0.54f), 1.05f),
        // The crack across the shell.
        PictureShape.Line(V(0.23f, 0.5f), V(0.32f, 0.58f), 0.04f, s_Ink),
        PictureShape.Line(V(0.32f, 0.58f), V(0.41f, 0.48f), 0.04f, s_Ink),
        PictureShape.Line(V(0.41f, 0.48f), V(0.5f, 0.58f), 0.04f, s_Ink),
        PictureShape.Line(V(0.5f, 0.58f), V(0.6f, 0.5f), 0.04f, s_Ink),
        .. Star(V(0.72f, 0.28f), 0.17f, s_Star),
    ];

    private static PictureShape[] LuckyMerge() =>
    [
        PictureShape.Circle(V(0.34f, 0.58f), 0.19f, s_White),
        PictureShape.Circle(V(0.58f, 0.58f), 0.19f, s_Shell),
        PictureShape.Ring(V(0.58f, 0.58f), 0.19f, 0.03f, s_Shade),
        PictureShape.Circle(V(0.28f, 0.54f), 0.03f, s_Ink),
        PictureShape.Circle(V(0.64f, 0.54f), 0.03f, s_Ink),
        .. Star(V(0.47f, 0.24f), 0.16f, s_Star),
    ];

    private static PictureShape[] Offline(Color _Night)
    {
        var night = new Color(_Night.R, _Night.G, _Night.B, 1f);
        return
        [
            PictureShape.Circle(V(0.44f, 0.52f), 0.27f, s_Star),
            // The tile's own colour bites the crescent out of the full moon.
            PictureShape.Circle(V(0.56f, 0.42f), 0.24f, night),
            PictureShape.Circle(V(0.74f, 0.7f), 0.04f, s_White),
            PictureShape.Circle(V(0.8f, 0.3f), 0.03f, s_White),
            PictureShape.Circle(V(0.62f, 0.82f), 0.025f, s_White),
        ];
    }
}
