namespace Trigon.Game.GameFlow;

/// <summary>The level list: a data asset shared by the scenes.</summary>
public sealed class LevelManager
{
    public List<Level> listLevels = [];

    /// <summary>Where the level tools keep their files; the game does not read it.</summary>
    public string levelsPath = "";

    /// <summary>Cleared by the next-level button; the game does not read it.</summary>
    public bool firstLevelSinceLaunch = true;

    /// <summary>The level at <paramref name="id"/>; an index outside the list is an error.</summary>
    public Level GetLevelById(int id)
    {
        if (id < 0 || id >= listLevels.Count)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no level {id}; the list holds {listLevels.Count}.");
        return listLevels[id];
    }
}
