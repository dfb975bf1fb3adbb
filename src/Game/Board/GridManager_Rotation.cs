using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>
/// Turning the board by 60 degrees. The board is symmetric under such turns, so every tile simply moves to the cell
/// whose triple is the turned triple of its old cell.
/// </summary>
public sealed partial class GridManager
{
    /// <summary>
    /// How far the tiles have been turned since the board was built, in counter-clockwise steps of 60 degrees modulo 6:
    /// whatever shows something tied to the cells (a hint) can follow a turn by it.
    /// </summary>
    public int turnSteps { get; private set; }

    readonly List<TurnRun> turns = [];

    /// <summary>Raised when the board accepts a player's turn, before it starts to swing; true for clockwise.</summary>
    public event Action<bool>? Turning;

    /// <summary>Animated turns finished since the board was built: with the tiles cleared and the random draws, how far a game has gone.</summary>
    public int turnsDone;

    /// <summary>True while an animated turn swings and its tiles have not yet moved.</summary>
    public bool IsTurning => turns.Count > 0;

    /// <summary>An animated one-step turn with a haptic pulse, once the board is ready to turn.</summary>
    public void RotateGrid(bool clockWise)
    {
        if (mainSceneManager?.touchController is not { canClick: true })
            return;
        Turning?.Invoke(clockWise);
        RotateGrid(clockWise, false, 1);
        world.Haptics.Play(HapticPreset.MediumImpact);
    }

    /// <summary>
    /// An animated turn of one step, or an instant turn: one step in the given direction for a count of 1, otherwise
    /// <paramref name="numberOfTurn"/> counter-clockwise steps.
    /// </summary>
    public void RotateGrid(bool clockWise, bool instantSnap, int numberOfTurn)
    {
        if (!instantSnap)
        {
            StartCoroutine(RotateGridRoutine(clockWise));
            return;
        }

        var n = numberOfTurn == 1 ? (clockWise ? 5 : 1) : numberOfTurn;
        Relink(n);
    }

    /// <summary>Swings the board by 60 degrees over 0.1 s, snaps it back and shows the tiles in their turned cells.</summary>
    public IEnumerator<Wait> RotateGridRoutine(bool clockWise)
    {
        var run = new TurnRun(clockWise, transform.TweenRotation(new Vector3(0, 0, clockWise ? -60 : 60), 0.1f));
        turns.Add(run);
        yield return Wait.Seconds(0.1f);
        if (run.Settled)
            yield break;

        // The swing may have a last step to take in this very frame; stopped, it cannot turn the board after the snap.
        // The snap is set, not tweened: a tween back sums the shortest way round in floats and can stop a few
        // millionths of a degree short of zero.
        run.Swing.Kill();
        transform.localEulerAngles = Vector3.Zero;
        yield return Wait.EndOfFrame;
        if (run.Settled)
            yield break;
        FinishTurn(run);
    }

    /// <summary>Ends every animated turn still swinging at once, with its tiles moved: a saved game is the one after it.</summary>
    public void SettleTurns()
    {
        foreach (var run in turns.ToArray())
        {
            run.Settled = true;
            run.Swing.Kill();
            transform.localEulerAngles = Vector3.Zero;
            FinishTurn(run);
        }
    }

    void FinishTurn(TurnRun run)
    {
        turns.Remove(run);
        Relink(run.ClockWise ? 5 : 1);
        turnsDone++;
    }

    void Relink(int n)
    {
        turnSteps = ((turnSteps + n) % 6 + 6) % 6;
        foreach (var tile in tiles)
        {
            if (tile.cellParent is not { } old)
                continue;
            var turned = GetCell(tri_rotate_60(old.pos.a, old.pos.b, old.pos.c, n));
            if (old.linkedTile == tile)
            {
                old.occupied = false;
                old.linkedTile = null;
            }

            tile.cellParent = turned;
            turned.linkedTile = tile;
            turned.occupied = true;
            SetAtRest(tile, turned);
        }

        // A clearing still running must remove the tiles of the lines it found, which have just moved.
        for (var i = 0; i < cellsToMatch.Count; i++)
        {
            var p = cellsToMatch[i].pos;
            cellsToMatch[i] = GetCell(tri_rotate_60(p.a, p.b, p.c, n));
        }
    }

    /// <summary>Puts a board tile where its cell stands, at the cell's resting scale.</summary>
    void SetAtRest(TileController tile, CellController cell)
    {
        tile.transform.position = cell.transform.position;
        tile.transform.localScale = RestScale(cell);
    }

    /// <summary>Lays a tile of a piece already on the board into a free cell, as a turn leaves it: a saved game built again.</summary>
    public void LayTile(TileController tile, CellController cell)
    {
        tile.cellParent = cell;
        cell.linkedTile = tile;
        cell.occupied = true;
        tile.transform.position = cell.transform.position;
        tile.transform.localScale = RestScale(cell);
        tiles.Add(tile);
    }

    /// <summary>
    /// The scale a cell was given when the board grew: the template's for an up cell, the mirror for a down cell. A turn
    /// made while the cells still pop after the groups were collected would otherwise copy a shrunken scale to the tiles.
    /// </summary>
    Vector3 RestScale(CellController cell) =>
        IsCellPointingUp(cell.pos) ? cellTemplate?.transform.localScale ?? Vector3.One : new Vector3(-1, -1, -1);
}
