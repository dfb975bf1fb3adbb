/*
 * Plays scripted moves in a headless game and compares the cues that its sound recorder holds with
 * what happened, then renders the cue tones themselves and measures them. Most game tests go
 * through Game, which empties the record once the game has started. The clearing tests fill all
 * but one cell of a line or cross with PutTiles, which tests no line, drop a single tile into the
 * hole, and run frames until matching ends before counting cues. The last two tests need no game
 * and work only on the samples ToneSynth returns.
 */
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Hud;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Sound;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Sound;

/// <summary>Which sounds the game asks for, and when: the player hears a move as it happens, and a rare event once.</summary>
public class GameSoundTests
{
    /// <summary>
    /// The record is emptied after the start, so cues asked for while starting cannot enter a
    /// test's counts; the caller owns the host and disposes it.
    /// </summary>
    static GameHost Game(IPrefs? prefs = null)
    {
        var host = GameHost.StartGame(prefs: prefs);
        host.Sound.Reset();
        return host;
    }

    /// <summary>
    /// Selects the cells that share one coordinate; any axis other than 'a' or 'b' is taken as c.
    /// </summary>
    static List<Int3> Row(GridManager board, char axis, int value) =>
        [.. board.cells.Values.Select(c => c.pos).Where(p => axis switch { 'a' => p.a, 'b' => p.b, _ => p.c } == value)];

    static PieceController Mono(GameHost host, Int3 cell) =>
        TriGeometry.PointsUp(cell) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown;

    /// <summary>
    /// RunUntil looks at the condition before its first frame, so this must follow a Drop that has
    /// already set isMatching, or it returns at once with nothing cleared.
    /// </summary>
    static void RunClearing(GameHost host, GridManager board) => host.RunUntil(() => !board.isMatching, 5f);

    [Fact]
    public void PickingUpAndDroppingAPieceEachMakeTheirSound()
    {
        using var play = new PlayScene(p => [p.MonoUp, p.MonoUp, p.MonoUp]);
        play.Host.Sound.Reset();
        var piece = play.Tray.pieces[0];

        play.TouchPiece(piece);
        Assert.Equal([SoundCue.PickUp], play.Host.Sound.Played);

        // The tray was filled with up-pointing pieces alone, so the target cell must point up as
        // well as be free.
        var free = play.Board.cells.Values.First(c => !c.occupied && TriGeometry.PointsUp(c.pos)).pos;
        var target = play.CarryingOver(free);
        play.MoveTo(target);
        play.Release(target);

        Assert.True(piece.onBoard);
        Assert.Equal([SoundCue.PickUp, SoundCue.Drop], play.Host.Sound.Played);
    }

    [Fact]
    public void EveryClearedTileTicksOnceAndOneLineIsNoCombo()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var row = Row(board, 'b', 4);
        host.PutTiles(board, row.Skip(1));

        host.Drop(Mono(host, row[0]), row[0]);
        RunClearing(host, board);

        Assert.Equal(SoundCue.Drop, host.Sound.Played[0]);
        // The test laid row.Count - 1 tiles and the dropped one clears with them, so the whole row
        // is expected.
        Assert.Equal(row.Count, host.Sound.Count(SoundCue.TileCleared));
        Assert.Equal(0, host.Sound.Count(SoundCue.Combo));
    }

    [Fact]
    public void TwoLinesAtOnceSoundOneChord()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var cross = new Int3(1, 1, 0);
        // Union keeps a cell lying on both lines only once, so cells.Count is also the expected
        // number of ticks: a shared tile must not tick twice.
        var cells = Row(board, 'a', cross.a).Union(Row(board, 'b', cross.b)).ToList();
        host.PutTiles(board, cells.Where(c => c != cross));

        host.Drop(Mono(host, cross), cross);
        RunClearing(host, board);

        Assert.Equal(1, host.Sound.Count(SoundCue.Combo));
        Assert.Equal(cells.Count, host.Sound.Count(SoundCue.TileCleared));
    }

    [Theory]
    [InlineData(KeyCode.E, true)]
    [InlineData(KeyCode.Q, false)]
    public void ATurnSwishesAndSpinsTheArrowOfItsWayOnce(KeyCode key, bool clockwise)
    {
        using var host = Game();
        var areas = host.World.FindObjectsOfType<RotateArea>();
        var turned = areas.Single(a => a.clockwise == clockwise).arrowIcon!;
        var other = areas.Single(a => a.clockwise != clockwise).arrowIcon!;

        host.Press(key);
        // Stops partway through the spin, where the turned arrow must be more than 1 away from its
        // resting angle of 0; running a full SpinSeconds more then carries it past the end.
        host.Run(TurnFeedback.SpinSeconds / 3);

        Assert.Equal([SoundCue.Turn], host.Sound.Played);
        Assert.NotEqual(0f, turned.localEulerAngles.Z, 1f);
        Assert.Equal(0f, other.localEulerAngles.Z, 0.001f);
        host.Run(TurnFeedback.SpinSeconds);
        Assert.Equal(0f, turned.localEulerAngles.Z, 0.001f);
        Assert.False(host.Find<TurnFeedback>().IsSpinning);
    }

    [Theory]
    [InlineData(50, 1)]
    [InlineData(0, 0)]
    [InlineData(100_000, 0)]
    public void PassingTheBestSoundsOnceAGame(int storedBest, int newBestSounds)
    {
        var prefs = new MemoryPrefs();
        // The best is stored before the game starts. At 50 the first clearing beats it, at 100 000
        // neither clearing does, and a stored 0 is expected to give no fanfare although the score
        // passes it.
        prefs.SetInt("AllTimeBest", storedBest);
        using var host = Game(prefs);
        var board = host.Find<GridManager>();

        // Two clearings of 90 points or more each: the first passes a best of 50, the second passes it again.
        foreach (var value in new[] { 4, -3 })
        {
            var row = Row(board, 'b', value);
            host.PutTiles(board, row.Skip(1));
            host.Drop(Mono(host, row[0]), row[0]);
            RunClearing(host, board);

            // The fanfare plays with the new-best moment, when the score label shows the points.
            var ui = host.Find<UIManager>();
            host.RunUntil(() => ui.scoreText!.text == host.Score.currentScore.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(newBestSounds, host.Sound.Count(SoundCue.NewBest));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.D)]
    public void TheEndSoundsOnceHoweverTheGameEnds(KeyCode shortcut)
    {
        using var host = Game();

        host.Press(shortcut);
        // The second press comes after the game has ended and must add no cue; the half second
        // that follows would catch a late one.
        host.Press(shortcut);
        host.Run(0.5f);

        Assert.Equal([SoundCue.GameEnd], host.Sound.Played);
    }

    public static TheoryData<string> Cues() => [.. SoundCue.All];

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueHasAShortAudibleSoundThatNeitherClicksNorClips(string cue)
    {
        var samples = ToneSynth.Render(CueTones.For(cue));
        // Takes the largest swing in either direction, since a sample can be negative.
        var peak = samples.Max(MathF.Abs);

        Assert.InRange(peak, 0.1f, ToneSynth.Peak);
        Assert.InRange(samples.Length / (float)ToneSynth.SampleRate, 0.02f, 1.5f);
        // A sound that starts or stops far from zero jumps against the silence around it, which is
        // heard as a click, so both end samples must lie within 0.01 of zero.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void TheTickIsShortEnoughForTilesClearedInQuickSuccession()
    {
        // Tiles of a clearing go at most 0.04 s apart; a longer tick would smear them into one sound.
        var tick = ToneSynth.Render(CueTones.For(SoundCue.TileCleared));
        Assert.True(tick.Length <= 0.06f * ToneSynth.SampleRate);
    }
}
