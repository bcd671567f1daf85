namespace Hatchery.Services.Mediation;

/// <summary>What the network says the user earned by watching a rewarded ad to its end.</summary>
public sealed record AdReward(string Label, int Amount);
