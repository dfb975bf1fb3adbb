using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Settings;
using Trigon.Game.Util;

namespace Trigon.Game.Pieces;

/// <summary>
/// The tray below the board: deals pieces in waves of three, lays them out side by side, takes out a placed piece,
/// and after every change asks the board whether any of its pieces still fits.
/// </summary>
public sealed class GrabZoneController : GridObject
{
    /// <summary>The random supply, used by a level without a pieces order.</summary>
    public WeigtedList<PieceController> piecesWeighted = new();

    /// <summary>The pieces in the tray, left to right.</summary>
    public List<PieceController> pieces = [];

    /// <summary>Local scale of a piece resting in the tray, on all three axes.</summary>
    public float piecesScale = 0.5f;

    /// <summary>Distance between neighbouring slots, in the tray's local x units.</summary>
    public float piecesSeparation = 0.5f;

    /// <summary>Height of a slot, in the tray's local units, centred on the tray: a press anywhere in it takes its piece.</summary>
    public float slotHeight = 3.2f;

    /// <summary>Templates still to be dealt, front first.</summary>
    public List<PieceController> piecesToSpawn = [];

    /// <summary>The seconds a defeat check waits once the board has stopped clearing.</summary>
    const float DefeatCheckDelay = 0.5f;

    /// <summary>Defeat checks scheduled and not yet run.</summary>
    public int defeatChecksDue;

    /// <summary>The frame the tray last took its step in, dealing to an empty tray: the records tell by it whether a move came before or after.</summary>
    public long steppedFrame = -1;

    // Set once the tray has said that it has nothing to deal from, so the message is not repeated every frame.
    bool reportedEmptySupply;

    // Made once: a defeat check is scheduled after every drop and every wave.
    readonly Action checkWhenSettled;
    readonly Func<bool> isBoardClearing;

    public GrabZoneController()
    {
        checkWhenSettled = CheckWhenBoardIsSettled;
        isBoardClearing = IsBoardClearing;
    }

    GridManager? Board => mainSceneManager?.gridController;

    /// <summary>Prepares the deal from the current level and lays out the tray; the scene controller calls it after the board's start.</summary>
    public void Init()
    {
        if (CurrentLevel() is { piecesOrder.Count: > 0 } level && piecesToSpawn.Count == 0)
            piecesToSpawn = [.. level.piecesOrder];
        PositionPieces();
    }

    /// <summary>Puts every tray piece in its slot at tray scale, at once: the row is centred on the tray's origin.</summary>
    public void PositionPieces()
    {
        var n = pieces.Count;
        var s = piecesSeparation;
        for (var i = 0; i < n; i++)
        {
            var piece = pieces[i];
            if (!Alive.Is(piece))
                continue;

            // At once means for good: a piece a second finger left behind may still be growing from its pick-up,
            // and that tween would otherwise carry it back to full size in its slot.
            world.Tweens.Kill(piece.transform);
            piece.transform.localPosition = new Vector3(s * i - s * (n - 1) * 0.5f, 0, 0);
            piece.transform.localScale = Vector3.One * piecesScale;
        }
    }

    /// <summary>
    /// The shown tray piece whose slot holds <paramref name="worldPoint"/>: slots are as wide as the pieces' separation
    /// and as high as <see cref="slotHeight"/>, so a press between a small piece's tiles still takes it. None outside.
    /// </summary>
    public PieceController? PieceInSlotAt(Vector3 worldPoint)
    {
        var local = transform.InverseTransformPoint(worldPoint);
        var n = pieces.Count;
        var s = piecesSeparation;
        if (n == 0 || MathF.Abs(local.Y) > slotHeight / 2)
            return null;
        for (var i = 0; i < n; i++)
        {
            var centre = (s * i) - (s * (n - 1) * 0.5f);
            if (MathF.Abs(local.X - centre) <= s / 2 && Alive.Is(pieces[i]) && pieces[i].gameObject.activeInHierarchy)
                return pieces[i];
        }

        return null;
    }

    protected override void Update()
    {
        steppedFrame = world.Time.frameCount;
        if (pieces.Count == 0 && mainSceneManager is { gameHasStarted: true, dealsNewWaves: true } && CanDeal())
            StartCoroutine(SpawnNewWave());

        // Debug shortcut, active in every build, though not while the game is paused.
        if (Input.GetKeyDown(KeyCode.S) && !world.Paused && world.Settings.DeveloperShortcuts)
            CheckPiecesPlacable();
    }

    /// <summary>Deals three pieces, lays them out, and one frame later schedules the defeat check.</summary>
    public IEnumerator<Wait> SpawnNewWave()
    {
        for (var i = 0; i < 3; i++)
            DealOne();
        PositionPieces();
        yield return Wait.EndOfFrame;
        ScheduleDefeatCheck();
    }

    /// <summary>
    /// The level's opening first, in order, then its loop list if it has one; a level without a loop deals from the
    /// weighted draw once its opening is used up, so that no two games of it go on alike.
    /// </summary>
    void DealOne()
    {
        var level = CurrentLevel();
        if (level is not { piecesOrder.Count: > 0 } || piecesToSpawn.Count == 0)
        {
            AddRandomPiece();
            return;
        }

        var piece = world.Instantiate(piecesToSpawn[0], transform);
        AddPiece(piece);
        piecesToSpawn.RemoveAt(0);
        if (piecesToSpawn.Count == 0)
            piecesToSpawn = [.. level.pieceToLoop];
    }

    /// <summary>Appends a piece already created under the tray and lays the tray out again.</summary>
    public void AddPiece(PieceController piece)
    {
        pieces.Add(piece);
        PositionPieces();
    }

    /// <summary>Deals a piece drawn from <see cref="piecesWeighted"/>.</summary>
    public void AddRandomPiece()
    {
        if (piecesWeighted.TotalWeight <= 0)
        {
            ReportEmptySupply("the weighted piece list has no entry with a positive weight");
            return;
        }

        var entry = piecesWeighted.GetRandomResult(world.Random);
        if (entry.content is null)
        {
            ReportEmptySupply("the drawn entry of the weighted piece list holds no template");
            return;
        }

        AddPiece(world.Instantiate(entry.content, transform));
    }

    /// <summary>Takes a placed piece out of the tray, closes the row up and schedules the defeat check.</summary>
    public void RemovePiece(PieceController piece)
    {
        pieces.Remove(piece);
        PositionPieces();
        ScheduleDefeatCheck();
    }

    /// <summary>Runs the board's defeat test now and ends the game when no tray piece fits anywhere.</summary>
    public void CheckPiecesPlacable()
    {
        if (Board is not { } board)
            return;
        if (board.CheckForDefeat())
            mainSceneManager?.EndBy(GameEndReason.NoPieceFits);
    }

    /// <summary>The defeat check runs once the board has stopped clearing lines, and half a second more.</summary>
    public void ScheduleDefeatCheck()
    {
        defeatChecksDue++;
        Utility.InvokeIf(this, checkWhenSettled, isBoardClearing, false, DefeatCheckDelay);
    }

    /// <summary>
    /// Deals now the wave the next frame would deal to an empty tray of a running game: a game saved at that moment is
    /// the one after the deal, which draws before anything else of the next frame does.
    /// </summary>
    public void SettleDeal()
    {
        if (pieces.Count == 0 && mainSceneManager is { gameHasStarted: true } && CanDeal())
            StartCoroutine(SpawnNewWave());
    }

    bool IsBoardClearing() => Board is { isMatching: true };

    void CheckWhenBoardIsSettled()
    {
        defeatChecksDue--;
        // A clearing that began during the half second would still empty cells after the test: a board it judged full
        // could be playable a moment later, so the check waits again.
        if (IsBoardClearing())
        {
            ScheduleDefeatCheck();
            return;
        }

        CheckPiecesPlacable();
    }

    /// <summary>Whether the next piece has a source: the level's queue, or a weighted list with something to draw.</summary>
    bool CanDeal()
    {
        if (CurrentLevel() is { piecesOrder.Count: > 0 } && piecesToSpawn.Count > 0)
            return true;
        if (piecesWeighted.TotalWeight > 0)
            return true;
        ReportEmptySupply("the weighted piece list has no entry with a positive weight");
        return false;
    }

    void ReportEmptySupply(string why)
    {
        if (reportedEmptySupply)
            return;
        reportedEmptySupply = true;
        Log.Error($"The tray has no piece to deal: {why}.");
    }

    /// <summary>The level being played, fetched anew at every use; none without a game manager or level list.</summary>
    Level? CurrentLevel()
    {
        var gm = GameManager.ExpectedIn(world);
        if (gm?._LevelManager is not { } levels || gm.levelToPlay < 0 || gm.levelToPlay >= levels.listLevels.Count)
            return null;
        return gm.GetCurrentLevel();
    }
}
