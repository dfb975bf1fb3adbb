using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Util;

namespace Trigon.Game.Pieces;

/// <summary>Base of everything that sits on a cell.</summary>
public abstract class GridObject : Component
{
    /// <summary>The cell the object sits in, or none.</summary>
    public CellController? cellParent;

    MainSceneManager? _mainSceneManager;

    /// <summary>The game-scene controller, fetched again whenever the cached one is gone.</summary>
    protected MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    /// <summary>The local position's x and z, each rounded to the nearest integer (halves to even).</summary>
    public (int x, int z) GetPos() => (Mathf.RoundToInt(transform.localPosition.X), Mathf.RoundToInt(transform.localPosition.Z));
}
