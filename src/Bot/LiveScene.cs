using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Score;
using Trigon.Game.Util;

namespace Trigon.Bot;

/// <summary>
/// The parts of the loaded game scene a player looks at: the board, the tray, the touch controller, the camera and
/// the score. A retry loads a fresh scene, so a new one is taken for every game.
/// </summary>
public sealed class LiveScene
{
    LiveScene(World world, MainSceneManager controller, GridManager board, GrabZoneController tray, TouchController touch, Camera camera)
    {
        World = world;
        Controller = controller;
        Board = board;
        Tray = tray;
        Touch = touch;
        Camera = camera;
    }

    public World World { get; }

    public MainSceneManager Controller { get; }

    public GridManager Board { get; }

    public GrabZoneController Tray { get; }

    public TouchController Touch { get; }

    public Camera Camera { get; }

    /// <summary>The scene's score keeper, as the game manager knows it; none when there is no game manager.</summary>
    public ScoreManager? Score => GameManager.InstanceIn(World)?.scoreManager;

    /// <summary>True once the board has collected its groups and may turn: before that the bot cannot see every line.</summary>
    public bool IsReady => Alive.Is(Controller) && Controller.gameHasStarted && Touch.canClick;

    /// <summary>True while the scene's game runs.</summary>
    public bool IsPlaying => Alive.Is(Controller) && Controller.gameHasStarted;

    /// <summary>The board's model; the board must have collected its groups (<see cref="IsReady"/>).</summary>
    /// <exception cref="InvalidOperationException">The board is still collecting its groups, so its lines are not all known.</exception>
    public BoardModel Model => Touch.canClick
        ? Board.Model
        : throw new InvalidOperationException("The board is still collecting its cell groups; wait until the scene is ready.");

    /// <summary>The game scene running in <paramref name="world"/> now, or none while there is no complete one.</summary>
    public static LiveScene? Find(World world)
    {
        if (GameManager.InstanceIn(world)?.currentSceneManager is not MainSceneManager controller || !Alive.Is(controller))
            return null;
        if (controller.gridController is not { } board || controller.grabZoneController is not { } tray
            || controller.touchController is not { } touch || world.MainCamera is not { } camera)
            return null;
        return Alive.Is(board) && Alive.Is(tray) && Alive.Is(touch) ? new LiveScene(world, controller, board, tray, touch, camera) : null;
    }
}
