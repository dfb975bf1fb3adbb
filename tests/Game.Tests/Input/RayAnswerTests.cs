/*
 * Plays a seeded game in the main scene and, at many moments of it, compares the engine's ray
 * casts and sweeps with the slow reference answers of PlainPhysics. The test method moves the game
 * on by drags, turns, hiding, showing and nudging, and calls Checker.Check between the steps.
 * Check makes a fresh set of rays from the current colliders, asks both sides the same question
 * and fails on the first difference. One random generator serves the game moves and the rays
 * alike, so an added or removed draw changes everything that follows it.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Pieces;

namespace Trigon.Game.Tests.Input;

/// <summary>
/// The physics keeps each collider's outline until the collider moves. Over the game's own scene, through a game of
/// drags, drops, turns, pauses, objects hidden, shown and nudged, every ray and sweep must answer exactly as the plain
/// walk over every collider does: the same collider (the earlier one among equals), distance and point, bit for bit.
/// </summary>
public class RayAnswerTests
{
    /// <summary>
    /// Must stand before Masks: static initialisers run in textual order, so below it Masks would
    /// pick up 0 instead of this mask.
    /// </summary>
    static readonly int ReleaseMask = LayerMask.DefaultRaycastLayers & ~LayerMask.GetMask("Tile");
    static readonly int[] Masks = [LayerMask.DefaultRaycastLayers, ReleaseMask, LayerMask.AllLayers, LayerMask.GetMask("Tile")];
    static readonly float[] Lengths = [float.PositiveInfinity, 1000f, 10.4f, 10.6f];

    sealed class Checker(GameHost host, Random random)
    {
        /// <summary>
        /// Counts on across calls of Check, so the fourth rays that get the longer comparison do
        /// not start afresh at each call.
        /// </summary>
        int rays;

        World World => host.World;

        public void Check(string when)
        {
            // The rays are made lazily, so their random draws alternate with those for mask and
            // length in this loop.
            foreach (var ray in RaysOver())
            {
                var mask = Masks[random.Next(Masks.Length)];
                var length = Lengths[random.Next(Lengths.Length)];
                // Carries all that is needed to repeat a failed question by hand: the moment, the
                // ray, the mask and the length.
                var what = $"{when}: {ray}, mask {mask:x}, length {length}";
                var expected = PlainPhysics.Raycast(World, ray, length, mask);
                var found = World.Physics.Raycast(ray, out var hit, length, mask);
                Assert.True(expected.HasValue == found, $"{what}: hit {found}, expected {expected.HasValue}");
                if (expected is { } e)
                    Same(e, hit, what);
                // Listing all hits is compared for one ray in four, starting with the first, which
                // keeps the long walk over the colliders affordable.
                if (rays++ % 4 == 0)
                {
                    var all = World.Physics.RaycastAll(ray, length, mask);
                    var plain = PlainPhysics.RaycastAll(World, ray, length, mask);
                    Assert.True(plain.Count == all.Count, $"{what}: {all.Count} hits, expected {plain.Count}");
                    for (var i = 0; i < plain.Count; i++)
                        Same(plain[i], all[i], what);
                    // On a miss the expected tag is null and equals none of the three, so
                    // FirstHitIs must answer false for each.
                    foreach (var tag in new[] { "Finish", "Tile", "Cell" })
                        Assert.Equal(expected?.tag == tag, World.Physics.FirstHitIs(ray, tag, length, mask));
                }
            }

            // The sweeps are left out while there is no board or it has no group finder.
            if (World.FindObjectOfType<GridManager>()?.groupFinder is { } finder)
            {
                // One sweep goes straight in depth, one leans and is not of unit length, and one
                // stays in the plane. In the last the reference gives each hit the distance 0, so
                // creation order alone decides the order of the list.
                foreach (var (direction, distance) in new[] { (Vector3.UnitZ, 10f), (new Vector3(0.2f, -0.1f, 1), 3f), (Vector3.UnitX, 4f) })
                {
                    var plain = PlainPhysics.SweepAll(World, finder, direction, distance);
                    var swept = finder.SweepTestAll(direction, distance);
                    Assert.True(plain.Count == swept.Count, $"{when}: sweep {direction} met {swept.Count}, expected {plain.Count}");
                    for (var i = 0; i < plain.Count; i++)
                        Same(plain[i], swept[i], $"{when}: sweep {direction}");
                }
            }
        }

        static void Same(RaycastHit expected, RaycastHit hit, string what)
        {
            Assert.True(ReferenceEquals(expected.collider, hit.collider), $"{what}: hit '{hit.collider.name}', expected '{expected.collider.name}'");
            Assert.True(Bits(expected.distance) == Bits(hit.distance), $"{what}: distance {hit.distance}, expected {expected.distance}");
            Assert.True(Bits(expected.point.X) == Bits(hit.point.X) && Bits(expected.point.Y) == Bits(hit.point.Y) && Bits(expected.point.Z) == Bits(hit.point.Z), $"{what}: point {hit.point}, expected {expected.point}");
        }

        /// <summary>
        /// Comparing bits is stricter than comparing values: 0 and -0 differ here, while a NaN
        /// matches a NaN of the same bits.
        /// </summary>
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        /// <summary>
        /// Rays through random screen points, as a finger casts them; rays straight at the corners and edges of the
        /// colliders, where neighbours tie; and leaning rays and rays lying in a collider's plane.
        /// </summary>
        IEnumerable<Ray> RaysOver()
        {
            var cam = World.MainCamera!;
            for (var i = 0; i < 40; i++)
                yield return cam.ScreenPointToRay(new Vector2(random.NextSingle() * World.Screen.width, random.NextSingle() * World.Screen.height));

            var colliders = new List<Collider>();
            World.Physics.GetColliders(colliders);
            Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
            // The aims are collected before any of their rays is handed out, because the stack
            // span of the outline cannot live across a yield.
            var aims = new List<Vector3>();
            for (var i = 0; i < 12; i++)
            {
                var c = colliders[random.Next(colliders.Count)];
                var n = c.GetWorldOutline(outline, out var z);
                // Without points there is no corner to aim at, and the span would still hold those
                // of an earlier collider.
                if (n == 0)
                    continue;
                // The two corners may be the same one, in which case the midpoint is that corner
                // again.
                var a = outline[random.Next(n)];
                var b = outline[random.Next(n)];
                aims.Add(new Vector3(random.Next(2) == 0 ? a : (a + b) / 2, z));
            }

            foreach (var p in aims)
            {
                yield return new Ray(new Vector3(p.X, p.Y, cam.transform.position.Z), Vector3.UnitZ);
                // Starts 3 in front of the aim and leans: it meets the aim's plane after 9 times
                // the direction, 0.6 to the right and 0.4 below the aim.
                yield return new Ray(new Vector3(p.X - 0.3f, p.Y + 0.2f, p.Z - 3), new Vector3(0.1f, -0.2f / 3, 1 / 3f));
                // Keeps the aim's Z all the way, so it runs within the collider's plane and never
                // crosses it.
                yield return new Ray(new Vector3(p.X - 2, p.Y, p.Z), Vector3.UnitX);
            }
        }
    }

    [Fact]
    public void Every_ray_and_sweep_answers_as_the_plain_walk_does_through_a_game()
    {
        using var host = new GameHost("Main");
        // The fixed seed makes a failure repeatable.
        var random = new Random(8);
        var checker = new Checker(host, random);

        // While the board is made and its groups are swept.
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            if (frame % 6 == 0)
                checker.Check($"start, frame {frame}");
        }

        host.RunUntilBoardTakesInput();
        var hidden = new List<GameObject>();
        for (var round = 0; round < 40; round++)
        {
            var board = host.Find<GridManager>();
            var tray = host.Find<GrabZoneController>();
            var touch = host.Find<TouchController>();
            // Listed anew in each round, since pieces come and go as the game is played.
            var colliders = new List<Collider>();
            host.World.Physics.GetColliders(colliders);
            switch (round % 6)
            {
                // With an empty tray these rounds match no other case and fall to the default, the
                // nudge.
                case 0 or 3 when tray.pieces.Count > 0:
                    {
                        var piece = tray.pieces[random.Next(tray.pieces.Count)];
                        var cell = board.cells.Values.ElementAt(random.Next(board.cells.Count));
                        var from = host.ToScreen(piece.tiles[0].transform.position);
                        var to = host.ToScreen(cell.transform.position - touch.pieceOffset);
                        host.FingerMove(from);
                        host.FingerDown(from);
                        host.Step();
                        host.FingerMove(Vector2.Lerp(from, to, 0.5f));
                        host.Step();
                        // Checked halfway to the cell, while the colliders of the held piece are
                        // away from the tray. Whether the drop then fits does not matter here, as
                        // only the physics answers are compared.
                        checker.Check($"round {round}, holding a piece");
                        host.FingerMove(to);
                        host.Step();
                        host.FingerUp(to);
                        host.Step();
                        break;
                    }

                case 1:
                    host.Press(random.Next(2) == 0 ? KeyCode.Q : KeyCode.E);
                    // Stops after 1 to 11 frames, so the check can meet the board at different
                    // stages of a turn.
                    host.Step(random.Next(1, 12));
                    checker.Check($"round {round}, turning");
                    break;
                case 2:
                    {
                        var c = colliders[random.Next(colliders.Count)];
                        // Hiding the parent takes its other children out of the physics as well,
                        // though their own active flags stay as they were.
                        var obj = random.Next(2) == 0 || c.transform.parent is null ? c.gameObject : c.transform.parent.gameObject;
                        obj.SetActive(false);
                        hidden.Add(obj);
                        break;
                    }

                // Shows again what was hidden two rounds earlier, so the checks in between ran
                // without it.
                case 4 when hidden.Count > 0:
                    hidden[0].SetActive(true);
                    hidden.RemoveAt(0);
                    break;
                case 4:
                    host.Press(KeyCode.Escape);
                    checker.Check($"round {round}, paused");
                    host.Press(KeyCode.Escape);
                    break;
                default:
                    {
                        // Nudged and checked, then put back, so that the game itself goes on as it would.
                        var c = colliders[random.Next(colliders.Count)];
                        var was = c.transform.localPosition;
                        // No frame runs between the move and the check, so a stored outline must
                        // be given up as soon as the transform changes. The shift is at most half
                        // a unit on each axis.
                        c.transform.localPosition = was + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0);
                        checker.Check($"round {round}, '{c.name}' nudged");
                        c.transform.localPosition = was;
                        break;
                    }
            }

            host.Step(random.Next(1, 30));
            checker.Check($"round {round}");
        }
    }
}
