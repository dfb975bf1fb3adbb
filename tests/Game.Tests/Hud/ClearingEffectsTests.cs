using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Hud;

namespace Trigon.Game.Tests.Hud;

/// <summary>A clearing's motion is looks only: it starts with the clearing, is gone soon after and costs no objects in a long game.</summary>
public class ClearingEffectsTests
{
    static void ClearTopRow(GameHost host, GridManager board)
    {
        var row = board.cells.Values.Select(c => c.pos).Where(p => p.b == 4).ToList();
        host.PutTiles(board, row.Skip(1));
        host.Drop(TriGeometry.PointsUp(row[0]) ? host.Assets.Pieces.MonoUp : host.Assets.Pieces.MonoDown, row[0]);
    }

    static int EffectObjects(GameHost host) => host.World.Objects.Count(o => !o.isDestroyed && o.name == "Clearing Effect");

    [Fact]
    public void AClearingGlowsAndBurstsThenLeavesNothingOnScreen()
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var effects = host.Find<ClearingEffects>();

        ClearTopRow(host, board);
        Assert.True(effects.Running > 0, "the completed line glows at once");
        host.RunUntil(() => !board.isMatching, 5f);

        // Nothing the effects show can be hit or dragged: the next move meets only the board.
        Assert.All(host.World.Objects.Where(o => o.name == "Clearing Effect"), o => Assert.Null(o.GetComponent<Collider>()));
        host.RunUntil(() => effects.Running == 0, ClearingEffects.LongestSeconds + 0.1f);
        Assert.All(host.World.Objects.Where(o => o.name == "Clearing Effect"), o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void ALaterClearingReusesTheEffectsOfAnEarlierOne()
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var effects = host.Find<ClearingEffects>();

        ClearTopRow(host, board);
        host.RunUntil(() => !board.isMatching && effects.Running == 0, 5f);
        var made = EffectObjects(host);
        ClearTopRow(host, board);
        host.RunUntil(() => !board.isMatching && effects.Running == 0, 5f);

        Assert.True(made > 0);
        Assert.Equal(made, EffectObjects(host));
    }
}
