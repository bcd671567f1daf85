using System.Text.Json;
using System.Text.Json.Serialization;
using Hatchery.Game.Ads;
using Hatchery.Services.Analytics;
using Hatchery.Services.Attribution;
using Hatchery.Services.Http;
using Hatchery.Services.Mediation;

namespace Hatchery.Game.Content;

/// <summary>
/// Generated readers of every authored record, so a start parses its content without building
/// serializers by reflection. The options are the record library's: comments and trailing commas
/// allowed, numbers strict, an unknown or doubled field refused, required fields required.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(DinoRecord))]
[JsonSerializable(typeof(ZoneRecord))]
[JsonSerializable(typeof(IncrementalData))]
[JsonSerializable(typeof(BuyDinoData))]
[JsonSerializable(typeof(FieldTuning))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(GoalsTuning))]
[JsonSerializable(typeof(SeasonTuning))]
[JsonSerializable(typeof(AdNetworkStandInSettings))]
[JsonSerializable(typeof(ZelvoMaxSettings))]
[JsonSerializable(typeof(ZelvoAPISettings))]
[JsonSerializable(typeof(ZelvoAdjustSettings))]
[JsonSerializable(typeof(ZelvoGameAnalyticsSettings))]
internal sealed partial class ContentJson : JsonSerializerContext;
