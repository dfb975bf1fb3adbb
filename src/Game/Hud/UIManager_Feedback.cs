using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>How far below the combo label the points label starts, in combo-label heights: just under its text.</summary>
    public const float PointsBelowCombo = 4.5f;

    /// <summary>How far the points label shrinks on its way into the score label, so that it passes the level name small.</summary>
    public const float PointsArrivalScale = 0.55f;

    /// <summary>
    /// The score handler: shows the points not yet counted, a combo text when the move was worth more than its base
    /// points, and flies the points into the score label, which takes the new total only at the end of the run.
    /// A multiplier of 0 (or a score of 0) only rewrites the score label.
    /// </summary>
    public void UpdateScore(float multiplier)
    {
        var keeper = scoreManager;
        if (keeper is null || scoreText is null)
            return;
        var score = keeper.currentScore;
        var k = keeper.streak;
        if (score == 0 || multiplier == 0 || addedScoreText is null)
        {
            ShowTotal(score);
            return;
        }

        // The score label catches up only at the end of a run, so this is every point not shown yet.
        addedScoreText.text = (score - ShownScore()).ToString(CultureInfo.InvariantCulture);

        // Points won by a clearing rise from where its tiles were; others (a bonus) from the rest position.
        var from = ClearedAt();
        var combo = ComboFor(multiplier, k);
        if (combo is not null && comboText is not null)
        {
            comboText.text = combo;
            ComboAnim(from);
            addedScoreText.transform.position = comboText.transform.position - new Vector3(0, PointsBelowCombo * ComboHeight(), 0);
        }
        else
        {
            addedScoreText.transform.position = from is { } at ? Inside(at, addedScoreText) : addedScoreInitialPos;
        }

        var points = addedScoreText.transform;
        var d = scoreFeedbackDuration;
        points.TweenLocalScale(Vector3.One, d).OnComplete(() =>
            points.TweenLocalScale(Vector3.One, d).OnComplete(() =>
            {
                points.TweenLocalScale(PointsArrivalScale, d);
                points.TweenPosition(scoreText.transform.position, d).OnComplete(() =>
                {
                    points.localScale = Vector3.Zero;
                    if (scoreManager is { } now)
                        ShowTotal(now.currentScore);
                    Pulse(scoreText.transform);
                });
            }));
    }

    /// <summary>A simpler score handler: sets the score label and makes it swell once.</summary>
    public void UpdateScoreUI(float multiplier)
    {
        if (scoreText is null || scoreManager is not { } keeper)
            return;
        Write(scoreText, keeper.currentScore);
        var t = scoreText.transform;
        t.TweenLocalScale(1.5f, 0.3f).OnComplete(() => t.TweenLocalScale(1f, 0.15f));
    }

    /// <summary>Pops the combo label up at the screen point of the board's centre, holds it, then shrinks it away.</summary>
    public void ComboAnim() => ComboAnim(null);

    /// <summary>Pops the combo label up at a screen point (the board's centre when none), kept inside the window.</summary>
    void ComboAnim(Vector3? at)
    {
        if (comboText is null)
            return;
        var t = comboText.transform;
        if (at is { } point)
        {
            t.position = Inside(point, comboText);
        }
        else if (world.MainCamera is { } cam)
        {
            var p = cam.WorldToScreenPoint(Vector3.Zero);
            t.position = new Vector3(p.X, p.Y, t.position.Z);
        }

        var d = scoreFeedbackDuration;
        t.TweenLocalScale(Vector3.One, d).OnComplete(() =>
            t.TweenLocalScale(Vector3.One, d).OnComplete(() =>
                t.TweenLocalScale(Vector3.Zero, d)));
    }

    /// <summary>Puts the points label at the screen point of a world position.</summary>
    public void MoveScoreFeedback(Vector3 pos)
    {
        if (addedScoreText is null || world.MainCamera is not { } cam)
            return;
        var p = cam.WorldToScreenPoint(pos);
        var t = addedScoreText.transform;
        t.position = new Vector3(p.X, p.Y, t.position.Z);
    }

    /// <summary>The screen point of the middle of the cells the clearing now scoring emptied; none for other points.</summary>
    Vector3? ClearedAt()
    {
        if (SceneLookup.MainScene(this, ref _mainSceneManager)?.gridController is not { scoringClearingCentre: { } centre }
            || world.MainCamera is not { } cam)
            return null;
        return cam.WorldToScreenPoint(centre);
    }

    /// <summary>
    /// A screen point moved just enough that a pop-up's text, as wide as its characters are likely to be, stays inside
    /// the window: a row cleared at the board's edge must not push its combo off the screen.
    /// </summary>
    Vector3 Inside(Vector3 point, TextLabel label)
    {
        var scale = label.transform.parent is { } parent ? MathF.Abs(parent.lossyScale.X) : 1f;
        var half = 0.3f * label.fontSize * Math.Max(label.text.Length, 1) * scale;
        var w = world.Screen.width;
        var x = half * 2 >= w ? w / 2f : Math.Clamp(point.X, half, w - half);
        return new Vector3(x, point.Y, label.transform.position.Z);
    }

    /// <summary>"Combo x" with the multiplier or the streak, "Super Combo x" with both, or none for a plain move.</summary>
    static string? ComboFor(float multiplier, int k)
    {
        var lines = multiplier > 1;
        var streaking = k >= 2;
        if (lines && streaking)
            return "Super Combo x" + Format(multiplier * k);
        if (lines)
            return "Combo x" + Format(multiplier);
        if (streaking)
            return "Combo x" + k.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    // General format with at most 7 significant digits: a whole multiplier shows without a decimal point.
    static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    int ShownScore() =>
        int.TryParse(scoreText?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;

    /// <summary>
    /// The combo label's rectangle height in screen pixels: its own units times the canvas scale above it, leaving
    /// out its own scale, which the pop-up animation has at 0 just now.
    /// </summary>
    float ComboHeight()
    {
        if (comboText?.rectTransform is not { } rect)
            return 0;
        var parent = comboText.transform.parent;
        return rect.height * (parent is null ? 1f : MathF.Abs(parent.lossyScale.Y));
    }

    /// <summary>The score label swells to 1.2 and back.</summary>
    void Pulse(Transform t)
    {
        // Start from rest, so that a pulse begun while another is still playing also ends at full size.
        t.localScale = Vector3.One;
        t.TweenLocalScale(1.2f, 0.7f * scoreFeedbackDuration).SetLoops(2, LoopType.Yoyo);
    }
}
