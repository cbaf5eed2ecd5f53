using System.Collections;
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Desktop;

/// <summary>A developer's switch for looking at the board effects without playing a game to its end.</summary>
/// <remarks>MAHJONG_DEV_EFFECT=end starts a game and clears it 2.5 s in (the end display follows);
/// MAHJONG_DEV_EFFECT=spin runs the end display alone and keeps the certificate hidden to show the spin;
/// MAHJONG_DEV_EFFECT=burst starts a game and from 2.5 s on removes a few tiles with their bursts, plus a circle and an arrow;
/// MAHJONG_DEV_EFFECT=start only starts a game 1 s in (a dealt board left alone, for the window benchmark).</remarks>
internal static class DeveloperEffects
{
    public const string Variable = "MAHJONG_DEV_EFFECT";

    public static void Install(Engine engine)
    {
        var which = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(which)) return;
        Log.Info($"{Variable}={which}");
        engine.Scenes.Persistent.CreateNode("DeveloperEffects").AddBehaviour(new Driver(which));
    }

    private sealed class Driver(string which) : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(1.0);
            var vavo = MyVavo.instance;
            vavo.onClickStart();
            if (which == "start") yield break;
            yield return new WaitForSeconds(1.5);
            if (which == "end")
            {
                vavo.FinishGame(false);
                yield break;
            }
            if (which == "spin")
            {
                vavo.DisplayZhongziAsDemo();
                while (true)
                {
                    vavo.ShowCertification(false);
                    yield return null;
                }
            }
            int[] cells = [14, 30, 67, 88, 101, 124, 6, 47];
            for (int round = 0; ; round++)
            {
                for (int k = 0; k < 2; k++)
                {
                    int cell = cells[(2 * round + k) % cells.Length];
                    if (vavo.qipan.GetQiziFromPos(cell) is { } q)
                    {
                        var p = q.objectQizi.Position;
                        vavo.qipan.RemoveQizi(q);
                        vavo.Explosion(p.X, p.Y, p.Z);
                    }
                }
                vavo.DrawCircleQiziIndex(round % 144);
                vavo.DrawLineWithArrowPosition(vavo.qipan.GetPositionFromiPos(60), vavo.qipan.GetPositionFromiPos(64));
                yield return new WaitForSeconds(1.5);
            }
        }
    }
}
