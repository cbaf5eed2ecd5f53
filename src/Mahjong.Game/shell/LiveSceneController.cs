/*
 * Localizes the label of the score screen's back button once at start, if one is assigned, and
 * unloads that scene when backToMain is called.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell;

/// <summary>The score screen's back button.</summary>
public sealed class LiveSceneController : Behaviour
{
    public Text? textBack;

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (textBack is not null) textBack.Value = Localization.Localizer.NSLocalizedString_2("Back");
    }

    public void backToMain() => Engine.Scenes.UnloadScene(Scores.ScoreSceneController.SceneName);
}
