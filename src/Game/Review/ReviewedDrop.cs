using System.Globalization;
using Trigon.Game.Assist;
using Trigon.Game.Board;

namespace Trigon.Game.Review;

/// <summary>
/// One drop of a reviewed game: the position it was made in, the drop the player made and the one the search liked
/// best there, what each line of play was worth in the search's measure, and why the better one is better.
/// </summary>
public sealed record ReviewedDrop
{
    /// <summary>The drop's place among the replay's moves, from 1 (turns count as moves too).</summary>
    public required int Move { get; init; }

    /// <summary>The drop's place among the game's drops, from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The cells taken just before the drop, by the board's cell numbers.</summary>
    public required CellSet Occupied { get; init; }

    /// <summary>The name of the piece the player laid.</summary>
    public required string Piece { get; init; }

    /// <summary>The player's drop, with no turn: the board stood as the player had turned it.</summary>
    public required SearchDrop Played { get; init; }

    /// <summary>The search's best drop in the same position.</summary>
    public required SearchDrop Best { get; init; }

    /// <summary>The name of the piece of the best drop.</summary>
    public required string BestPiece { get; init; }

    /// <summary>The board cells the best drop covers as the board stands, by their triples: its ghost.</summary>
    public required IReadOnlyList<Int3> BestCells { get; init; }

    /// <summary>The anchor of the best drop once the board has made its turns, by its triple.</summary>
    public required Int3 BestAnchor { get; init; }

    /// <summary>The best line of play through the player's drop, in the search's measure.</summary>
    public required double PlayedValue { get; init; }

    /// <summary>The best line of play of all.</summary>
    public required double BestValue { get; init; }

    /// <summary>How much worse the player's drop was: 0 where it was as good as the best.</summary>
    public double Loss => Math.Max(0, BestValue - PlayedValue);

    /// <summary>Whether the drop lost more than <see cref="GameReview.Margin"/>: a mistake, marked and counted as one.</summary>
    public bool IsMistake => Loss > GameReview.Margin;

    /// <summary>Whether the player's drop left no way to lay the rest of the tray where the best drop had one.</summary>
    public bool EndsGame => PlayedValue <= DropSearch.DefeatValue / 2 && BestValue > DropSearch.DefeatValue / 2;

    /// <summary>How much worse the drop was, in words: its loss, or that it ended the game.</summary>
    public string LossWords => EndsGame ? "ended the game" : string.Create(CultureInfo.InvariantCulture, $"lost {Math.Round(Loss)}");

    /// <summary>The turns before the best drop, in words (" after one clockwise turn"), the shorter way round; empty for none.</summary>
    public string TurnWords => Best.Turns switch
    {
        1 => " after one clockwise turn",
        2 => " after two clockwise turns",
        3 => " after half a turn",
        4 => " after two counter-clockwise turns",
        5 => " after one counter-clockwise turn",
        _ => "",
    };

    /// <summary>Why the better drop is better, in a few words ("clears 2 lines"); none where the player's was as good.</summary>
    public string? Reason { get; init; }
}
