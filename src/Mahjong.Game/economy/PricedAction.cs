namespace Mahjong.Game.Economy;

/// <summary>One priced action: when it may run, what it charges, what it does and how it says no.</summary>
/// <param name="Charge">Coins the player must hold and pays when it runs (0: free).</param>
/// <param name="IsAllowed">The stage and the per-game allowance permit it.</param>
/// <param name="Run">The action itself.</param>
/// <param name="Refuse">What the player is shown when <paramref name="IsAllowed"/> says no.</param>
public sealed record PricedAction(int Charge, Func<bool> IsAllowed, Action Run, Action Refuse);
