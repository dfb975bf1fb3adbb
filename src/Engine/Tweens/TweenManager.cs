namespace Trigon.Engine;

/// <summary>Drives every tween of a world from its clock, once per frame, after the routine step.</summary>
public sealed class TweenManager
{
    readonly World world;
    readonly List<Tween> running = [];

    internal TweenManager(World world) => this.world = world;

    public int Count => running.Count;

    /// <summary>
    /// Adds a tween that calls <paramref name="apply"/> with eased progress 0..1 while <paramref name="targetAlive"/> holds.
    /// <paramref name="target"/> names what it animates, so that <see cref="Kill"/> can stop it.
    /// </summary>
    public Tween Add(Func<bool> targetAlive, Action<float> apply, float duration, object? target = null)
    {
        var tween = new Tween(targetAlive, apply, duration, world.Time.frameCount) { Target = target };
        tween.SnapIfInstant();
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every running tween of <paramref name="target"/> where it is; their completion actions do not run.</summary>
    public void Kill(object target)
    {
        foreach (var t in running)
        {
            if (ReferenceEquals(t.Target, target))
                t.Kill();
        }
    }

    internal void Step(float delta)
    {
        var frame = world.Time.frameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];

            // A tween starts moving in the frame after it was made, so its first step covers a whole frame.
            if (t.CreatedFrame >= frame && t.Duration > 0)
                continue;
            try
            {
                t.Step(delta);
            }
            catch (Exception ex)
            {
                // A failing setter or completion action ends its own tween only, not the frame.
                t.Kill();
                world.Log.Error($"Tween stopped: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
            }
        }

        running.RemoveAll(t => !t.IsActive);
    }
}
