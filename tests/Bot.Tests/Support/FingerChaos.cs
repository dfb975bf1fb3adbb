using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Bot.Tests.Support;

/// <summary>
/// Seeded random multi-touch on the game scene: four touch fingers and the mouse go down, move and come up in random
/// orders over the tray's pieces, the board, the turn areas, outside the window and anywhere else, mixed with the debug
/// keys. After every frame the <see cref="InvariantChecker"/> looks at the board and the store; once every finger is up
/// nothing may be held, and once the pieces' 0.3 s size tweens are over every tray piece must rest in its slot.
/// </summary>
public sealed class FingerChaos
{
    const int TouchFingers = 4;
    const int MouseFinger = -1;

    /// <summary>Frames every finger must have been up before the tray must be at rest: the 0.3 s tween and two frames.</summary>
    const int RestFrames = 20;

    static readonly KeyCode[] Keys = [KeyCode.H, KeyCode.S, KeyCode.W];

    readonly PlayScene play;
    readonly PlayerInput input;
    readonly Random random;
    readonly Dictionary<int, Vector2> down = [];
    readonly HashSet<PieceController> leftBehind = new(ReferenceEqualityComparer.Instance);
    // The fingers that went down in this frame, in order, each with the last point given to it in the frame: the
    // point its down event reports.
    readonly List<(int finger, Vector2 at)> pressesThisFrame = [];
    readonly List<PieceController> picksThisFrame = [];
    KeyCode? keyToRelease;
    int framesAllUp;
    int reportedErrors;
    PieceController? held;
    int traySignature;

    public FingerChaos(PlayScene play, int seed)
    {
        this.play = play;
        input = new PlayerInput(play.World);
        random = new Random(seed);

        // The chaos is for the board and the tray. The HUD's pause control opens panels whose buttons (restart, reset
        // the bests, menu) would end the very game the checker follows, so it is put away.
        play.World.Find("Pause Button")?.SetActive(false);
        Prefill();
        traySignature = TraySignature();
    }

    /// <summary>Clearings in the games ended so far.</summary>
    public int Clearings { get; private set; }

    /// <summary>The checks made so far.</summary>
    public InvariantChecker Checker { get; } = new();

    /// <summary>Games ended (by the space and d keys) and started again by their retry button.</summary>
    public int Retries { get; private set; }

    /// <summary>Times a finger picked up a piece.</summary>
    public int PickUps { get; private set; }

    /// <summary>Times the tray's pieces changed: a piece was placed or a wave dealt.</summary>
    public int TrayChanges { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of chaos.</summary>
    public void Run(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (!play.Scene.IsPlaying)
            {
                Retry();
                continue;
            }

            if (random.NextDouble() < 1 / 150.0)
            {
                Calm();
                continue;
            }

            Act();
            PredictPicks();
            input.Step();
            Check();
        }
    }

    /// <summary>Every finger lifts and nothing happens for a while, so that the checks of a tray at rest come round.</summary>
    void Calm()
    {
        foreach (var finger in down.Keys.ToList())
            Release(finger, down[finger]);
        for (var i = 0; i <= RestFrames && play.Scene.IsPlaying; i++)
        {
            if (keyToRelease is { } k)
            {
                play.World.InputProvider.Key(k, false);
                keyToRelease = null;
            }

            input.Step();
            Check();
        }
    }

    void Act()
    {
        if (keyToRelease is { } k)
        {
            play.World.InputProvider.Key(k, false);
            keyToRelease = null;
        }

        var actions = random.Next(0, 4);
        for (var i = 0; i < actions; i++)
        {
            var finger = random.Next(-1, TouchFingers);
            if (!down.TryGetValue(finger, out var at))
            {
                if (random.NextDouble() < 0.5)
                    Press(finger, SomePoint());
            }
            else if (random.NextDouble() < 0.7)
            {
                Move(finger, random.NextDouble() < 0.7 ? at + new Vector2(Jitter(40), Jitter(40)) : FittingPoint() ?? SomePoint());
            }
            else
            {
                Release(finger, random.NextDouble() < 0.5 ? at : FittingPoint() ?? SomePoint());
            }
        }

        var roll = random.NextDouble();
        if (roll < 0.001)
            PressKey(random.NextDouble() < 0.5 ? KeyCode.Space : KeyCode.D);
        else if (roll < 0.03)
            PressKey(Keys[random.Next(Keys.Length)]);
    }

    void PressKey(KeyCode key)
    {
        if (keyToRelease is not null)
            return;
        play.World.InputProvider.Key(key, true);
        keyToRelease = key;
    }

    void Press(int finger, Vector2 at)
    {
        if (finger == MouseFinger)
        {
            play.World.InputProvider.MouseMove(at);
            play.World.InputProvider.MouseButton(0, true, at);
        }
        else
        {
            play.World.InputProvider.Touch(finger, InputEventKind.TouchDown, at);
        }

        down[finger] = at;
        pressesThisFrame.Add((finger, at));
    }

    void Follow(int finger, Vector2 to)
    {
        for (var i = pressesThisFrame.Count - 1; i >= 0; i--)
        {
            if (pressesThisFrame[i].finger == finger)
            {
                pressesThisFrame[i] = (finger, to);
                return;
            }
        }
    }

    /// <summary>The pieces the fingers that went down in this frame pick up, in the order their down events come.</summary>
    void PredictPicks()
    {
        foreach (var (_, at) in pressesThisFrame)
        {
            if (PieceUnder(at) is { } piece)
                picksThisFrame.Add(piece);
        }

        pressesThisFrame.Clear();
    }

    /// <summary>The tray piece a finger going down at <paramref name="at"/> picks up, found as the touch controller finds it.</summary>
    PieceController? PieceUnder(Vector2 at)
    {
        var scene = play.Scene;
        if (!play.World.Physics.Raycast(scene.Camera.ScreenPointToRay(at), out var hit) || hit.tag != "Tile")
            return null;
        return hit.gameObject.GetComponent<TileController>() is { pieceParent: { playable: true, onBoard: false } piece } ? piece : null;
    }

    void Move(int finger, Vector2 to)
    {
        if (finger == MouseFinger)
            play.World.InputProvider.MouseMove(to);
        else
            play.World.InputProvider.Touch(finger, InputEventKind.TouchMove, to);
        down[finger] = to;
        Follow(finger, to);
    }

    void Release(int finger, Vector2 at)
    {
        if (finger == MouseFinger)
            play.World.InputProvider.MouseButton(0, false, at);
        else
            play.World.InputProvider.Touch(finger, InputEventKind.TouchUp, at);
        down.Remove(finger);
        Follow(finger, at);
    }

    float Jitter(float size) => (float)(random.NextDouble() * 2 - 1) * size;

    /// <summary>
    /// Now and then, while a piece is held, the finger point that carries it over a spot where it fits, so that drops
    /// land, lines complete and clearings run under the fingers; otherwise none.
    /// </summary>
    Vector2? FittingPoint()
    {
        var scene = play.Scene;
        if (scene.Touch.grabbedPiece is not { } piece || random.NextDouble() > 0.5)
            return null;
        var cells = scene.Board.cells;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var cell = cells.GetAt(random.Next(cells.Count)).Value;
            if (!piece.IsPlacementPossible(cell.pos))
                continue;
            var centre = scene.Board.GetCellWorldPos(cell.pos);
            var offset = scene.Touch.pieceOffset;
            return play.ToScreen(new Vector3(centre.X - offset.X, centre.Y - offset.Y, 0));
        }

        return null;
    }

    /// <summary>A point over a tray piece's tile, a board cell, a turn area, outside the window, or anywhere on it.</summary>
    Vector2 SomePoint()
    {
        var scene = play.Scene;
        var screen = play.World.Screen;
        var roll = random.NextDouble();
        if (roll < 0.35 && scene.Tray.pieces.Count > 0)
        {
            var piece = scene.Tray.pieces[random.Next(scene.Tray.pieces.Count)];
            var tile = piece.tiles[random.Next(piece.tiles.Count)];
            return play.ToScreen(tile.transform.position) + new Vector2(Jitter(3), Jitter(3));
        }

        if (roll < 0.6)
        {
            var cells = scene.Board.cells;
            var cell = cells.GetAt(random.Next(cells.Count)).Value;
            return play.ToScreen(cell.transform.position + new Vector3(Jitter(0.3f), Jitter(0.3f), 0));
        }

        if (roll < 0.75 && play.World.Find(random.NextDouble() < 0.5 ? "RotateLeft" : "RotateRight") is { } area
            && area.GetComponent<BoxCollider>() is { } box)
        {
            var c = area.transform.position + new Vector3(box.center, 0);
            return play.ToScreen(c + new Vector3(Jitter(box.size.X / 2), Jitter(box.size.Y / 2), 0));
        }

        if (roll < 0.85)
        {
            return random.Next(4) switch
            {
                0 => new Vector2(-random.Next(1, 300), random.Next(screen.height)),
                1 => new Vector2(screen.width + random.Next(1, 300), random.Next(screen.height)),
                2 => new Vector2(random.Next(screen.width), -random.Next(1, 300)),
                _ => new Vector2(random.Next(screen.width), screen.height + random.Next(1, 300)),
            };
        }

        return new Vector2(random.Next(screen.width), random.Next(screen.height));
    }

    void Check()
    {
        var scene = play.Scene;
        Checker.CheckBoard(scene.Board);
        Checker.CheckBests(scene.Score);
        for (; reportedErrors < play.Log.ErrorCount; reportedErrors++)
            Checker.Report("The game logged an error: " + (reportedErrors < play.Log.Errors.Count ? play.Log.Errors[reportedErrors] : ""));

        // A finger that picks up a piece while one is held takes its place and its starting position: the piece held
        // before stays where it was, at full size, and the same piece taken again goes back to where it was taken,
        // until the tray next lays out its pieces. Such a piece is not stuck.
        foreach (var piece in picksThisFrame)
        {
            if (held is not null)
                leftBehind.Add(held);
            held = piece;
            PickUps++;
        }

        picksThisFrame.Clear();
        held = scene.Touch.grabbedPiece;
        var signature = TraySignature();
        if (signature != traySignature)
        {
            leftBehind.Clear();
            traySignature = signature;
            TrayChanges++;
        }

        if (down.Count > 0 || keyToRelease is not null)
        {
            framesAllUp = 0;
            return;
        }

        framesAllUp++;
        if (framesAllUp == 1)
            Checker.CheckNothingHeld(scene.Touch);
        if (framesAllUp == RestFrames)
            Checker.CheckTrayAtRest(scene.Tray, leftBehind);
    }

    /// <summary>
    /// Fills about half the board with placed tiles, never completing a line, so that random drops complete lines
    /// and the clearings run under the fingers too.
    /// </summary>
    void Prefill()
    {
        var model = play.Scene.Model;
        var occupied = model.Occupied;
        for (var i = 0; i < model.Count; i++)
        {
            var with = occupied.With(i);
            if (occupied.Contains(i) || random.NextDouble() > 0.55)
                continue;
            model.CompleteLines(with, out var complete);
            if (complete > 0)
                continue;
            play.PutTile(model.Cell(i).pos);
            occupied = with;
        }
    }

    // Changes whenever the tray's list of pieces changes, which is when it lays them out again.
    int TraySignature()
    {
        var hash = new HashCode();
        foreach (var piece in play.Scene.Tray.pieces)
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(piece));
        return hash.ToHashCode();
    }

    void Retry()
    {
        foreach (var finger in down.Keys.ToList())
            Release(finger, down[finger]);
        if (keyToRelease is { } k)
            play.World.InputProvider.Key(k, false);
        keyToRelease = null;
        input.Step();
        var ended = play.Scene;
        Clearings += ended.Score?.matchCount ?? 0;
        if (!RetryButton.Click(ended.Controller, input, 10f))
        {
            Checker.Report("The ended game offered no retry button.");
            play.World.LoadScene("Main");
        }

        play.WaitForGame(ended);
        Prefill();
        Retries++;
        held = null;
        leftBehind.Clear();
        traySignature = TraySignature();
        framesAllUp = 0;
    }
}
