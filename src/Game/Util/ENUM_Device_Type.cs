namespace Trigon.Game.Util;

/// <summary>The class of device the game runs on, which decides how the camera frames the board.</summary>
public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
}
