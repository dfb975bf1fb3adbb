using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.Records;
using Trigon.Game.Review;

namespace Trigon.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>The end panel's SHARE: shown after a daily challenge, it copies the day's result for a chat.</summary>
    public Button? shareButton;

    /// <summary>The end panel's REVIEW: the game just played, drop by drop against the search's best.</summary>
    public Button? reviewButton;

    /// <summary>The text SHARE copies for the game on the board now: the day, the figures and the final board.</summary>
    public string? ShareText()
    {
        if (Records.SessionState.In(world)?.dailyDay is not { } day || scoreManager is not { } keeper
            || world.FindObjectOfType<GridManager>() is not { } board)
            return null;
        var model = board.Model;
        var cells = new List<(Int3, bool)>(model.Count);
        for (var i = 0; i < model.Count; i++)
            cells.Add((model.PositionOf(i), model.IsOccupied(i)));
        var hints = world.FindObjectOfType<HintController>()?.hintsUsed ?? 0;
        return DailyShare.Text(day, keeper.currentScore, keeper.linesCleared, hints, cells);
    }

    /// <summary>SHARE: the day's result onto the clipboard, and the button says it is there.</summary>
    public void OnShareButtonClicked()
    {
        if (ShareText() is not { } text)
            return;
        world.Clipboard.Copy(text);
        if (shareButton is not null && shareButton.gameObject.GetComponentInChildren<TextLabel>() is { } caption)
            caption.text = "COPIED";
    }

    /// <summary>REVIEW: the finished game's drops, one by one, in the review scene.</summary>
    public void OnReviewButtonClicked()
    {
        if (FinishedReplay() is { } replay)
            ReviewSession.Of(replay).Show(world);
    }

    // The replay of the game that has just ended, if it made a drop.
    Replay? FinishedReplay()
    {
        var recorder = world.FindObjectOfType<GameRecorder>();
        return recorder is { Replay: { End: not null } replay } && replay.Moves.Exists(m => m.Kind == ReplayMove.Drop) ? replay : null;
    }
}
