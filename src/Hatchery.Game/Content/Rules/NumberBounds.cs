/*
 * Turns the limits below into a list of NumberBound rules, built once when the class is
 * initialised. Each entry pairs a selector, which picks records out of a GameContent, with a
 * lambda that yields the record's values, each under a field name. Nothing is read from the
 * content until a rule's Check runs: it calls the selector, then the lambda for each record, and
 * adds a ContentProblem for each value outside the limits. The private helpers are those selectors
 * and the functions that spread vectors and point lists into named numbers. The class keeps no
 * content, so the same rules can check one GameContent after another.
 */
using Hatchery.Game.Ads;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// The limits of every authored number the game relies on: capacities, levels, steps, prices,
/// earnings, speeds, times and positions. The limits are wide around the shipped values (a
/// retune stays inside them) and narrow enough that a slip of a digit or a sign is caught: a zone
/// of a million dinos, a negative earning, a step limit of 2³¹−1, a speed of 1e308. Change a limit
/// here, with its reason; the content check's tests hold each one at its edge.
/// </summary>
public static class NumberBounds
{
    /// <summary>Dinos a zone holds at most: the field, its save and its frame were measured up to this.</summary>
    public const int c_MaxZoneCapacity = 50;

    /// <summary>Purchases an upgrade allows at most (the limit is a count: -1 or "no limit" is refused).</summary>
    public const int c_MaxUpgradeSteps = 1000;

    /// <summary>Gold a second the egg earns at most: every level's earning doubles from it, within 32 bits.</summary>
    public const int c_MaxEggEarning = 1000;

    /// <summary>Half the width of the world the zones stand in, in world units.</summary>
    public const float c_WorldExtent = 10_000f;

    /// <summary>How far from a zone's centre its spawn points and props stand, in world units.</summary>
    public const float c_ZoneExtent = 100f;

    /// <summary>The dearest price the chain of dino prices may reach: a thousandth of the 64-bit range, far past play.</summary>
    public const long c_MaxPrice = long.MaxValue / 1000;

    /// <summary>Agent speed at most, world units a second.</summary>
    public const float c_MaxSpeed = 100f;

    /// <summary>Longest authored wait or pause, seconds: an hour.</summary>
    public const float c_MaxSeconds = 3600f;

    /// <summary>
    /// The file and field texts of an entry describe the rule and select nothing: a problem takes
    /// its file from the Authored record and its field from the name the lambda yields, or from the
    /// field text where the lambda returns one bare number. An entry that lists several fields
    /// therefore shares one pair of limits and one reason, yet names the exact field at fault. The
    /// reason is written to be read just before the limits: an m_MaxDinoNb of 51 gives "is 51; a
    /// zone holds: 1 to 50". A new field needs its own name in the lambda, since the field text
    /// alone checks nothing.
    /// </summary>
    public static IReadOnlyList<IContentRule> All { get; } =
    [
        // Zones.
        new NumberBound<ZoneRecord>("Zones/*.json", "m_MaxDinoNb", Zones, static z => z.m_MaxDinoNb, 1, c_MaxZoneCapacity, "a zone holds"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_MaxLvl", Zones, static z => z.m_MaxLvl, 1, 1000, "a zone's level bound lies"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_SpawnPoints", Zones, static z => Points("m_SpawnPoints", z.m_SpawnPoints), -c_ZoneExtent, c_ZoneExtent, "a spawn point stands, from the zone's centre, at"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_SpawnPointOffset", Zones, static z => Vector("m_SpawnPointOffset", z.m_SpawnPointOffset), -c_ZoneExtent, c_ZoneExtent, "the spawn offset lies"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_Props", Zones, static z => z.m_Props.SelectMany(static (p, i) => p.m_At.Select((v, j) => ($"m_Props[{i}].m_At[{j}]", (double)v))), -c_ZoneExtent, c_ZoneExtent, "a prop stands, from the zone's centre, at"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_BasePos", Zones, static z => Vector("m_BasePos", z.m_BasePos), -c_WorldExtent, c_WorldExtent, "a zone stands at"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_CameraPos", Zones, static z => Vector("m_CameraPos", z.m_CameraPos), -c_WorldExtent, c_WorldExtent, "a zone's camera stands at"),
        new NumberBound<ZoneRecord>("Zones/*.json", "m_TopOffsetPerc, m_BottomOffsetPerc", Zones, static z => [("m_TopOffsetPerc", z.m_TopOffsetPerc), ("m_BottomOffsetPerc", z.m_BottomOffsetPerc)], 0, 100, "a margin of the zone is a percentage"),
        // Dinos.
        new NumberBound<DinoRecord>("Dinos/*.json", "m_DinoData.m_DinoPassiveEarning", Dinos, static d => d.m_DinoData.m_DinoPassiveEarning, 0, c_MaxEggEarning, "an authored earning (the egg's seeds the table) is gold a second"),
        new NumberBound<DinoRecord>("Dinos/*.json", "m_DinoData.m_Speed", Dinos, static d => d.m_DinoData.m_Speed, 0, c_MaxSpeed, "a dino walks at"),
        new NumberBound<DinoRecord>("Dinos/*.json", "m_DinoData.m_IdleTime, m_IdleDelay, m_StandUpDuration", Dinos,
            static d => [("m_DinoData.m_IdleTime", d.m_DinoData.m_IdleTime), ("m_DinoData.m_IdleDelay[0]", d.m_DinoData.m_IdleDelay.X), ("m_DinoData.m_IdleDelay[1]", d.m_DinoData.m_IdleDelay.Y), ("m_DinoData.m_StandUpDuration", d.m_DinoData.m_StandUpDuration)],
            0, c_MaxSeconds, "a pause lasts, in seconds,"),
        new NumberBound<DinoRecord>("Dinos/*.json", "m_TimeBeforeShowingMoneyRange", Dinos, static d => Vector("m_TimeBeforeShowingMoneyRange", d.m_TimeBeforeShowingMoneyRange), 0, c_MaxSeconds, "a money interval lasts, in seconds,"),
        new NumberBound<DinoRecord>("Dinos/*.json", "m_Model.m_Size", Dinos, static d => d.m_Model == null ? [] : [("m_Model.m_Size", d.m_Model.m_Size)], 0.05, 20, "a dino's size in world units is"),
        new NumberBound<DinoRecord>("Dinos/*.json", "m_Model.m_Legs", Dinos, static d => d.m_Model == null ? [] : [("m_Model.m_Legs", d.m_Model.m_Legs)], 2, 4, "a dino walks on"),
        // Upgrades and dinos for sale.
        new NumberBound<IncrementalData>("Incrementals/*.json", "m_MaxStep", Upgrades, static u => u.m_MaxStep, 0, c_MaxUpgradeSteps, "an upgrade's purchases are limited to"),
        new NumberBound<IncrementalData>("Incrementals/*.json", "m_BasePrice", Upgrades, static u => u.m_BasePrice, 1, int.MaxValue, "an upgrade's first price is gold"),
        new NumberBound<IncrementalData>("Incrementals/*.json", "m_Factor", Upgrades, static u => u.m_Factor, 1.01, 100, "an upgrade's price grows per purchase by a factor"),
        new NumberBound<IncrementalData>("Incrementals/*.json", "m_BaseValue", Upgrades, static u => u.m_BaseValue, 0, 1_000_000, "an upgrade's first value is"),
        new NumberBound<IncrementalData>("Incrementals/*.json", "m_ValueOffset", Upgrades, static u => u.m_ValueOffset, -1000, 1000, "an upgrade's value moves per purchase by"),
        new NumberBound<BuyDinoData>("BuyDino/*.json", "m_BasePrice", BuyDinos, static b => b.m_BasePrice, 0, c_MaxPrice, "a dino's authored price is gold"),
        new NumberBound<BuyDinoData>("BuyDino/*.json", "m_NextRecordGrowth", BuyDinos, static b => b.m_NextRecordGrowth, 1, 100, "the chain of prices grows per record, beside doubling, by a factor"),
        new NumberBound<BuyDinoData>("BuyDino/*.json", "m_Factor", BuyDinos, static b => b.m_Factor, 1.01, 1000, "a dino's price grows per purchase by a factor"),
        new NumberBound<BuyDinoData>("BuyDino/01_*.json", "m_BasePrice", static c => c.m_BuyDinos.Take(1), static b => b.m_BasePrice, 1, c_MaxPrice, "the first dino for sale, the one whose price is authored, costs gold"),
        // The field.
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_TimeBeforeNewEgg", Settings<FieldTuning>, static t => t.m_TimeBeforeNewEgg, 0.1, c_MaxSeconds, "a new egg comes, in seconds, every"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_DinoGainMultiplier", Settings<FieldTuning>, static t => t.m_DinoGainMultiplier, 0.5, 10, "a level's earning is twice the one below times"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_MergeRadius", Settings<FieldTuning>, static t => t.m_MergeRadius, 0.05, c_ZoneExtent, "dinos merge within, in world units,"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_StartingMaxDinoLvl", Settings<FieldTuning>, static t => t.m_StartingMaxDinoLvl, 0, 1000, "a new game's highest level is"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_DinoLayer, m_AdLayer", Settings<FieldTuning>, static t => [("m_DinoLayer", t.m_DinoLayer), ("m_AdLayer", t.m_AdLayer)], 0, 31, "a physics layer is"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_IconSize", Settings<FieldTuning>, static t => t.m_IconSize, 16, 1024, "an icon's side in pixels is"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_CameraFieldOfView", Settings<FieldTuning>, static t => t.m_CameraFieldOfView, 10, 120, "the camera sees, in degrees,"),
        new NumberBound<FieldTuning>("Settings/FieldTuning.json", "m_FloorPos, m_CameraStartPos", Settings<FieldTuning>,
            static t => Vector("m_FloorPos", t.m_FloorPos).Concat(Vector("m_CameraStartPos", t.m_CameraStartPos)), -c_WorldExtent, c_WorldExtent, "a position in the world is"),
        // Ads.
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_TwinDinoProba", Settings<AdSettings>, static a => a.m_TwinDinoProba, 0, 1, "a chance is"),
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_OfflineEarningReward", Settings<AdSettings>, static a => a.m_OfflineEarningReward, 1, 100, "the offline gold's ad multiplies it by"),
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_PterodactylSpeed", Settings<AdSettings>, static a => a.m_PterodactylSpeed, 0.1, c_MaxSpeed, "the carrier flies at"),
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_FSInterval, m_DelayBefore…, m_PterodactylFrequency, m_GoldenEggFrequency, m_GoldenEggTime, m_FadeDuration", Settings<AdSettings>,
            static a => [("m_FSInterval", a.m_FSInterval), ("m_DelayBeforeCoinx2ShowsUp", a.m_DelayBeforeCoinx2ShowsUp), ("m_DelayBeforeTimerx2ShowsUp", a.m_DelayBeforeTimerx2ShowsUp),
                ("m_PterodactylFrequency[0]", a.m_PterodactylFrequency.X), ("m_PterodactylFrequency[1]", a.m_PterodactylFrequency.Y),
                ("m_GoldenEggFrequency[0]", a.m_GoldenEggFrequency.X), ("m_GoldenEggFrequency[1]", a.m_GoldenEggFrequency.Y),
                ("m_GoldenEggTime", a.m_GoldenEggTime), ("m_GoldenEggFxLifetime", a.m_GoldenEggFxLifetime), ("m_FadeDuration", a.m_FadeDuration)],
            0.1, 4 * c_MaxSeconds, "an ad pacing time is, in seconds,"),
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_FSQuietAfterMoment, m_FSSessionGrace, m_FSPlayPerInterstitial", Settings<AdSettings>,
            static a => [("m_FSQuietAfterMoment", a.m_FSQuietAfterMoment), ("m_FSSessionGrace", a.m_FSSessionGrace), ("m_FSPlayPerInterstitial", a.m_FSPlayPerInterstitial)],
            0, 4 * c_MaxSeconds, "an interstitial's condition (0 turns it off) is, in seconds,"),
        new NumberBound<AdSettings>("Settings/AdSettings.json", "m_CoinBonusx2Duration, m_CoinBonusx5Duration, m_EggTimerBonusDuration", Settings<AdSettings>,
            static a => [("m_CoinBonusx2Duration", a.m_CoinBonusx2Duration), ("m_CoinBonusx5Duration", a.m_CoinBonusx5Duration), ("m_EggTimerBonusDuration", a.m_EggTimerBonusDuration)],
            0.1, 24 * 60, "a boost lasts, in minutes,"),
    ];

    /// <summary>
    /// These selectors are handed to the rules as method groups and run anew at each Check, so a
    /// rule sees the lists of the content it is given then. An empty list yields no records and so
    /// no problems here; RecordFoldersPresent is the rule that asks for a least number of records.
    /// </summary>
    private static IEnumerable<Authored<ZoneRecord>> Zones(GameContent _Content) => _Content.m_Zones;
    /// <summary>
    /// A dino whose m_Model is null stays in this sequence, but the size and leg lambdas yield an
    /// empty list for it, so those two bounds pass it over while its speed, earning and pauses are
    /// still judged.
    /// </summary>
    private static IEnumerable<Authored<DinoRecord>> Dinos(GameContent _Content) => _Content.m_Dinos;
    /// <summary>
    /// The least m_Factor of 1.01 depends on how NumberBound compares: the single-precision 1.01
    /// widens to slightly less than the double 1.01, and is accepted because both are equal once
    /// rounded to single precision. A factor of 1 is still refused, as it differs from the limit at
    /// either precision.
    /// </summary>
    private static IEnumerable<Authored<IncrementalData>> Upgrades(GameContent _Content) => _Content.m_Upgrades;
    /// <summary>
    /// The order of m_BuyDinos matters to one entry: the bound on the first dino for sale takes the
    /// first record of the list with Take(1), not by matching "01_" in a file name. That record is
    /// judged by both m_BasePrice bounds, so a price of 0 passes the general one (0 and up) and
    /// fails the stricter one (1 and up), while a later record may hold 0.
    /// </summary>
    private static IEnumerable<Authored<BuyDinoData>> BuyDinos(GameContent _Content) => _Content.m_BuyDinos;

    /// <summary>
    /// Yields the one settings record of type T, or nothing when the key is absent, the value is
    /// null or the record has another type. The bounds then report no problem, because a missing
    /// file is the concern of SettingsFilesPresent and an unreadable one that of RecordsRead. Being
    /// an iterator, it does its lookup when Check enumerates it.
    /// </summary>
    private static IEnumerable<Authored<T>> Settings<T>(GameContent _Content) where T : class
    {
        // The type's name is the key: FieldTuning is looked up as "FieldTuning.json". Renaming the
        // class without its file and its key in m_Settings would make the lookup find nothing, and
        // all bounds on that record would pass without checking a value.
        var file = typeof(T).Name + ".json";
        if (_Content.m_Settings.GetValueOrDefault(file) is T record) yield return new Authored<T>(ContentFolders.c_Settings + "/" + file, record);
    }

    /// <summary>
    /// The suffixes [0] and [1] stand for X and Y, so a problem points at one component, such as
    /// m_SpawnPointOffset[1]. Widening a float to double is exact, which lets NumberBound recognise
    /// a single-precision value and compare it with the limit at that precision.
    /// </summary>
    private static IEnumerable<(string Field, double Value)> Vector(string _Field, Vector2 _Value) => [(_Field + "[0]", _Value.X), (_Field + "[1]", _Value.Y)];

    /// <summary>
    /// Chosen by the field's type, with Z as [2]. All three components share the limits of the
    /// entry: a m_BasePos of (0, 10001, 0) gives one problem, for m_BasePos[1].
    /// </summary>
    private static IEnumerable<(string Field, double Value)> Vector(string _Field, Vector3 _Value) => [(_Field + "[0]", _Value.X), (_Field + "[1]", _Value.Y), (_Field + "[2]", _Value.Z)];

    /// <summary>
    /// Flattens a list of points into single numbers named by point, then coordinate: the second
    /// coordinate of the third spawn point is m_SpawnPoints[2][1]. How many points there are, or
    /// how many coordinates each has, is not judged here; an empty list simply yields nothing.
    /// </summary>
    private static IEnumerable<(string Field, double Value)> Points(string _Field, float[][] _Points)
    {
        for (var i = 0; i < _Points.Length; i++)
        {
            // The inner bound is read from each point, so points of different lengths are walked
            // to their own ends.
            for (var j = 0; j < _Points[i].Length; j++) yield return ($"{_Field}[{i}][{j}]", _Points[i][j]);
        }
    }
}
