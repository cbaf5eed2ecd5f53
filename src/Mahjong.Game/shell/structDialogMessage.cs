namespace Mahjong.Game.Shell;

/// <summary>One entry of a dialog: its label (localization keys), the command it runs and whether it can be pressed.</summary>
public readonly record struct structDialogMessage
{
    /// <summary>Fills the four fields from (main label, label suffix, enabled, command).</summary>
    public structDialogMessage(string strMain, string strSub, bool bEnabled0, int i)
    {
        strButton = strMain;
        strButtonSub = strSub;
        bEnabled = bEnabled0;
        iMessageIndex = i;
    }

    /// <summary>Main label, a localization key.</summary>
    public string strButton { get; init; }

    /// <summary>Label suffix, a localization key (often empty).</summary>
    public string strButtonSub { get; init; }

    /// <summary>The command to run.</summary>
    public int iMessageIndex { get; init; }

    /// <summary>The entry can be pressed.</summary>
    public bool bEnabled { get; init; }

    /// <summary>An action of the entry's own, run instead of a numbered command (entries the table does not know).</summary>
    public Action? Run { get; init; }
}
