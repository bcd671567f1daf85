using System.Text.Json.Nodes;

namespace Hatchery.Services.StandIns;

/// <summary>One event a stand-in service received: its name and its fields.</summary>
public sealed record StandInEvent(string Name, JsonObject Data)
{
    public string Field(string _Key) => Data[_Key]?.ToString() ?? "";
}
