using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// The rotation gesture: a short window of the finger's recent movements on the screen tells whether the finger is
/// travelling sideways, which a turn request needs before it turns the board. Screen positions are pixels, origin at
/// the bottom left, y up.
/// </summary>
public sealed partial class TouchController
{
    /// <summary>Most movements the direction window keeps.</summary>
    const int DirectionWindow = 20;

    /// <summary>A movement this long (pixels) or longer in one update is a jump, not travel.</summary>
    const float JumpLength = 50f;

    /// <summary>
    /// Pixels of the finger's path that a turn request looks back over: a few frames of a sweep at mouse speed, and
    /// enough of a slow one to even out a hand's wobble.
    /// </summary>
    const float RecentTravel = 60f;

    /// <summary>Degrees kept clear on each side of the diagonals when the travel is named.</summary>
    const float DirectionPermisivity = 15f;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Every finger update, held piece or not: records the finger's movement since the previous update.</summary>
    public void OnFingerUpdate(Finger finger)
    {
        var current = finger.ScreenPosition;
        var d = current - lastframeFingerPos;
        if (d.LengthSquared() >= 9.99999944e-11f && d.Length() < JumpLength)
        {
            if (lastFramesDirection.Count >= DirectionWindow)
                lastFramesDirection.RemoveAt(0);
            lastFramesDirection.Add(d);
        }

        lastframeFingerPos = current;
    }

    /// <summary>The mean of the direction window; not a number on both axes when the window is empty.</summary>
    public Vector2 GetMedianFingerDirection()
    {
        var sum = Vector2.Zero;
        foreach (var d in lastFramesDirection)
            sum += d;
        return sum / lastFramesDirection.Count;
    }

    /// <summary>
    /// The direction of the finger's latest travel: the sum of the newest movements of the window, back until their
    /// lengths reach <see cref="RecentTravel"/> (all of them when they do not); not a number on both axes when the
    /// window is empty. A sweep into a turn area is decided by how the finger moved just before it got there: the mean
    /// of the whole window still held the way up from the tray, which cancelled a sweep made at mouse speed.
    /// </summary>
    public Vector2 GetRecentFingerDirection()
    {
        if (lastFramesDirection.Count == 0)
            return new Vector2(float.NaN);
        var sum = Vector2.Zero;
        var length = 0f;
        for (var i = lastFramesDirection.Count - 1; i >= 0 && length < RecentTravel; i--)
        {
            sum += lastFramesDirection[i];
            length += lastFramesDirection[i].Length();
        }

        return sum;
    }

    /// <summary>
    /// A turn request from the scene: while a piece is held and the board is ready, a clearly sideways latest travel
    /// turns the board one step in the given direction. The previews are cleared either way; the next finger update
    /// redraws them.
    /// </summary>
    public void EnterRotateArea(bool clockwise)
    {
        if (!Alive.Is(grabbedPiece) || !canClick)
            return;
        var angle = Mathf.SignedAngle(Vector2.UnitY, GetRecentFingerDirection());
        var word = Utility.GetDirectionFromAngle(angle, DirectionPermisivity);
        Log.Info(word);

        // Counted counter-clockwise from up, a finger heading left reads "right" and one heading right reads "left".
        if (word is "right" or "left")
            Board?.RotateGrid(clockwise);
        ClearPreviews();
    }

    /// <summary>True when the finger now moves against its recent travel (by more than about 134 degrees).</summary>
    public bool CheckForSuddenDirectionChange(Vector2 currentFingerPos)
    {
        var u = Normalised(currentFingerPos - lastframeFingerPos);
        var v = Normalised(GetMedianFingerDirection());
        var dot = Vector2.Dot(u, v);
        if (dot < -0.7f)
        {
            Log.Info(dot.ToString(Invariant));
            return true;
        }

        return false;
    }

    /// <summary>
    /// A release without a held piece: the free-swipe turn. Its finger distance is never accumulated, only reset, so the
    /// angle never passes the threshold; the steps are kept whole so the gesture can be finished by feeding the distance.
    /// </summary>
    void ReleaseWithoutPiece()
    {
        feedbackRot = fingerDistance * 60f / (rotationSensitivity * world.Screen.dpi);
        if (feedbackRot > 30f || feedbackRot < -30f)
        {
            if (feedbackRot < 0f)
                feedbackRot = Utility.MapInput(feedbackRot, 0f, -108000f, 108000f, 0f);
            var turns = feedbackRot / 60f;
            if (turns > 0f)
            {
                Board?.RotateGrid(false, true, Mathf.RoundToInt(turns));
                Log.Info("n " + turns.ToString(Invariant) + "Rot " + feedbackRot.ToString(Invariant));
            }
        }

        fingerDistance = 0f;
        movementStarted = false;
        directionDefined = false;
        left = false;
    }

    /// <summary>The end of every release: the window is emptied and the previous position goes back to the origin.</summary>
    void ResetRotationGesture()
    {
        lastFramesDirection.Clear();
        lastframeFingerPos = Vector2.Zero;
    }

    // A vector too short to normalise counts as no direction.
    static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
