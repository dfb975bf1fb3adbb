using Trigon.Engine;
using Trigon.Game.Settings;

namespace Trigon.Game.Hud;

/// <summary>The help's heading over the developer shortcuts, which says whether they work now and where to change that.</summary>
public sealed class ShortcutsStateLine : Component
{
    public TextLabel? label;

    /// <summary>The heading for the shortcuts being on or off.</summary>
    public static string For(bool on) => on
        ? "SHORTCUTS FOR TRYING THINGS OUT: ON (SETTINGS turns them off)"
        : "SHORTCUTS FOR TRYING THINGS OUT: OFF (SETTINGS turns them on)";

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var text = For(world.Settings.DeveloperShortcuts);
        if (label is not null && label.text != text)
            label.text = text;
    }
}
