namespace Mahjong.Game.Puzzle;

public sealed partial class Qipan
{
    /// <summary>The built-in demo layout; the demo's script was made for it and for the 12 by 12 board only.</summary>
    public void SetDemoLayoutForVessik()
    {
        if (XNUM != 12) return;
        var rows = DemoData.Layout;
        for (int r = 0; r + 2 < rows.Length; r += DemoData.LayoutRowLength)
        {
            int p = rows[r];
            iRandomToNatural[p] = rows[r + 1];
            iNaturalToRandom[p] = rows[r + 2];
        }
    }
}
