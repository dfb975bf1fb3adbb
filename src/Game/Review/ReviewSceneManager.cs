using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Util;

namespace Trigon.Game.Review;

/// <summary>
/// The review scene: the game scene showing one position of a finished game, the drop the player made there outlined
/// and the search's better drop as a ghost, with the reason in words. Nothing is played: the left and right arrows (or
/// PREV and NEXT) step from drop to drop, N goes to the next mistake, Esc or BACK goes back to the menu. Every step
/// loads the scene again on the position before that drop, as CONTINUE builds a saved game.
/// </summary>
public sealed class ReviewSceneManager : MainSceneManager
{
    public TextLabel? titleText;
    public TextLabel? dropText;
    public TextLabel? reasonText;
    public Button? previousButton;
    public Button? nextButton;

    /// <summary>The tint of the cells of the player's drop where it was a mistake.</summary>
    public static readonly Color MistakeColor = Color.FromHex(0xE0605A);

    /// <summary>The tint of the cells of the player's drop where it was as good as the best.</summary>
    public static readonly Color GoodColor = Color.FromHex(0x7FB8FF);

    /// <summary>The ghost of the better drop.</summary>
    public static readonly Color GhostColor = Palette.Hint;

    ReviewSession? session;

    /// <summary>The review shown; none outside a review.</summary>
    public ReviewSession? Session => session;

    public override bool dealsNewWaves => false;

    protected override void Start()
    {
        base.Start();
        session = SessionState.In(world)?.review;
        if (session is null || session.Review.Drops.Count == 0)
        {
            world.LoadScene(GameScenes.Menu);
            return;
        }

        // Only looking: no finger, key or pause plays anything.
        if (touchController is not null)
            touchController.enabled = false;
        if (gridController is not null)
            gridController.playerTurns = false;
        if (pause is not null)
            pause.enabled = false;
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<KeyboardPlay>() is { } keys)
                keys.enabled = false;
            if (obj.GetComponent<HintController>() is { } hint)
                hint.enabled = false;
        }

        HideHud();
        if (GameSnapshots.Restore(this, session.Positions[session.Index]) is { } problem)
            world.Log.Error("The review cannot show drop " + (session.Index + 1) + ": " + problem);
        Mark(session.Current);
        Describe(session);
    }

    protected override void Update()
    {
        base.Update();
        if (session is null || world.PendingScene is not null)
            return;
        if (Input.GetKeyDown(KeyCode.RightArrow))
            Next();
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
            Previous();
        else if (Input.GetKeyDown(KeyCode.N))
            Go(session.NextMistake());
        else if (Input.GetKeyDown(KeyCode.Escape))
            Back();
    }

    /// <summary>The next drop; NEXT and the right arrow.</summary>
    public void Next()
    {
        if (session is not null)
            Go(session.Index + 1);
    }

    /// <summary>The drop before; PREV and the left arrow.</summary>
    public void Previous()
    {
        if (session is not null)
            Go(session.Index - 1);
    }

    /// <summary>Leaves the review for the menu; BACK and Esc.</summary>
    public void Back()
    {
        if (SessionState.In(world) is { } state)
            state.review = null;
        if (session?.QuitsOnBack == true)
            world.QuitRequested = true;
        else
            world.LoadScene(GameScenes.Menu);
    }

    void Go(int index)
    {
        if (session is null || index < 0 || index >= session.Review.Drops.Count || index == session.Index)
            return;
        session.Index = index;
        world.LoadScene(GameScenes.Review);
    }

    // The cells the player filled, in the tint of how good the drop was, and the better drop's ghost over the rest.
    void Mark(ReviewedDrop drop)
    {
        if (gridController is not { } board)
            return;
        var model = board.Model;
        var mistake = drop.IsMistake;
        foreach (var i in drop.Played.Covered)
            Tint(model.Cell(i), mistake ? MistakeColor : GoodColor);
        if (!mistake)
            return;
        foreach (var p in drop.BestCells)
        {
            if (board.FindCell(p) is { } cell && !drop.Played.Covered.Contains(model.IndexOf(p)))
                Tint(cell, GhostColor);
        }
    }

    static void Tint(CellController cell, Color color)
    {
        if (cell.spriteVisual is not null)
            cell.spriteVisual.color = color;
    }

    void Describe(ReviewSession s)
    {
        var c = CultureInfo.InvariantCulture;
        var d = s.Current;
        var review = s.Review;
        if (titleText is not null)
            titleText.text = string.Create(c, $"REVIEW   drop {d.Number} of {review.Drops.Count}   accuracy {Math.Round(review.Accuracy * 100)} %");
        if (dropText is not null)
        {
            dropText.text = d.IsMistake ? $"Mistake: the {d.Piece} here {d.LossWords}" : $"Good drop: the {d.Piece}";
            dropText.color = d.IsMistake ? MistakeColor : Palette.Text;
        }

        if (reasonText is not null)
        {
            reasonText.text = ReferenceEquals(review.LastWayOn, d) ? $"From here play could have gone on: the {d.BestPiece}{d.TurnWords} (green)"
                : d.IsMistake ? $"Better: the {d.BestPiece}{d.TurnWords} (green): {d.Reason}"
                : "The search finds nothing better here";
        }

        SetInteractable(previousButton, s.Index > 0);
        SetInteractable(nextButton, s.Index < review.Drops.Count - 1);
    }

    static void SetInteractable(Button? button, bool on)
    {
        if (Alive.Is(button))
            button!.interactable = on;
    }
}
