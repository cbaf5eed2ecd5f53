using Mahjong.Game.Shell;

namespace Mahjong.Game.Testing;

/// <summary>What a player sees of one open dialog.</summary>
/// <param name="Title">The title line, or empty when hidden.</param>
/// <param name="Message">The message line, or empty when hidden.</param>
/// <param name="Entries">The command buttons shown, in order, with their labels and whether they can be pressed.</param>
/// <param name="Cancel">The Cancel button's label, or none when it is hidden.</param>
/// <param name="Controller">The dialog itself.</param>
public sealed record DialogView(string Title, string Message, IReadOnlyList<(string Label, bool Enabled)> Entries, string? Cancel, DialogController Controller)
{
    internal static DialogView Of(DialogController d) => new(
        d.txtDialogTitle.Visible ? d.txtDialogTitle.Value : "",
        d.txtDialogMessage.Visible ? d.txtDialogMessage.Value : "",
        d.buttonsDialog.Where(b => b.Visible).Select(b => (b.Label.Value, b.Interactable)).ToList(),
        d.buttonCancel.Visible ? d.txtButtonCancel.Value : null,
        d);
}
