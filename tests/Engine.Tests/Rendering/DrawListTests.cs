/*
 * Checks that a DrawList sorts again only when something that decides the drawing order has
 * changed. The one test collects the same scene into the same list repeatedly, changing sprites in
 * between, and compares the names with the expected order and Sorts with the running count. The
 * steps build on one another, so altering one shifts the expectations after it.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Rendering;

public class DrawListTests
{
    static readonly Shape Square = Shape.Rectangle("square", 1, 1);

    /// <summary>
    /// The sorting orders run 3, 2, 1, 0 against the order of creation, so a list that merely kept
    /// the order of creation would fail the first check.
    /// </summary>
    static (TestWorld World, Camera Camera, SpriteRenderer[] Sprites) Scene()
    {
        var w = new TestWorld();
        var cam = w.Add<Camera>("Main Camera");
        cam.gameObject.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographic = true;
        cam.orthographicSize = 5;
        var sprites = new SpriteRenderer[4];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = w.Add<SpriteRenderer>($"sprite {i}");
            sprites[i].sprite = Square;
            sprites[i].sortingOrder = 3 - i;
        }

        return (w, cam, sprites);
    }

    static string[] Names(DrawList list) => list.Items.ToArray().Select(i => i.Transform.gameObject.name).ToArray();

    [Fact]
    public void TheOrderIsKeptWhileOnlyColoursAndPlacesChangeAndFoundAgainWhenAnOrderDepthOrObjectDoes()
    {
        var (w, cam, sprites) = Scene();
        var list = new DrawList();

        list.Collect(w.World, cam);
        Assert.Equal(["sprite 3", "sprite 2", "sprite 1", "sprite 0"], Names(list));
        Assert.Equal(1, list.Sorts);

        // A new colour and a move in the plane are taken in without sorting again.
        sprites[2].color = Color.black;
        sprites[2].transform.position = new Vector3(2, 1, 0);
        list.Collect(w.World, cam);
        Assert.Equal(1, list.Sorts);
        Assert.Equal(Color.black, list.Items[1].Color);

        // A sorting order, a raised sprite, a nearer one and a sprite that goes each sort again, and to the new order.
        sprites[3].sortingOrder = 10;
        list.Collect(w.World, cam);
        Assert.Equal(["sprite 2", "sprite 1", "sprite 0", "sprite 3"], Names(list));
        // Elevation outranks the sorting order: sprite 2 has order 1 but now comes after sprite 3
        // with its 10.
        sprites[2].elevation = 1;
        list.Collect(w.World, cam);
        Assert.Equal(["sprite 1", "sprite 0", "sprite 3", "sprite 2"], Names(list));
        // Sprites 3 and 0 now tie at order 0, so depth decides: sprite 0 at z = -1 is nearer the
        // camera and comes later. The three changes cost one sort, as they share one Collect.
        sprites[3].sortingOrder = 0;
        sprites[0].sortingOrder = 0;
        sprites[0].transform.position = new Vector3(0, 0, -1);
        list.Collect(w.World, cam);
        Assert.Equal(["sprite 3", "sprite 0", "sprite 1", "sprite 2"], Names(list));
        sprites[1].enabled = false;
        list.Collect(w.World, cam);
        Assert.Equal(["sprite 3", "sprite 0", "sprite 2"], Names(list));
        // One sort for the first Collect and one for each of the four changed ones.
        Assert.Equal(5, list.Sorts);

        list.Collect(w.World, cam);
        Assert.Equal(5, list.Sorts);
    }
}
