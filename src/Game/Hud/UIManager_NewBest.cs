using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Sound;

namespace Trigon.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>Seconds of one swell of the BEST box in the new-best moment; it swells twice.</summary>
    public const float NewBestSwell = 0.18f;

    /// <summary>The BEST box's background and its caption: the new-best moment recolours them.</summary>
    public UIImage? bestBadge;

    public TextLabel? bestCaptionText;

    /// <summary>The caption and the badge's colour from the new-best moment on.</summary>
    public Color newBestCaptionColor = Color.white;

    public Color newBestBadgeColor = Color.white;

    // Set once the score passed the all-time best: the BEST box then shows the score as the score label does.
    bool bestFollowsScore;

    // Set when the score passed a best of earlier games; the moment plays when the score label shows that score.
    bool newBestMomentDue;

    /// <summary>True once this game's new-best moment has played.</summary>
    public bool newBestMomentPlayed { get; private set; }

    void OnPassedEarlierBest() => newBestMomentDue = true;

    /// <summary>
    /// The score label takes a new total. Once the game holds the all-time best, the BEST box takes it too, never
    /// ahead of the score label; the first time that total beats a best of earlier games, the box celebrates.
    /// </summary>
    void ShowTotal(int score)
    {
        Write(scoreText, score);
        if (!bestFollowsScore || scoreManager is not { keepsBestsToItself: false })
            return;
        if (bestScoreText is not null && score > ShownNumber(bestScoreText))
            Write(bestScoreText, score);
        if (newBestMomentDue)
        {
            newBestMomentDue = false;
            PlayNewBestMoment();
        }
    }

    /// <summary>The BEST box says NEW BEST in the accent colour and swells twice, with the fanfare.</summary>
    void PlayNewBestMoment()
    {
        newBestMomentPlayed = true;
        world.Sound.Play(SoundCue.NewBest);
        if (bestCaptionText is not null)
        {
            bestCaptionText.text = "NEW BEST";
            bestCaptionText.color = newBestCaptionColor;
        }

        if (bestBadge is not null)
            bestBadge.color = newBestBadgeColor;
        if ((bestBadge?.transform ?? bestScoreText?.transform)?.parent is { } box)
        {
            box.localScale = System.Numerics.Vector3.One;
            box.TweenLocalScale(1.3f, NewBestSwell).SetLoops(4, LoopType.Yoyo);
        }
    }

    static int ShownNumber(TextLabel label) =>
        int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
}
