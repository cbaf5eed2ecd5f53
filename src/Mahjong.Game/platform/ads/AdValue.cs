namespace Mahjong.Game.Platform;

/// <summary>What an ad earned (a paid event): the currency and the value in millionths of it.</summary>
public readonly record struct AdValue(string CurrencyCode, long ValueMicros);
