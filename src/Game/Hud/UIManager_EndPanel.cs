using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

public sealed partial class UIManager
{
    // Where the scene put the menu button, beside retry; the lesson's end, without retry, centres it on that row.
    Vector3? menuBesideRetry;

    /// <summary>The end panel's title for a game that ended so.</summary>
    public static string EndTitle(GameEndReason reason) =>
        reason == GameEndReason.TutorialDone ? "LESSON COMPLETE" : "WELL PLAYED";

    /// <summary>The end panel's line that says why the game ended.</summary>
    public static string EndLine(GameEndReason reason) => reason switch
    {
        GameEndReason.Shortcut => "ended by a developer shortcut (space)",
        GameEndReason.TutorialDone => "you know the moves: now play a real game",
        _ => "no piece fits any more",
    };

    /// <summary>
    /// Brings the running score label to the score at once, as the feedback run would at its end: the points still in
    /// flight are counted in and put away.
    /// </summary>
    public void SettleScore()
    {
        if (scoreManager is not { } keeper || scoreText is null)
            return;
        if (addedScoreText is not null)
        {
            world.Tweens.Kill(addedScoreText.transform);
            addedScoreText.transform.localScale = Vector3.Zero;
        }

        world.Tweens.Kill(scoreText.transform);
        scoreText.transform.localScale = Vector3.One;
        Write(scoreText, keeper.currentScore);
    }

    /// <summary>
    /// Title, line and buttons for the way the game ended. The lesson's end is no game to beat: it shows no best, and
    /// leads on to a real game or the menu instead of the next level or a retry of the lesson.
    /// </summary>
    void DescribeEnd(GameEndReason reason)
    {
        if (endTitleText is not null)
            endTitleText.text = EndTitle(reason);
        if (endReasonText is not null)
            endReasonText.text = EndLine(reason);

        var lesson = reason == GameEndReason.TutorialDone;
        if (lesson)
        {
            if (newBestFeeback is not null)
                newBestFeeback.gameObject.SetActive(false);
            if (endBestScoreText?.transform.parent is { } group)
                group.gameObject.SetActive(false);
        }

        // The daily challenge is played on its own level, and relaxed play on open play: there is no next one to move
        // on to. A daily result can be shared in its place.
        var session = Records.SessionState.In(world);
        var daily = session?.dailyDay is not null;
        Show(nextLevelButton, !lesson && !daily && session?.relaxed != true);
        Show(shareButton, !lesson && daily);
        Show(reviewButton, !lesson && FinishedReplay() is not null);
        Show(retryButton, !lesson);
        Show(playButton, lesson);
        if (menuButton is not null)
        {
            var beside = menuBesideRetry ??= menuButton.transform.localPosition;
            menuButton.transform.localPosition = lesson ? beside with { X = 0 } : beside;
        }
    }

    static void Show(Component? element, bool shown)
    {
        if (Alive.Is(element) && element!.gameObject.activeSelf != shown)
            element.gameObject.SetActive(shown);
    }
}
