using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

/// <summary>
/// The menu's buttons: one large first button, then smaller ones two to a row below it, so that a new button only
/// takes the next place. The keyboard walks them in the order they were added.
/// </summary>
public sealed class MenuButtonList
{
    static readonly Vector2 MainSize = new(440, 110);
    static readonly Vector2 SmallSize = new(280, 78);
    const float ColumnOffset = 150f;
    const float RowStep = 92f;

    readonly World world;
    readonly Transform root;
    readonly float top;
    int small;

    /// <summary>A list whose first button is centred at height <paramref name="top"/> of <paramref name="root"/>.</summary>
    public MenuButtonList(World world, Transform root, float top)
    {
        this.world = world;
        this.root = root;
        this.top = top;
        Keys = root.gameObject.AddComponent<KeyboardPanel>();
    }

    /// <summary>The keyboard's walk through the buttons.</summary>
    public KeyboardPanel Keys { get; }

    /// <summary>The large first button, the one Enter presses at once.</summary>
    public Button AddMain(string name, string caption, Action onClick) =>
        Add(Ui.Button(world, root, name, caption, new Vector2(0, top), MainSize, Palette.Button, onClick, 52));

    /// <summary>A smaller button in the next place: left, then right, then the next row.</summary>
    public Button AddSmall(string name, string caption, Action onClick)
    {
        var row = small / 2;
        var x = small % 2 == 0 ? -ColumnOffset : ColumnOffset;
        var y = top - (MainSize.Y / 2) - 20 - (SmallSize.Y / 2) - (row * RowStep);
        small++;
        return Add(Ui.Button(world, root, name, caption, new Vector2(x, y), SmallSize, Palette.ButtonSecondary, onClick, 32));
    }

    Button Add(Button button)
    {
        Keys.buttons.Add(button);
        return button;
    }
}
