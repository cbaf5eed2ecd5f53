using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// The rules screen: opened by the toolbar's Help and by F1; the web help page stays one press away on it.
public sealed partial class MyVavo
{
    private RulesScreen? _rules;

    /// <summary>The rules screen, built the first time it opens.</summary>
    public RulesScreen? Rules => _rules;

    /// <summary>True while the rules screen shows.</summary>
    public bool IsRulesOpen => _rules?.IsOpen == true;

    /// <summary>Opens the rules screen (closes it when it is open).</summary>
    public void onClickRules()
    {
        qipan.PlaySound("click2.wav");
        if (IsRulesOpen)
        {
            _rules!.Hide();
            return;
        }
        _rules ??= new RulesScreen(this);
        ccTouchCancelled();
        _rules.Show();
    }

    /// <summary>Closes the rules screen; false when it was not open.</summary>
    public bool CloseRules()
    {
        if (!IsRulesOpen) return false;
        _rules!.Hide();
        return true;
    }
}
