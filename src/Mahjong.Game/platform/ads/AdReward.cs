namespace Mahjong.Game.Platform;

/// <summary>What a rewarded ad grants: the reward's type and amount, as the ad unit is configured.</summary>
public readonly record struct AdReward(string Type, double Amount);
