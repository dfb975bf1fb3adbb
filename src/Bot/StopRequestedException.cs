namespace Trigon.Bot;

/// <summary>Thrown inside a bot run that reached its stop frame; the run catches it and ends with the game left as it was.</summary>
sealed class StopRequestedException : Exception
{
    public StopRequestedException()
        : base("The bot run reached its stop frame.")
    {
    }
}
