using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Score;
using Trigon.Game.Util;

namespace Trigon.Game.Tutorial;

/// <summary>
/// The tutorial scene's controller: four steps, each opened by a clearing of the board. Every step shows its guide,
/// advances the guidance animation, lays the step's prepared pieces onto the board and shows the next tray piece.
/// </summary>
public sealed class TutorialController : MainSceneManager
{
    public int currentStep;
    public List<PieceController> piecesTuto1 = [];
    public List<PieceController> piecesTuto2 = [];
    public List<PieceController> piecesTuto3 = [];
    public List<GameObject> objectToUnhide = [];
    public List<GameObject> blockers = [];
    public Animator? animator;
    MainSceneManager? _mainSceneManager;
    public bool alreadyDone;

    /// <summary>The Skip control, put away once the lesson is over and its end panel leads on.</summary>
    public GameObject? skipControl;
    bool stepOpened;

    /// <summary>The registered scene controller as a game-scene controller; in this scene, this controller.</summary>
    MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    /// <summary>
    /// The lesson's tray holds the lesson's pieces. Only a player who used them up without passing the step gets new
    /// ones to go on with; a clearing that is still running may be the one that ends the lesson, and after the lesson
    /// nothing is dealt under its end panel.
    /// </summary>
    public override bool dealsNewWaves => currentStep < 3 && gridController is not { isMatching: true };

    /// <summary>
    /// Starts board, tray and camera, and opens step 0 at once: a lesson that kept the player looking at an empty board
    /// for a second and a half before saying anything read as a game that had not loaded.
    /// </summary>
    public override void Init()
    {
        base.Init();
        InitStep();
    }

    protected override void Update()
    {
        KeepATrayPieceInView();
        if (gameManager?.scoreManager is not { } score)
            return;
        // Each clearing opens the next step, up to the last one (3).
        if (currentStep is >= 0 and < 3 && score.matchCount == currentStep + 1)
        {
            currentStep++;
            InitStep();
        }
    }

    /// <summary>Sets up the step <see cref="currentStep"/>.</summary>
    public void InitStep()
    {
        stepOpened = true;
        var s = currentStep;
        if (s == 3)
        {
            // The panel shown now is the lesson's end, and says so.
            endReason = GameEndReason.TutorialDone;
            if (Alive.Is(skipControl))
                skipControl!.SetActive(false);
            if (uiManager is not null && Alive.Is(uiManager.SuccesUI))
                uiManager.SuccesUI!.SetActive(true);

            // What the steps taught (the turn keys' line) has no place over the lesson's end panel.
            foreach (var o in objectToUnhide)
            {
                if (Alive.Is(o))
                    o.SetActive(false);
            }
            SaveManager.SetTutoState(world.Prefs, true);
        }
        else if (s == 1)
        {
            foreach (var o in objectToUnhide)
            {
                if (Alive.Is(o))
                    o.SetActive(true);
            }
        }

        if (blockers.Count > s)
        {
            foreach (var b in blockers)
            {
                if (Alive.Is(b))
                    b.SetActive(false);
            }

            if (Alive.Is(blockers[s]))
                blockers[s].SetActive(true);
        }

        if (animator is not null)
            animator.SetInteger("currentStep", animator.GetInteger("currentStep") + 1);
        InitPieces();
        if (grabZoneController is { pieces.Count: > 0 } tray)
        {
            tray.pieces[0].gameObject.SetActive(true);
            tray.PositionPieces();
        }
    }

    /// <summary>
    /// A player who drops a step's piece somewhere else leaves the tray holding only pieces still hidden for later
    /// steps, and nothing would ever show one: the lesson would stop. The next piece is shown instead.
    /// </summary>
    void KeepATrayPieceInView()
    {
        // Before step 0 opens, the tray is meant to show nothing.
        if (!stepOpened || grabZoneController is not { pieces.Count: > 0 } tray || !gameHasStarted)
            return;
        foreach (var piece in tray.pieces)
        {
            if (!Alive.Is(piece) || piece.gameObject.activeSelf)
                return;
        }

        tray.pieces[0].gameObject.SetActive(true);
        tray.PositionPieces();
    }

    /// <summary>Lays the step's prepared pieces onto the cells under them.</summary>
    public void InitPieces()
    {
        var list = currentStep switch
        {
            0 => piecesTuto1,
            1 => piecesTuto2,
            2 => piecesTuto3,
            _ => null,
        };
        if (list is null || gridController is not { } board)
            return;
        foreach (var piece in list)
        {
            if (!Alive.Is(piece))
                continue;
            piece.gameObject.SetActive(true);
            var local = board.transform.InverseTransformPoint(piece.transform.position);
            var cell = board.pick_tri(local.X, local.Y);
            Log.Info(cell.ToString());

            // A player who cleared lines of their own may have filled the cells a prepared piece was meant for; laying
            // it over them would break the board's links, so such a piece stays out.
            if (!board.DoesPosExist(cell) || !piece.IsPlacementPossible(cell))
            {
                piece.gameObject.SetActive(false);
                continue;
            }

            piece.PlaceAt(cell);
        }
    }

    /// <summary>Advances the guidance animation only.</summary>
    public void ConfirmRotation()
    {
        if (animator is not null)
            animator.SetInteger("currentStep", animator.GetInteger("currentStep") + 1);
    }

    /// <summary>Ends the tutorial as a win, once.</summary>
    public void OnSucces()
    {
        if (alreadyDone)
            return;
        alreadyDone = true;
        var main = mainSceneManager;
        main?.HideHud();
        main?.EndBy(GameEndReason.TutorialDone);
    }

    /// <summary>The Skip control: the tutorial counts as done, and the menu opens instead of the rest of the lesson.</summary>
    public void Skip()
    {
        SaveManager.SetTutoState(world.Prefs, true);
        world.LoadScene(GameScenes.Menu);
    }
}
