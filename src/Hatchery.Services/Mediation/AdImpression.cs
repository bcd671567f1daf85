namespace Hatchery.Services.Mediation;

/// <summary>
/// What the ad network says about one ad: the unit that served it, its format, the network that
/// won it, the network's own placement, the placement given at show time, the creative, and the
/// revenue in US dollars with its precision label. Fields the network does not know are empty.
/// </summary>
public sealed record AdImpression(
    string AdUnitId,
    string Format,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeId,
    double Revenue,
    string RevenuePrecision)
{
    /// <summary>An impression of which nothing is known yet (an ad that never loaded).</summary>
    public static AdImpression Unknown(string _AdUnitId, string _Format) => new(_AdUnitId, _Format, "", "", "", "", 0, "");
}
