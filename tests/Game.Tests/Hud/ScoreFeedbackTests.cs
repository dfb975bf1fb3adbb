/*
 * Checks how the HUD presents a score: the points label, the combo label, the score itself and the
 * best box. Start steps the scene so that the UIManager follows the ScoreManager; AddScore then
 * sets off a feedback run, and the tests stop at chosen moments to compare texts, positions and
 * scales. Time is measured in units of scoreFeedbackDuration, and the score label takes in the
 * points at the end of the third unit. The points and combo labels are hidden by a scale of zero,
 * so scale stands for visibility. ClearRows earns its points from a real clearing on the board
 * instead.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Hud;
using Trigon.Game.Score;
using Trigon.Game.Sound;

namespace Trigon.Game.Tests.Hud;

public class ScoreFeedbackTests
{
    /// <summary>A running game scene; the HUD has started and follows the scene's score keeper.</summary>
    static (UIManager ui, ScoreManager keeper) Start(GameHost host, int streak = 0)
    {
        // The step must come first, as it lets the HUD start and follow the keeper. The streak is
        // then set directly, as if earlier moves had built it up, and AddScore works with that
        // value.
        host.Step();
        var keeper = host.Score;
        keeper.streak = streak;
        return (host.Find<UIManager>(), keeper);
    }

    /// <summary>One feedback run is four steps of the feedback duration; this is a little more.</summary>
    static float RunLength(UIManager ui) => 4 * ui.scoreFeedbackDuration + 0.1f;

    [Fact]
    public void TheHudStartsAtZeroWithTheStoredAllTimeBest()
    {
        var prefs = new MemoryPrefs();
        // The stored best has to be in place before the host starts, because the HUD shows it from
        // its start on.
        prefs.SetInt("AllTimeBest", 420);
        using var host = new GameHost("Main", prefs);
        var (ui, _) = Start(host);
        Assert.Equal("0", ui.scoreText!.text);
        Assert.Equal("420", ui.bestScoreText!.text);
        Assert.Equal(Vector3.Zero, ui.addedScoreText!.transform.localScale);
        Assert.Equal(Vector3.Zero, ui.comboText!.transform.localScale);
    }

    [Fact]
    public void ThePointsRestPositionIsInScreenPixels()
    {
        using var host = new GameHost("Main");
        var (ui, _) = Start(host);

        // The canvas centres itself on the 720 x 1280 screen: the label at 300 above the centre rests at y = 940.
        Assert.Equal(new Vector3(360, 940, 0), ui.addedScoreInitialPos);
        Assert.Equal(ui.addedScoreInitialPos, ui.addedScoreText!.transform.position);
    }

    [Fact]
    public void APlainMoveShowsItsPointsAtRestAndCountsThemAtTheEndOfTheRun()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);
        // A plain move must leave the combo text as it was, whatever it holds, so the text is kept
        // for comparison.
        var combo = ui.comboText!.text;

        keeper.AddScore(30, 1f, true);

        Assert.Equal("30", ui.addedScoreText!.text);
        Assert.Equal(ui.addedScoreInitialPos, ui.addedScoreText.transform.position);
        Assert.Equal(combo, ui.comboText.text);
        Assert.Equal("0", ui.scoreText!.text);

        host.Run(2 * ui.scoreFeedbackDuration);
        Assert.Equal(Vector3.One, ui.addedScoreText.transform.localScale);
        Assert.Equal(Vector3.Zero, ui.comboText.transform.localScale);
        // Two units have passed, and this runs to two frames short of the third, where the score
        // must still read 0. The next three frames cross that moment and the 30 points are counted
        // in.
        host.Run(ui.scoreFeedbackDuration - 2 * GameHost.FrameTime);
        Assert.Equal("0", ui.scoreText.text);

        host.Run(3 * GameHost.FrameTime);
        Assert.Equal("30", ui.scoreText.text);
        Assert.Equal(Vector3.Zero, ui.addedScoreText.transform.localScale);
        Assert.Equal(ui.scoreText.transform.position, ui.addedScoreText.transform.position);

        // The score label swells and comes back to rest.
        host.Run(0.5f * ui.scoreFeedbackDuration);
        Assert.True(ui.scoreText.transform.localScale.X > 1.05f, $"scale {ui.scoreText.transform.localScale.X}");
        host.Run(1.5f * ui.scoreFeedbackDuration);
        Assert.Equal(Vector3.One, ui.scoreText.transform.localScale);
    }

    [Fact]
    public void TwoLinesShowAComboAboveThePointsAtTheBoardsCentre()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);

        keeper.AddScore(60, 2f, true);

        Assert.Equal("Combo x2", ui.comboText!.text);
        Assert.Equal("120", ui.addedScoreText!.text);
        var origin = host.ToScreen(Vector3.Zero);
        var combo = ui.comboText.transform.position;
        Assert.Equal(origin.X, combo.X, 0.01f);
        Assert.Equal(origin.Y, combo.Y, 0.01f);
        var points = ui.addedScoreText.transform.position;
        Assert.Equal(combo.X, points.X, 0.01f);
        // Screen y grows upwards, so the gap is subtracted. It is a share of the combo label's
        // height; the canvas scale is 1 on this screen and can be left out.
        Assert.Equal(combo.Y - UIManager.PointsBelowCombo * ui.comboText.rectTransform!.height, points.Y, 0.01f);

        // The combo label pops up, holds and shrinks away again.
        host.Run(ui.scoreFeedbackDuration + GameHost.FrameTime);
        Assert.Equal(Vector3.One, ui.comboText.transform.localScale);
        host.Run(2 * ui.scoreFeedbackDuration + 2 * GameHost.FrameTime);
        Assert.Equal(Vector3.Zero, ui.comboText.transform.localScale);
    }

    [Fact]
    public void TheComboSitsAtTheBoardsCentreOnAWideWindowToo()
    {
        using var host = new GameHost("Main", screen: new ScreenInfo(1280, 720, 96f));
        var (ui, keeper) = Start(host);
        keeper.AddScore(60, 2f, true);

        var origin = host.ToScreen(Vector3.Zero);
        var combo = ui.comboText!.transform.position;
        Assert.Equal(origin.X, combo.X, 0.01f);
        Assert.Equal(origin.Y, combo.Y, 0.01f);

        // The canvas is scaled down on this window; the gap scales with it.
        var canvasScale = host.World.Canvases[0].scaleFactor;
        // Without a scale below 1, the next check would pass even if the gap ignored the scale.
        Assert.True(canvasScale < 1f);
        Assert.Equal(combo.Y - UIManager.PointsBelowCombo * ui.comboText.rectTransform!.height * canvasScale, ui.addedScoreText!.transform.position.Y, 0.01f);
    }

    /// <summary>A drop completes the rows given as (axis, value) pairs; returns the middle of their cells in world units.</summary>
    static Vector3 ClearRows(GameHost host, params (char axis, int value)[] rows)
    {
        var board = host.Find<GridManager>();
        // An axis letter other than a or b selects c. Distinct matters for crossing rows, whose
        // shared cell would otherwise weigh twice in the average.
        var cells = rows.SelectMany(r => board.cells.Values.Where(c => (r.axis switch { 'a' => c.pos.a, 'b' => c.pos.b, _ => c.pos.c }) == r.value))
            .Distinct().ToList();
        var centre = cells.Aggregate(Vector3.Zero, (sum, c) => sum + c.transform.position) / cells.Count;
        // The last tile goes where every row crosses (the first cell they share), so that one drop completes them all.
        var last = cells.First(c => rows.All(r => (r.axis switch { 'a' => c.pos.a, 'b' => c.pos.b, _ => c.pos.c }) == r.value)).pos;
        host.PutTiles(board, cells.Select(c => c.pos).Where(p => p != last));
        // The last tile comes from a real drop, since that is what sets off the clearing. The
        // single-tile piece must point the same way as its cell.
        host.Drop(TriGeometry.PointsUp(last) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown, last);
        host.RunUntil(() => !board.isMatching, 5f);
        return centre;
    }

    [Fact]
    public void AClearingsPointsRiseFromWhereItsTilesWere()
    {
        using var host = GameHost.StartGame();
        var ui = host.Find<UIManager>();

        var centre = host.ToScreen(ClearRows(host, ('b', 4)));

        // The top row, above the board's middle and left of nothing: the label starts on it, not at its rest.
        var points = ui.addedScoreText!.transform.position;
        Assert.NotEqual(ui.addedScoreInitialPos, points);
        Assert.Equal(centre.X, points.X, 1f);
        Assert.Equal(centre.Y, points.Y, 1f);
    }

    [Fact]
    public void AComboPopsUpOnTheClearedLinesAndTheirPointsJustBelowIt()
    {
        using var host = GameHost.StartGame();
        var ui = host.Find<UIManager>();

        // Rows a = 1 and b = 1 share a cell, so one drop completes both and the two lines show as
        // x2.
        var centre = host.ToScreen(ClearRows(host, ('a', 1), ('b', 1)));

        Assert.Equal("Combo x2", ui.comboText!.text);
        var combo = ui.comboText.transform.position;
        Assert.Equal(centre.Y, combo.Y, 1f);
        Assert.InRange(combo.X, 0, host.World.Screen.width);
        Assert.True(ui.addedScoreText!.transform.position.Y < combo.Y);
    }

    /// <summary>
    /// A multiplier counts when it is above 1, a streak from 2 on. If one of them counts, its
    /// number stands alone: streak 3 with multiplier 0.5 reads x3, not x1.5. If both count, the
    /// text becomes Super Combo with their product, so 3 times 2 gives x6, and 2 times 1.5 gives x3
    /// without a decimal part.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, "Combo x3")]
    [InlineData(1, 2f, "Combo x2")]
    [InlineData(0, 2.5f, "Combo x2.5")]
    [InlineData(3, 1f, "Combo x3")]
    [InlineData(3, 0.5f, "Combo x3")]
    [InlineData(3, 2f, "Super Combo x6")]
    [InlineData(2, 1.5f, "Super Combo x3")]
    public void TheComboTextNamesTheMultiplierTheStreakOrTheirProduct(int streak, float multiplier, string text)
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host, streak);
        keeper.AddScore(10, multiplier, true);
        Assert.Equal(text, ui.comboText!.text);
        Assert.NotEqual(ui.addedScoreInitialPos, ui.addedScoreText!.transform.position);
    }

    /// <summary>
    /// A streak of 0 or 1 and a multiplier of 1 or less bring no combo, so the combo text is empty
    /// and the points stay at their rest position.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0.5f)]
    public void AMoveWorthItsBasePointsShowsNoCombo(int streak, float multiplier)
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host, streak);
        keeper.AddScore(10, multiplier, true);
        Assert.Equal("", ui.comboText!.text);
        Assert.Equal(ui.addedScoreInitialPos, ui.addedScoreText!.transform.position);
    }

    [Fact]
    public void AMultiplierOfZeroOnlyRewritesTheScore()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host, streak: 3);

        // Zero does not wipe out the points: the score gains the plain 40 at once, without a run,
        // and the streak of 3 neither multiplies it nor brings up a combo.
        keeper.AddScore(40, 0f, true);

        Assert.Equal("40", ui.scoreText!.text);
        Assert.Equal("", ui.addedScoreText!.text);
        Assert.Equal("", ui.comboText!.text);
        host.Run(RunLength(ui));
        Assert.Equal(Vector3.Zero, ui.addedScoreText.transform.localScale);
        Assert.Equal(Vector3.One, ui.scoreText.transform.localScale);
    }

    [Fact]
    public void ASecondMoveWithinARunShowsThePointsOfBoth()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);

        keeper.AddScore(30, 1f, true);
        host.Run(ui.scoreFeedbackDuration);
        // The second move arrives one unit into the first run, before its points are counted. The
        // label then shows 30 + 20 = 50, while the score waits at 0 for the run to end.
        keeper.AddScore(20, 1f, true);

        Assert.Equal("50", ui.addedScoreText!.text);
        Assert.Equal("0", ui.scoreText!.text);
        host.Run(RunLength(ui) + 2 * ui.scoreFeedbackDuration);
        Assert.Equal("50", ui.scoreText.text);
        Assert.Equal(Vector3.One, ui.scoreText.transform.localScale);
    }

    [Fact]
    public void PassingTheBestMakesTheBestBoxFollowTheScoreLabelWithOneNewBestMoment()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("AllTimeBest", 100);
        using var host = new GameHost("Main", prefs);
        var (ui, keeper) = Start(host);

        keeper.AddScore(150, 1f, true);

        // Not ahead of the score label, which counts the points in only at the end of the run.
        Assert.Equal("100", ui.bestScoreText!.text);
        Assert.Equal("BEST", ui.bestCaptionText!.text);
        Assert.Equal(0, host.Sound.Count(SoundCue.NewBest));
        host.RunUntil(() => ui.scoreText!.text == "150");
        Assert.Equal("150", ui.bestScoreText.text);
        Assert.Equal("NEW BEST", ui.bestCaptionText.text);
        Assert.Equal(1, host.Sound.Count(SoundCue.NewBest));
        host.Step();
        // The swell is applied to the badge's parent, so that is the scale to watch, here and at
        // the end.
        Assert.True(ui.bestBadge!.transform.parent!.localScale.X > 1.01f);

        keeper.AddScore(40, 1f, true);
        host.RunUntil(() => ui.scoreText!.text == "190");
        Assert.Equal("190", ui.bestScoreText.text);
        // The best box goes on from 150 to 190 with the score label, yet the sound count stays at
        // 1: the moment belongs to the first pass over the stored best.
        Assert.Equal(1, host.Sound.Count(SoundCue.NewBest));
        host.Run(5 * UIManager.NewBestSwell);
        Assert.Equal(Vector3.One, ui.bestBadge.transform.parent!.localScale);
    }

    [Fact]
    public void AFirstGameHasNoBestToBeatButItsBestBoxStillFollowsTheScore()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);

        keeper.AddScore(60, 1f, true);
        host.RunUntil(() => ui.scoreText!.text == "60");

        // With nothing stored, the box simply follows the score to 60. There was no earlier best
        // to pass, so neither the flag nor the sound is set off.
        Assert.Equal("60", ui.bestScoreText!.text);
        Assert.False(ui.newBestMomentPlayed);
        Assert.Equal(0, host.Sound.Count(SoundCue.NewBest));
    }

    [Fact]
    public void BelowTheBestTheBestBoxKeepsItsValue()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("AllTimeBest", 500);
        using var host = new GameHost("Main", prefs);
        var (ui, keeper) = Start(host);

        keeper.AddScore(150, 1f, true);
        host.RunUntil(() => ui.scoreText!.text == "150");

        Assert.Equal("500", ui.bestScoreText!.text);
        Assert.Equal("BEST", ui.bestCaptionText!.text);
    }

    [Fact]
    public void TheSimpleHandlerSetsTheScoreAndSwellsOnce()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);
        // The score is written straight to the keeper, which starts no feedback run; UpdateScoreUI
        // then shows it at once.
        keeper.currentScore = 70;

        ui.UpdateScoreUI(1f);

        Assert.Equal("70", ui.scoreText!.text);
        host.Run(0.3f);
        // The swell stands at one and a half times the size after 0.3 seconds and needs 0.15
        // seconds more to return; the extra frame lets it finish.
        Assert.Equal(1.5f, ui.scoreText.transform.localScale.X, 0.001f);
        host.Run(0.15f + GameHost.FrameTime);
        Assert.Equal(Vector3.One, ui.scoreText.transform.localScale);
    }

    [Fact]
    public void PointsFeedbackCanBePlacedAtAWorldPoint()
    {
        using var host = new GameHost("Main");
        var (ui, _) = Start(host);
        ui.MoveScoreFeedback(new Vector3(1, 2, 0));
        var expected = host.ToScreen(new Vector3(1, 2, 0));
        Assert.Equal(expected.X, ui.addedScoreText!.transform.position.X, 0.01f);
        Assert.Equal(expected.Y, ui.addedScoreText.transform.position.Y, 0.01f);
    }

    [Fact]
    public void ADisabledHudNoLongerFollowsTheScore()
    {
        using var host = new GameHost("Main");
        var (ui, keeper) = Start(host);
        ui.enabled = false;

        // The two calls try both ways into the HUD: a multiplier of 0 would write 40 into the
        // score at once, and a multiplier of 2 would fill in the combo text. The HUD had already
        // begun to follow the keeper, so this tests that it lets go when disabled.
        keeper.AddScore(40, 0f, true);
        keeper.AddScore(40, 2f, true);

        Assert.Equal("0", ui.scoreText!.text);
        Assert.Equal("", ui.comboText!.text);
    }

    [Fact]
    public void TheHKeyHidesAndShowsTheFirstChildOfTheHud()
    {
        using var host = new GameHost("Main");
        var (ui, _) = Start(host);
        var first = ui.GameUI!.transform.GetChild(0).gameObject;
        Assert.True(first.activeSelf);
        // The first child is the score label's parent, so H takes the score away with it while
        // GameUI itself stays active.
        Assert.Same(ui.scoreText!.transform.parent, first.transform);

        host.Press(KeyCode.H);
        Assert.False(first.activeSelf);
        Assert.True(ui.GameUI.activeSelf);
        host.Press(KeyCode.H);
        Assert.True(first.activeSelf);
    }
}
