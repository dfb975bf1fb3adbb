using Trigon.Engine;

namespace Trigon.Game.Score;

/// <summary>The score keeper: running score, clearing moves, play time and the period bests.</summary>
public sealed class ScoreManager : Component
{
    public int currentScore;
    public int matchCount;
    public float playTime;
    public int streak;
    public int dailyBest;
    public int weeklyBest;
    public int monthlyBest;
    public int allTimeBest;

    public void AddScore(int value, float multiplier, bool displayed)
    {
        currentScore += value;
    }
}
