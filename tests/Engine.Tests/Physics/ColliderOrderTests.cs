/*
 * Puts box colliders into a test world, destroys some and checks what the physics' ray casts then
 * report. One test piles forty boxes on the same spot, so that only the order of making can decide
 * between them, and compares each cast with a list it keeps itself. The other casts at a box
 * before destroying it and making a second elsewhere, so that anything remembered of the first
 * would show.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

/// <summary>Colliders that come and go: the order among equal hits, and a new collider answering for where it stands.</summary>
public class ColliderOrderTests
{
    [Fact]
    public void Among_equal_hits_the_earliest_collider_left_wins_however_many_have_gone()
    {
        var w = new TestWorld();
        var made = new List<BoxCollider>();
        BoxCollider Make(int i)
        {
            var box = w.Add<BoxCollider>($"box {i}");
            made.Add(box);
            return box;
        }

        for (var i = 0; i < 40; i++)
            Make(i);
        var ray = new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.UnitZ);

        // Gone from the front, from the back and from the middle, with new ones made between, until every first one has
        // gone.
        var order = Enumerable.Range(0, 40).Select(i => i * 17 % 40).ToArray();
        // Since 17 and 40 share no factor, the order visits each index from 0 to 39 once: 0, 17,
        // 34, 11, 28 and so on. New boxes go on the end of the list, from 40 up, so an index from
        // the order means one of the first forty.
        var next = 40;
        foreach (var index in order)
        {
            w.World.Destroy(made[index]);
            w.Step();
            // The 14 multiples of 3 below 40 each bring a new box, so left[0] still exists after
            // the last of the first forty has gone.
            if (index % 3 == 0)
                Make(next++);
            var left = made.Where(b => !b.isDestroyed).ToList();
            Assert.Equal(left.Count, w.World.Physics.ColliderCount);
            Assert.True(w.World.Physics.Raycast(ray, out var hit));
            Assert.Same(left[0], hit.collider);
            Assert.Equal(left, w.World.Physics.RaycastAll(ray).Select(h => (BoxCollider)h.collider));
        }
    }

    [Fact]
    public void A_collider_made_after_another_has_gone_answers_for_itself()
    {
        var w = new TestWorld();
        BoxCollider Made(float x)
        {
            var box = w.Add<BoxCollider>("box");
            box.transform.position = new Vector3(x, 0, 0);
            return box;
        }

        var here = new Ray(new Vector3(1.1f, 0.1f, -5), Vector3.UnitZ);
        var there = new Ray(new Vector3(5.1f, 0.1f, -5), Vector3.UnitZ);
        var first = Made(1);
        Assert.True(w.World.Physics.Raycast(here, out _));
        Assert.False(w.World.Physics.Raycast(there, out _));
        w.World.Destroy(first.gameObject);
        w.Step();

        var second = Made(5);
        Assert.False(w.World.Physics.Raycast(here, out _));
        Assert.True(w.World.Physics.Raycast(there, out var hit));
        Assert.Same(second, hit.collider);
    }
}
