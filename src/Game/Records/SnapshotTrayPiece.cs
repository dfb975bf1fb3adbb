namespace Trigon.Game.Records;

/// <summary>A piece waiting in the tray: its template and whether the last defeat check found it fitting nowhere.</summary>
public sealed class SnapshotTrayPiece
{
    public string Template { get; set; } = "";

    public bool Playable { get; set; } = true;
}
