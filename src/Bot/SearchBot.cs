using Trigon.Game.Assist;
using Trigon.Game.Board;

namespace Trigon.Bot;

/// <summary>
/// Plays the look-ahead of <see cref="DropSearch"/>: the first drop of the best line of play through the whole tray,
/// judged by the points it clears and the room it leaves for the weighted deals to come.
/// </summary>
public sealed class SearchBot : IBot
{
    DropSearch? search;
    BoardModel? searched;

    public string Name => "search";

    /// <summary>The first drop of the best line of play through the tray; none when no piece fits.</summary>
    public BotMove? ChooseMove(LiveScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var model = scene.Model;

        // A retry builds a new board, so the drops worked out for the last one go with it.
        if (search is null || !ReferenceEquals(searched, model))
        {
            search = DropSearch.For(scene.Board, scene.Tray);
            searched = model;
        }

        var pieces = scene.Tray.pieces;
        var tray = new PieceShape?[pieces.Count];
        var playable = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            tray[i] = PieceShape.Of(pieces[i], scene.Board);
            if (pieces[i].playable)
                playable |= 1 << i;
        }

        return search.Best(model.Occupied, tray, playable) is { Drop: var drop }
            ? new BotMove(drop.Slot, model.PositionOf(drop.Anchor), drop.Turns)
            : null;
    }
}
