using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests.Support;

/// <summary>
/// A player who never waits for the board: every few frames of uneven length a drop or a turn, in the middle of
/// clearings and turns. Drops come from a finger, or with <c>keyDrops</c> after the tray's step in their frame, where
/// the keyboard's Enter drops; turns from the W and Q keys.
/// </summary>
public sealed class ImpatientPlayer
{
    readonly World world;
    readonly MemoryDocuments documents = new();
    readonly Random random;
    readonly Queue<Action> plan = new();
    LateDrop? lateDrop;
    int moves;

    ImpatientPlayer(int seed)
    {
        random = new Random(seed);
        world = HeadlessWorld.Create(seed, documents: documents);
    }

    /// <summary>The game's replay as its records kept it.</summary>
    public Replay Replay { get; private set; } = new();

    /// <summary>The score the game ended with.</summary>
    public int Score { get; private set; }

    /// <summary>The board the game ended with (see <see cref="BoardTiles"/>).</summary>
    public List<string> Board { get; private set; } = [];

    /// <summary>Moves made while the board was still clearing or turning.</summary>
    public int MovesOnABusyBoard { get; private set; }

    /// <summary>The game saved as the window closes, when the player stopped in the middle.</summary>
    public GameSnapshot? Saved { get; private set; }

    /// <summary>
    /// Plays one game of "Open play" to <paramref name="moveCap"/> moves, then ends it with the game-over key. With
    /// <paramref name="closeWhile"/>, the player closes the window instead in the first frame from
    /// <paramref name="closeAfter"/> on that the condition holds for the board; the game continues
    /// <paramref name="continueFrom"/> when given.
    /// </summary>
    public static ImpatientPlayer Play(int seed, bool keyDrops, int moveCap, GameSnapshot? continueFrom = null, long closeAfter = 0, Func<GridManager, bool>? closeWhile = null)
    {
        var player = new ImpatientPlayer(seed);
        player.Run(keyDrops, moveCap, continueFrom, closeAfter, closeWhile);
        return player;
    }

    void Run(bool keyDrops, int moveCap, GameSnapshot? continueFrom, long closeAfter, Func<GridManager, bool>? closeWhile)
    {
        LiveScene scene;
        using (world.Enter())
        {
            world.LoadSceneNow(GameScenes.Main);
            var manager = GameManager.InstanceIn(world)!;
            manager.levelToPlay = continueFrom?.Level ?? BotOptions.OpenPlayLevel;
            manager.gameObject.GetComponent<SessionState>()!.continueFrom = continueFrom;
            // A continued game may end at once, when its defeat check finds that nothing fits.
            for (var i = 0; LiveScene.Find(world) is not { IsReady: true } && documents.List(ReplayArchive.Folder).Count == 0; i++)
            {
                if (i > 600)
                    throw new InvalidOperationException("The game did not start.");
                world.Step(FrameTime.FixedStep);
            }
            scene = LiveScene.Find(world)!;
            if (keyDrops)
                lateDrop = world.CreateObject("Late Drop").AddComponent<LateDrop>();
            for (long frame = 0; scene.IsPlaying; frame++)
            {
                if (frame > 20_000)
                    throw new InvalidOperationException("The game did not end.");
                if (closeWhile is not null && frame >= closeAfter && closeWhile(scene.Board))
                {
                    GameRecorder.SaveRunningGame(world);
                    world.Shutdown();
                    Saved = ContinueSlot.Load(documents, GameRules.Saved);
                    return;
                }

                if (plan.Count > 0)
                    plan.Dequeue()();
                else if (moves >= moveCap)
                    Press(KeyCode.D);
                else if (random.NextDouble() < 0.3)
                    Move(scene);

                // From 240 frames a second down to 10, in no pattern.
                world.Step((float)(1 / 240.0 + random.NextDouble() * (0.1 - 1 / 240.0)));
            }

            // The records are kept in the frame the game ends in when a key ended it, in the next when the rules did;
            // a replay stops in that frame too, and a turn or a clearing still under way may change the board until then.
            for (var i = 0; documents.List(ReplayArchive.Folder).Count == 0; i++)
            {
                if (i > 600)
                    throw new InvalidOperationException("The game's records were not kept.");
                world.Step(FrameTime.FixedStep);
            }
            Score = scene.Score?.currentScore ?? 0;
            Board = BoardTiles.Of(world);
        }

        world.Shutdown();
        Replay = ReplayArchive.Parse(documents.Read(documents.List(ReplayArchive.Folder).Single())!, out var problem)
            ?? throw new InvalidOperationException(problem);
    }

    void Move(LiveScene scene)
    {
        var board = scene.Board;
        if (board.isMatching || board.IsTurning)
            MovesOnABusyBoard++;
        var tray = scene.Tray;
        if (random.NextDouble() >= 0.75 || tray.pieces.Count == 0 || board.transform.localEulerAngles != Vector3.Zero)
        {
            Press(random.Next(2) == 0 ? KeyCode.W : KeyCode.Q);
            moves++;
            return;
        }

        var piece = tray.pieces[random.Next(tray.pieces.Count)];
        var spots = board.CellsByPos.Keys.Where(p => !board.CellsByPos[p].occupied && piece.IsPlacementPossible(p)).ToList();
        if (spots.Count == 0)
            return;
        var anchor = spots[random.Next(spots.Count)];
        moves++;
        if (lateDrop is not null)
        {
            (lateDrop.scene, lateDrop.piece, lateDrop.anchor) = (scene, piece, anchor);
            return;
        }

        var from = PlayerInput.ToScreen(scene.Camera, piece.tiles[0].transform.position);
        world.InputProvider.MouseMove(from);
        world.InputProvider.MouseButton(0, true, from);
        plan.Enqueue(() =>
        {
            // Where the piece's origin lands over the cell, as the touch controller holds it now.
            var centre = board.GetCellWorldPos(anchor);
            var offset = scene.Touch.pieceOffset;
            var to = PlayerInput.ToScreen(scene.Camera, new Vector3(centre.X - offset.X, centre.Y - offset.Y, 0));
            world.InputProvider.MouseMove(to);
            plan.Enqueue(() => world.InputProvider.MouseButton(0, false, to));
        });
    }

    void Press(KeyCode key)
    {
        world.InputProvider.Key(key, true);
        plan.Enqueue(() => world.InputProvider.Key(key, false));
    }

    /// <summary>Made after the scene, so it takes its step after the tray's, where the keyboard play drops a piece.</summary>
    sealed class LateDrop : Component
    {
        public LiveScene? scene;
        public PieceController? piece;
        public Int3 anchor;

        protected override void Update()
        {
            if (scene is null || piece is null || !scene.IsPlaying)
                return;
            if (scene.Tray.pieces.Contains(piece) && piece.IsPlacementPossible(anchor))
            {
                piece.PlaceAt(anchor);
                scene.Tray.RemovePiece(piece);
            }

            piece = null;
        }
    }
}
