using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Util;

/// <summary>Running an action later on behalf of a component, and small helpers that read the screen.</summary>
public static partial class Utility
{
    /// <summary>Runs <paramref name="f"/> once, <paramref name="delay"/> seconds from now, on <paramref name="mb"/>'s behalf; never inside this call.</summary>
    public static void Invoke(Component mb, Action f, float delay) => mb.StartCoroutine(InvokeRoutine(f, delay));

    /// <summary>
    /// Runs <paramref name="f"/> once, as soon as <paramref name="condition"/> gives <paramref name="wantedState"/> (tested now, then at the end
    /// of every frame), after a further <paramref name="delay"/> seconds when that is positive.
    /// </summary>
    public static void InvokeIf(Component mb, Action f, Func<bool> condition, bool wantedState, float delay) =>
        mb.StartCoroutine(InvokeIfRoutine(mb.world.Log, f, condition, wantedState, delay));

    static IEnumerator<Wait> InvokeRoutine(Action f, float delay)
    {
        yield return Wait.Seconds(delay);
        f();
    }

    static IEnumerator<Wait> InvokeIfRoutine(ILog log, Action f, Func<bool> condition, bool wantedState, float delay)
    {
        while (condition() != wantedState)
            yield return Wait.EndOfFrame;
        if (delay > 0)
            yield return Wait.Seconds(delay);
        log.Info("Condition ok");
        f();
    }

    public static float MapInput(float x, float in_min, float in_max, float out_min, float out_max) =>
        UtilityMath.MapInput(x, in_min, in_max, out_min, out_max);

    /// <summary>Phone or tablet, from the running world's screen size and density now.</summary>
    public static ENUM_Device_Type GetDeviceType() => GetDeviceType(World.Current.Screen);

    /// <summary>Phone or tablet, from <paramref name="screen"/>'s size and density: for a component, its own world's screen.</summary>
    public static ENUM_Device_Type GetDeviceType(ScreenInfo screen) => UtilityMath.GetDeviceType(screen.width, screen.height, screen.dpi);

    public static float DeviceDiagonalSizeInInches() => DeviceDiagonalSizeInInches(World.Current.Screen);

    public static float DeviceDiagonalSizeInInches(ScreenInfo screen) =>
        UtilityMath.DeviceDiagonalSizeInInches(screen.width, screen.height, screen.dpi);

    public static string GetDirectionFromAngle(float signedAngle, float permisivity) => UtilityMath.GetDirectionFromAngle(signedAngle, permisivity);

    public static string GetMinutesAndSecond(float value) => UtilityMath.GetMinutesAndSecond(value);

    public static string ReplaceFirst(string text, string search, string replace) => UtilityMath.ReplaceFirst(text, search, replace);

    public static Vector3 Vector3Abs(Vector3 value) => UtilityMath.Vector3Abs(value);

    /// <summary>The screen rectangle of an interface element: x, y, width, height in pixels, origin top left, y down.</summary>
    public static (float x, float y, float width, float height) UiRectToScreenSpace(UIRect transform)
    {
        var scale = transform.transform.lossyScale;
        var w = transform.size.X * scale.X;
        var h = transform.size.Y * scale.Y;
        var p = transform.transform.position;
        var x = p.X - w * transform.pivot.X;
        var screen = transform.gameObject.world?.Screen ?? World.Current.Screen;
        var y = screen.height - p.Y - h * (1 - transform.pivot.Y);
        return (x, y, w, h);
    }

    /// <summary>The file extension under which template objects are exported.</summary>
    public const string TemplateExtension = ".template";

    /// <summary>Counts the template files directly inside a folder.</summary>
    public static long DirCount(DirectoryInfo d) => UtilityMath.DirCount(d.FullName, TemplateExtension);
}
