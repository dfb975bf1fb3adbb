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

    /// <summary>Plays one game of "Open play" to <paramref name="moveCap"/> moves, then ends it with the game-over key.</summary>
    public static ImpatientPlayer Play(int seed, bool keyDrops, int moveCap)
    {
        var player = new ImpatientPlayer(seed);
        player.Run(keyDrops, moveCap);
        return player;
    }

    void Run(bool keyDrops, int moveCap)
    {
        LiveScene scene;
        using (world.Enter())
        {
            world.LoadSceneNow(GameScenes.Main);
            GameManager.InstanceIn(world)!.levelToPlay = BotOptions.OpenPlayLevel;
            while (LiveScene.Find(world) is not { IsReady: true })
                world.Step(FrameTime.FixedStep);
            scene = LiveScene.Find(world)!;
            if (keyDrops)
                lateDrop = world.CreateObject("Late Drop").AddComponent<LateDrop>();
            while (scene.IsPlaying)
            {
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
            while (documents.List(ReplayArchive.Folder).Count == 0)
                world.Step(FrameTime.FixedStep);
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
