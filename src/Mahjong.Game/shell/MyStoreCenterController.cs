using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

/// <summary>The store screen's controller; the store has no behaviour of its own.</summary>
public sealed class MyStoreCenterController : Behaviour
{
}
