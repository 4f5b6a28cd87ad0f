/*
 * Checks the sphere overlap, nearest-object and ray queries of the physics world while colliders
 * move, change shape, layer or parent, and come and go. Each test builds its own PhysicsFixture,
 * so nothing carries over between them. Small tests assert distances worked out by hand; the large
 * ones draw a seeded random world and ask the same question twice, once through the normal query
 * and once through its ByScan counterpart, and require equal answers. Many queries run right after
 * a change with no step in between, so they also cover changes still waiting to be synced. The
 * allocation tests warm up first and then count bytes.
 */
using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Physics;

/// <summary>
/// The comparisons with a scan look at whole sequences, so order matters as much as membership:
/// nearest surface first, and equal distances by registration. A change to the tie rule has to
/// reach both ways of answering, or the layouts on whole-unit spots will disagree.
/// </summary>
public sealed class OverlapSphereTests
{
    [Fact]
    public void Overlap_writes_at_most_the_buffer_size_nearest_first_with_ties_in_registration_order()
    {
        using var fx = new PhysicsFixture();
        // Remembers the distance expected for each sphere, measured from the origin to its
        // surface: a centre at i with radius 0.25 gives i - 0.25.
        var byDistance = new Dictionary<Collider, float>();
        // Made far to near, so creation order disagrees with distance; pairs share a distance.
        for (int i = 20; i >= 1; i--)
        {
            byDistance[fx.Sphere(new Vector3(i, 0, 0), 0.25f, layer: 4)] = i - 0.25f;
            byDistance[fx.Sphere(new Vector3(-i, 0, 0), 0.25f, layer: 4)] = i - 0.25f;
        }
        // Nearer to the origin than the rest but on layer 5, so it would take the first place if
        // the mask were ignored.
        fx.Sphere(new Vector3(0, 0, 0.5f), layer: 5);
        var buffer = new Collider[25];

        int count = fx.Physics.OverlapSphere(Vector3.Zero, 1000f, buffer, LayerMask.Of(4));

        Assert.Equal(25, count);
        for (int i = 1; i < count; i++)
        {
            Assert.True(byDistance[buffer[i - 1]] <= byDistance[buffer[i]]);
        }
        // Forty spheres compete for 25 places. The pairs at 1 to 12 fill 24 of them, so the last
        // goes to one of the pair at 13, whose surface is 13 - 0.25 = 12.75 away.
        Assert.Equal(12.75f, byDistance[buffer[24]]);
        // Equal distances: the one made (registered) first comes first; +X was made before -X.
        Assert.Equal(1f, buffer[0].Transform.Position.X);
        Assert.Equal(-1f, buffer[1].Transform.Position.X);
    }

    /// <summary>
    /// The closest points lie at 0.75 for the sphere (1 - 0.25), 1.5 for the box (2 less half its
    /// depth) and 3 for the capsule, whose total height of 2 around y = -4 puts its top at -3. The
    /// radii sit 0.01 to either side of the first of these and just past the other two, so
    /// measuring to centres would give other counts.
    /// </summary>
    [Theory]
    [InlineData(0.74f, 0)]
    [InlineData(0.76f, 1)]
    [InlineData(1.51f, 2)]
    [InlineData(3.01f, 3)]
    public void Overlap_measures_to_the_closest_point_of_each_collider(float radius, int expected)
    {
        using var fx = new PhysicsFixture();
        fx.Sphere(new Vector3(1, 0, 0), 0.25f);
        fx.Box(new Vector3(0, 0, 2), new Vector3(1, 1, 1), Quaternion.Identity);
        fx.Capsule(new Vector3(0, -4, 0), 0.25f, 2f, CapsuleAxis.Y);

        Assert.Equal(expected, fx.Physics.OverlapSphere(Vector3.Zero, radius, new Collider[8]));
    }

    [Fact]
    public void A_moved_collider_is_found_at_its_new_place_and_not_at_its_old()
    {
        using var fx = new PhysicsFixture();
        var parent = fx.World.CreateObject("squad");
        // This sphere gets no move of its own later on: only its parent is moved, so finding it
        // again depends on the index noticing a change higher up the hierarchy.
        var child = fx.Sphere(Vector3.Zero, parent: parent.Transform);
        var root = fx.Sphere(new Vector3(1, 0, 0));
        var buffer = new Collider[4];
        Assert.Equal(2, fx.Physics.OverlapSphere(Vector3.Zero, 2f, buffer));

        root.Transform.Position = new Vector3(50, 0, 0);
        parent.Transform.Position = new Vector3(0, 0, -80);

        // No step has run since the two moves, so the query itself has to bring the index up to
        // date before it answers.
        Assert.Equal(0, fx.Physics.OverlapSphere(Vector3.Zero, 2f, buffer));
        Assert.Equal(1, fx.Physics.OverlapSphere(new Vector3(50, 0, 0), 1f, buffer));
        Assert.Same(root, buffer[0]);
        // The ray starts at z = -70 and runs towards negative Z, so it meets the child that
        // followed its parent to z = -80.
        Assert.True(fx.Physics.Raycast(new Vector3(0, 0, -70), -Vector3.UnitZ, out var hit));
        Assert.Same(child, hit.Collider);

        // Moves made during a step are picked up by the sync after it too.
        fx.Host.Step();
        parent.Transform.Position = Vector3.Zero;
        fx.Host.Step();
        // Only the child can answer here: its parent is back at the origin, while the other sphere
        // still stands at x = 50.
        Assert.Equal(1, fx.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Same(child, buffer[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)] // just past the look-ahead of the sync
    [InlineData(40)]
    public void Every_collider_of_a_batch_moved_at_once_is_found_at_its_new_place_and_a_disabled_one_nowhere(int count)
    {
        using var fx = new PhysicsFixture();
        var colliders = new List<SphereCollider>();
        for (int i = 0; i < count; i++)
        {
            // Hitboxes under a moving root and colliders at the root of the scene, mixed in one moved list.
            var parent = i % 2 == 0 ? fx.World.CreateObject("fighter", new Vector3(i * 3f, 0f, 0f)).Transform : null;
            colliders.Add(fx.Sphere(new Vector3(i * 3f, 0f, 0f), 0.5f, layer: i % 3, parent: parent));
        }
        var buffer = new Collider[count];
        // Confirms that the whole batch is indexed at its old places before anything moves. With a
        // count of 40 the centres run from x = 0 to 117, and the search around x = 60 with radius
        // 61 takes them all in.
        Assert.Equal(count, fx.Physics.OverlapSphere(new Vector3(count * 1.5f, 0f, 0f), (count * 1.5f) + 1f, buffer));

        // Each moves far along Z, to its own spot; every fourth is switched off while its move waits.
        for (int i = 0; i < count; i++)
        {
            // An even-numbered sphere is carried by its parent and an odd-numbered one moves
            // itself. The parent was made at the same spot as its sphere, so both kinds end up
            // centred exactly on the new place.
            var moved = colliders[i].Transform.Parent ?? colliders[i].Transform;
            moved.Position = new Vector3(i * 3f, 0f, 100f + i);
            // Switches off numbers 3, 7, 11 and so on. These are odd, so they are the parentless
            // ones, and the batches of 1 and 3 contain none of them.
            if (i % 4 == 3) colliders[i].Enabled = false;
        }
        fx.Host.Step();

        for (int i = 0; i < count; i++)
        {
            var place = new Vector3(i * 3f, 0f, 100f + i);
            // Neighbouring places differ by 3 along X and 1 along Z, about 3.16 in all, so with
            // spheres of radius 0.5 this small search can touch only the one that belongs here.
            int found = fx.Physics.OverlapSphere(place, 0.1f, buffer);
            Assert.Equal(i % 4 == 3 ? 0 : 1, found);
            if (found == 1) Assert.Same(colliders[i], buffer[0]);
            // The wide search through the layer trees agrees with a scan of every collider.
            var wide = fx.Physics.OverlapSphereFinds(place, 1000f, 3, 1 << (i % 3)).ToArray();
            // Uses the same limit of 3 and the same single-layer mask as the wide search.
            // Positions are compared in order, so a disabled sphere still present in a tree, or
            // one filed at its old place, would show up as a difference.
            var scanned = fx.Physics.OverlapSphereFindsByScan(place, 1000f, 3, 1 << (i % 3)).ToArray();
            Assert.Equal(scanned.Select(f => f.Position), wide.Select(f => f.Position));
        }
        // The area of the first search must now be empty: the new places start at z = 100, and the
        // largest batch searches only 61 around its centre.
        Assert.Equal(0, fx.Physics.OverlapSphere(new Vector3(count * 1.5f, 0f, 0f), (count * 1.5f) + 1f, buffer));
    }

    [Fact]
    public void Colliders_deep_in_moving_trees_are_found_where_they_stand_after_any_ancestor_moves_or_they_change_parent()
    {
        using var fx = new PhysicsFixture();
        var random = new Random(17);
        Vector3 RandomPoint(float extent) => new((random.NextSingle() - 0.5f) * extent, 0f, (random.NextSingle() - 0.5f) * extent);
        var roots = new List<Transform>();
        var parts = new List<Transform>();
        var colliders = new List<SphereCollider>();
        for (int i = 0; i < 12; i++)
        {
            // Builds a chain of fighter, model and arm. Colliders start under the fighter or the
            // model and may later be handed to a model or an arm, so a single move can reach them
            // through one, two or three ancestors.
            var root = fx.World.CreateObject("fighter", RandomPoint(60)).Transform;
            var model = fx.World.CreateObject("model", root).Transform;
            parts.Add(fx.World.CreateObject("arm", Vector3.UnitX, model).Transform);
            roots.Add(root);
            parts.Add(model);
            colliders.Add(fx.Sphere(new Vector3(0f, 1f, 0.5f), 0.3f, parent: i % 2 == 0 ? root : model));
        }
        // Room for all of them: colliders moved under the same part keeping their local places stand together.
        var buffer = new Collider[colliders.Count];

        for (int round = 0; round < 200; round++)
        {
            switch (random.Next(4))
            {
                case 0: roots[random.Next(roots.Count)].LocalPosition = RandomPoint(60); break;
                case 1: parts[random.Next(parts.Count)].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f); break;
                case 2: colliders[random.Next(colliders.Count)].Transform.SetParent(parts[random.Next(parts.Count)], keepWorldPlacement: random.Next(2) == 0); break;
                default: fx.Host.Step(); break;
            }
            // Reading a part between moves leaves the shared ancestors fresh while the colliders are not.
            _ = parts[random.Next(parts.Count)].Position;
            // Changes pile up for five rounds between checks, so one query may have to settle
            // several moves, turns and parent changes of the same chain together.
            if (round % 5 != 0) continue;
            foreach (var collider in colliders)
            {
                // The expected place is worked out from the transform chain and not from the
                // index. A search of 0.01 around a sphere's own centre must include it, though
                // others may overlap the same point, hence a check for membership and not for a
                // count of one.
                var standing = collider.Transform.TransformPoint(collider.Center);
                int found = fx.Physics.OverlapSphere(standing, 0.01f, buffer);
                Assert.Contains(collider, buffer.Take(found));
            }
        }
    }

    [Fact]
    public void Grid_answers_match_a_plain_scan_of_every_collider_while_colliders_move()
    {
        using var fx = new PhysicsFixture();
        var random = new Random(7);
        var colliders = new List<Collider>();
        Vector3 RandomPoint(float extent) => new((random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * 4f, (random.NextSingle() - 0.5f) * extent);
        for (int i = 0; i < 300; i++)
        {
            Collider collider = (i % 3) switch
            {
                0 => fx.Sphere(RandomPoint(80), 0.2f + random.NextSingle(), layer: i % 4),
                1 => fx.Box(RandomPoint(80), new Vector3(1 + random.NextSingle() * 3, 1, 1 + random.NextSingle()), Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0), layer: i % 4),
                _ => fx.Capsule(RandomPoint(80), 0.4f, 2.5f, (CapsuleAxis)(i % 3), layer: i % 4),
            };
            colliders.Add(collider);
        }
        // A floor larger than the area the colliders roam. It is on layer 1, which both masks
        // below include, so it takes part in the overlap and ray queries of every round.
        fx.Box(Vector3.Zero, new Vector3(200, 0.1f, 200), Quaternion.Identity, layer: 1);
        var fromGrid = new Collider[25];
        var fromScan = new Collider[25];

        for (int round = 0; round < 40; round++)
        {
            // The new spots spread over 120 units where the first ones covered 80, so colliders
            // also enter ground that held none at the start. No step is run in this test; the
            // queries have to pick up the moves themselves.
            for (int i = 0; i < 30; i++) colliders[random.Next(colliders.Count)].Transform.Position = RandomPoint(120);
            int mask = round % 2 == 0 ? LayerMask.All : LayerMask.Of(1, 2);
            for (int query = 0; query < 10; query++)
            {
                var center = RandomPoint(100);
                // The first query of a round covers the whole world and overfills the 25 places,
                // while the others stay within 12 units and may come back with few colliders or
                // none.
                float radius = query == 0 ? 1000f : random.NextSingle() * 12f;
                int gridCount = fx.Physics.OverlapSphere(center, radius, fromGrid, mask);
                int scanCount = fx.Physics.OverlapSphereByScan(center, radius, fromScan, mask);
                Assert.Equal(scanCount, gridCount);
                // Only the counted part is compared, because the buffers are reused and places
                // past the count are not part of the answer.
                Assert.Equal(fromScan.Take(scanCount), fromGrid.Take(gridCount));

                // Every third ray gets 3 taken off a vertical part between -2 and 2, so it points
                // downward. Starting 1 to 5 above the floor's centre plane, such a ray has at
                // least the floor to hit; the others may miss everything.
                var direction = RandomPoint(2) + new Vector3(0, query % 3 == 0 ? -3 : 0, 0);
                float reach = query % 2 == 0 ? float.PositiveInfinity : 30f;
                bool gridHit = fx.Physics.Raycast(center + new Vector3(0, 3, 0), direction, out var a, reach, mask);
                bool scanHit = fx.Physics.RaycastByScan(center + new Vector3(0, 3, 0), direction, out var b, reach, mask);
                Assert.Equal(scanHit, gridHit);
                // Checked after a miss too, so both ways must also leave the same collider in the
                // hit when they find nothing.
                Assert.Equal(b.Collider, a.Collider);
            }
        }
    }

    [Fact]
    public void Queries_allocate_nothing_once_warmed_up()
    {
        using var fx = new PhysicsFixture();
        for (int i = 0; i < 200; i++) fx.Sphere(new Vector3(i % 20, 0, i / 20), 0.4f);
        var buffer = new Collider[25];
        // One call of each kind, then a step, so that anything set up on first use or grown to
        // size is paid for before counting starts.
        fx.Physics.OverlapSphere(Vector3.Zero, 5f, buffer);
        fx.Physics.OverlapSphereFinds(Vector3.Zero, 5f, 25);
        fx.Physics.NearestOfFinds(Vector3.Zero, 1000f, 25, LayerMask.All, null, "Medic", out _, out _);
        fx.Physics.Raycast(new Vector3(-5, 0, 3), Vector3.UnitX, out _);
        fx.Host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            // Even turns search 5 units and odd turns 1000, so both narrow and world-wide searches
            // fall inside the measured stretch.
            found += fx.Physics.OverlapSphere(new Vector3(i % 20, 0, 5), i % 2 == 0 ? 5f : 1000f, buffer);
            found += fx.Physics.OverlapSphereFinds(new Vector3(i % 20, 0, 5), i % 2 == 0 ? 5f : 1000f, 25).Length;
            if (fx.Physics.NearestOfFinds(new Vector3(i % 20, 0, 5), i % 2 == 0 ? 5f : 1000f, 25, LayerMask.All, null, "Medic", out _, out _)) found++;
            if (fx.Physics.Raycast(new Vector3(-5, 0, i % 10), Vector3.UnitX, out _)) found++;
        }
        // Read before the assertions so that whatever they allocate is not counted. The counter
        // covers the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured queries had something to find; a loop over empty answers would
        // prove little about allocation.
        Assert.True(found > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// When apart, layer 8 stands at x from -26 to -12 and layer 9 at x from 12 to 26. When mixed,
    /// the two alternate column by column from x = -15 to 14.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nearest_search_matches_a_scan_with_the_armies_apart_or_mixed(bool apart)
    {
        using var fx = new PhysicsFixture();
        // Fighters on whole-unit spots, so many stand at exactly the same distance from a searcher.
        for (int i = 0; i < 600; i++)
        {
            bool enemy = i % 2 == 1;
            float x = apart ? (enemy ? 1 : -1) * (12 + (i / 2 % 15)) : (i % 30) - 15;
            float z = apart ? (i / 30) - 10 : (i / 30) - 10;
            fx.Capsule(new Vector3(x, 0.5f, z), 0.4f, 1.6f, CapsuleAxis.Y, layer: enemy ? 9 : 8);
        }
        var fromGrid = new Collider[25];
        var fromScan = new Collider[25];
        var random = new Random(3);

        for (int query = 0; query < 200; query++)
        {
            var center = new Vector3(-12 - random.Next(15), 0.5f, random.Next(-12, 12) + (query % 3 == 0 ? 0.5f : 0f));
            // With the armies apart, 26 is at the edge of reach: from x = -12 the nearest enemy
            // surface is 24 - 0.4 = 23.6 away and is found, while from x = -15 it is 26.6 away and
            // the layer 9 search comes back empty. The radius of 1000 fills the buffer instead.
            float radius = query % 4 == 0 ? 26f : 1000f;
            int mask = query % 5 == 0 ? LayerMask.All : LayerMask.Of(9);
            int gridCount = fx.Physics.OverlapSphere(center, radius, fromGrid, mask);
            int scanCount = fx.Physics.OverlapSphereByScan(center, radius, fromScan, mask);
            Assert.Equal(scanCount, gridCount);
            Assert.Equal(fromScan.Take(scanCount), fromGrid.Take(gridCount));
        }
    }

    /// <summary>
    /// The buffer sizes set how many of the nearest are kept: with 1 a single wrong tie shows, and
    /// with 40 the answer can span more than one cluster.
    /// </summary>
    [Theory]
    [InlineData("mixed", 25)]
    [InlineData("apart", 25)]
    [InlineData("apart", 1)]
    [InlineData("rows", 7)]
    [InlineData("rows", 25)]
    [InlineData("clusters", 40)]
    public void Wide_searches_match_a_scan_while_colliders_move_come_and_go_and_change_layer(string layout, int bufferSize)
    {
        using var fx = new PhysicsFixture();
        // The seed comes from the length of the name and not from its hash code, which .NET varies
        // between processes, so a failing case repeats on the next run.
        var random = new Random(layout.Length * 31 + bufferSize);
        var live = new List<Collider>();
        // Rows put fighters on whole-unit spots, so many stand equally far from a searcher and registration decides.
        Vector3 Spot(int layer)
        {
            // In the layouts "apart" and "rows" the parity of the layer picks the side: layers 0
            // and 2 stand at negative X, 1 and 3 at positive X. The other layouts ignore it.
            float side = layer % 2 == 0 ? -1f : 1f;
            return layout switch
            {
                "apart" => new Vector3(side * (12 + (random.NextSingle() * 40)), 0.5f, (random.NextSingle() - 0.5f) * 60),
                "rows" => new Vector3(side * (10 + random.Next(12)), random.Next(2), random.Next(-15, 15)),
                "clusters" => new Vector3(random.Next(-2, 3) * 40 + random.NextSingle() * 6, random.NextSingle() * 3, random.Next(-2, 3) * 40 + random.NextSingle() * 6),
                _ => new Vector3((random.NextSingle() - 0.5f) * 100, (random.NextSingle() - 0.5f) * 4, (random.NextSingle() - 0.5f) * 100),
            };
        }
        Collider Add()
        {
            int layer = random.Next(4);
            var spot = Spot(layer);
            Collider collider = random.Next(4) switch
            {
                0 => fx.Sphere(spot, 0.2f + random.NextSingle(), layer),
                1 => fx.Box(spot, new Vector3(0.5f + random.NextSingle() * 3, 1, 0.5f + random.NextSingle()), Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0), layer),
                _ => fx.Capsule(spot, 0.4f, 1.6f, (CapsuleAxis)random.Next(3), layer),
            };
            live.Add(collider);
            return collider;
        }
        for (int i = 0; i < 400; i++) Add();
        // Wide enough to be kept out of the cells: every search has to take it into account all the same.
        fx.Box(new Vector3(0, -30, 0), new Vector3(300, 0.1f, 300), Quaternion.Identity, layer: 1);
        var fromSearch = new Collider[bufferSize];
        var fromScan = new Collider[bufferSize];
        int[] masks = [LayerMask.Of(1), LayerMask.Of(2), LayerMask.Of(0, 3), LayerMask.All, LayerMask.None];

        for (int round = 0; round < 30; round++)
        {
            for (int change = 0; change < 25; change++)
            {
                var collider = live[random.Next(live.Count)];
                switch (random.Next(8))
                {
                    case 0:
                        // Only the layer changes here, so in a sided layout the collider stays
                        // among the other side until a later move places it by its new layer.
                        collider.GameObject.Layer = random.Next(4);
                        break;
                    case 1:
                        // A collider switched off here or by the next case stays in the live list,
                        // so it can be moved, reshaped or destroyed while off and come back later
                        // in a different state.
                        collider.Enabled = !collider.Enabled;
                        break;
                    case 2:
                        collider.GameObject.SetActive(!collider.GameObject.ActiveSelf);
                        break;
                    case 3:
                        // Taken off the list first so that no later change touches a destroyed
                        // object. The replacement keeps the number at 400 and registers last,
                        // which puts it behind older colliders at equal distance.
                        live.Remove(collider);
                        fx.World.Destroy(collider.GameObject);
                        Add();
                        break;
                    case 4:
                        // Changes the shape while the transform stays put, so an index that
                        // watched transforms alone would keep outdated bounds.
                        if (collider is SphereCollider sphere) sphere.Radius = 0.1f + random.NextSingle() * 2;
                        else collider.Center = new Vector3(0, random.NextSingle(), 0);
                        break;
                    default:
                        // Reached for 5, 6 and 7, so three changes in eight are moves.
                        collider.Transform.Position = Spot(collider.GameObject.Layer);
                        break;
                }
            }
            // Half the rounds leave their changes for the next query to pick up, half sync them in a step first.
            if (round % 2 == 1) fx.Host.Step();
            for (int query = 0; query < 12; query++)
            {
                var center = Spot(random.Next(4)) + new Vector3(0, random.Next(2), 0);
                float radius = (query % 4) switch { 0 => float.PositiveInfinity, 1 => 20f + random.NextSingle() * 40f, _ => 1000f };
                // The masks repeat every five queries and the radii every four, so the twelve
                // queries of a round pair them differently. The empty mask comes up at queries 4
                // and 9.
                int mask = masks[query % masks.Length];
                int searchCount = fx.Physics.OverlapSphere(center, radius, fromSearch, mask);
                int scanCount = fx.Physics.OverlapSphereByScan(center, radius, fromScan, mask);
                Assert.Equal(scanCount, searchCount);
                Assert.Equal(fromScan.Take(scanCount), fromSearch.Take(searchCount));
            }
        }
    }

    [Theory]
    [InlineData("marching")]
    [InlineData("crossing")]
    [InlineData("turning")]
    public void Wide_searches_match_a_scan_while_the_same_colliders_only_move_step_after_step(string motion)
    {
        // Moves alone leave a layer's members as they were: many steps in a row, so its tree is refitted
        // again and again and rebuilt in between, with blocks walking together, through each other, or
        // colliders changing shape (a capsule lying down, a ball growing) on the way.
        using var fx = new PhysicsFixture();
        var random = new Random(motion.Length);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            bool enemy = i % 2 == 1;
            int slot = i / 2;
            // Each side forms a block 15 wide and 10 deep, 1.5 apart. The front rows stand at z =
            // -30 and 30 and the rows behind reach 43.5 on either side.
            var spot = new Vector3(((slot % 15) - 7) * 1.5f, 0.5f, (enemy ? 30f : -30f) + ((slot / 15) * 1.5f * (enemy ? 1f : -1f)));
            colliders.Add(i % 7 == 3
                ? fx.Sphere(spot, 0.5f, enemy ? 9 : 8)
                : fx.Capsule(spot, 0.4f, 1.6f, CapsuleAxis.Y, enemy ? 9 : 8));
        }
        var fromSearch = new Collider[25];
        var fromScan = new Collider[25];

        for (int step = 0; step < 60; step++)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                var transform = colliders[i].Transform;
                // Layer 9 walks towards negative Z and layer 8 towards positive Z. At 0.5 a step
                // the front rows meet at z = 0 after 60 steps; in "crossing" the average is about
                // 1.25 a step, or 75 in all, which carries the blocks through each other.
                float toward = colliders[i].GameObject.Layer == 9 ? -1f : 1f;
                var move = motion switch
                {
                    // Blocks crossing: every collider its own way, so the tree's nodes stretch.
                    "crossing" => new Vector3((random.NextSingle() - 0.5f) * 3f, 0f, toward * random.NextSingle() * 2.5f),
                    _ => new Vector3(0f, 0f, toward * 0.5f),
                };
                transform.Position += move;
            }
            if (motion == "turning")
            {
                var turned = colliders[random.Next(colliders.Count)];
                if (turned is CapsuleCollider capsule) capsule.Direction = capsule.Direction == CapsuleAxis.Y ? CapsuleAxis.X : CapsuleAxis.Y;
                else if (turned is SphereCollider sphere) sphere.Radius = 0.2f + (random.NextSingle() * 2f);
            }
            // Even steps are synced before the queries; after odd ones the first query finds the
            // moves still waiting.
            if (step % 2 == 0) fx.Host.Step();
            for (int query = 0; query < 6; query++)
            {
                // The searcher's place is that of a collider in the blocks, so it travels with
                // them and looks out from inside a tree as well as across to the other one.
                var center = colliders[random.Next(colliders.Count)].Transform.Position;
                int mask = query % 3 == 0 ? LayerMask.Of(8, 9) : LayerMask.Of(query % 2 == 0 ? 8 : 9);
                int searchCount = fx.Physics.OverlapSphere(center, 1000f, fromSearch, mask);
                int scanCount = fx.Physics.OverlapSphereByScan(center, 1000f, fromScan, mask);
                Assert.Equal(scanCount, searchCount);
                Assert.Equal(fromScan.Take(scanCount), fromSearch.Take(searchCount));
            }
        }
    }

    /// <summary>
    /// Sizes up to 17 fit in the buffer of 25, so the answer is the whole layer in order. From 40
    /// on the search also has to choose which ones to leave out.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(130)]
    [InlineData(333)]
    public void Wide_searches_match_a_scan_whatever_the_size_and_shape_of_the_layer(int colliders)
    {
        // Layer sizes that give trees of every depth, lopsided ones included; searched without a bound too.
        using var fx = new PhysicsFixture();
        var random = new Random(colliders);
        for (int i = 0; i < colliders; i++)
        {
            // Whole-unit spots are drawn independently, so several colliders can share one exactly
            // and registration then decides their order.
            var spot = new Vector3(random.Next(-30, 31), 0.5f, random.Next(-30, 31));
            if (i % 5 == 4) fx.Box(spot, new Vector3(1, 1, 2), Quaternion.Identity, layer: 3);
            else fx.Capsule(spot, 0.4f, 1.6f, CapsuleAxis.Y, layer: 3);
        }
        var fromSearch = new Collider[25];
        var fromScan = new Collider[25];

        for (int query = 0; query < 40; query++)
        {
            var center = new Vector3(random.Next(-60, 61), random.Next(3), random.Next(-60, 61));
            // Both radii take in the whole layer, which lies within 30 units of the origin along X
            // and Z. The infinite one adds a bound that arithmetic cannot shrink, so both ways
            // must cope with it.
            float radius = query % 2 == 0 ? float.PositiveInfinity : 1000f;
            int searchCount = fx.Physics.OverlapSphere(center, radius, fromSearch, LayerMask.Of(3));
            int scanCount = fx.Physics.OverlapSphereByScan(center, radius, fromScan, LayerMask.Of(3));
            Assert.Equal(scanCount, searchCount);
            Assert.Equal(fromScan.Take(scanCount), fromSearch.Take(searchCount));
        }
    }

    [Theory]
    [InlineData(25, 1000f)]
    [InlineData(7, float.PositiveInfinity)]
    [InlineData(25, 6f)]
    public void Finds_come_in_the_plain_order_with_their_objects_place_and_parent_as_of_the_query(int bufferSize, float radius)
    {
        // Hitboxes on children of fighters that walk, turn, grow and hand their hitboxes over between and
        // within steps: each find's position and parent must be its object's at the query, as if read then.
        using var fx = new PhysicsFixture();
        var random = new Random(bufferSize);
        var holders = new List<Transform>();
        for (int i = 0; i < 40; i++) holders.Add(fx.World.CreateObject("holder", new Vector3(random.Next(-20, 20), 0f, random.Next(-20, 20))).Transform);
        var colliders = new List<Collider>();
        for (int i = 0; i < 200; i++)
        {
            var holder = i % 9 == 0 ? null : holders[random.Next(holders.Count)];
            var offset = new Vector3(random.Next(-2, 3), 0f, random.Next(-2, 3));
            Collider collider = i % 3 == 0
                ? fx.Capsule(Vector3.Zero, 0.4f, 1.6f, CapsuleAxis.Y, layer: i % 2)
                : fx.Sphere(Vector3.Zero, 0.3f + (random.NextSingle() * 0.5f), layer: i % 2);
            collider.Transform.SetParent(holder, keepWorldPlacement: false);
            // Set after the parent, because it is the place relative to the holder that counts;
            // with no holder it is simply the place in the world.
            collider.Transform.LocalPosition = offset;
            // Lifts the shape 0.9 above its object. Finds are ordered by the shape but report the
            // object's position, so mixing the two up would fail the position check below.
            collider.Center = new Vector3(0f, 0.9f, 0f);
            colliders.Add(collider);
        }
        var plain = new Collider[bufferSize];
        void Change()
        {
            var holder = holders[random.Next(holders.Count)];
            var collider = colliders[random.Next(colliders.Count)];
            switch (random.Next(6))
            {
                case 0:
                    holder.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, 0f, 0f);
                    break;
                case 1:
                    // The same factor, from 0.5 to 1.5, on all three axes. It moves the children
                    // as well as resizing them, since their local offsets are scaled too.
                    holder.LocalScale = new Vector3(0.5f + random.NextSingle());
                    break;
                case 2:
                    // One time in four the collider is left without a parent. Keeping the world
                    // placement changes the parent but not the place; not keeping it usually
                    // changes both.
                    collider.Transform.SetParent(random.Next(4) == 0 ? null : holder, keepWorldPlacement: random.Next(2) == 0);
                    break;
                case 3:
                    collider.Transform.LocalPosition += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
                    break;
                default:
                    holder.Position += new Vector3((random.NextSingle() - 0.5f) * 4f, 0f, (random.NextSingle() - 0.5f) * 4f);
                    break;
            }
        }

        for (int round = 0; round < 40; round++)
        {
            for (int change = 0; change < 15; change++) Change();
            if (round % 2 == 1) fx.Host.Step();
            for (int query = 0; query < 8; query++)
            {
                // Every other query follows a change the index has not been told of in a step.
                if (query % 2 == 1) Change();
                var center = new Vector3(random.Next(-25, 25), 0.5f, random.Next(-25, 25));
                int mask = query % 3 == 0 ? LayerMask.All : LayerMask.Of(query % 2);
                var finds = fx.Physics.OverlapSphereFinds(center, radius, bufferSize, mask).ToArray();
                var found = finds.Select(find => fx.Physics.ColliderOf(find)).ToArray();
                foreach (var (find, collider) in finds.Zip(found))
                {
                    var transform = collider.Transform;
                    // Compared exactly, with no tolerance: the position in the find must be the
                    // very value the transform gives now. Nothing has changed since the query, so
                    // any difference means the find carried an outdated place.
                    Assert.Equal(transform.Position, find.Position);
                    // A collider with no holder must report null here, which Assert.Same accepts
                    // when both sides are null.
                    Assert.Same(transform.Parent, fx.Physics.ParentOf(find));
                    Assert.Same(collider.GameObject, fx.Physics.ObjectOf(find));
                }
                int count = fx.Physics.OverlapSphere(center, radius, plain, mask);
                // The plain overlap must name the same colliders in the same order, which ties the
                // finds to the other form of the query and not only to their own scan.
                Assert.Equal(plain.Take(count), found);
                var scanned = fx.Physics.OverlapSphereFindsByScan(center, radius, bufferSize, mask).ToArray();
                Assert.Equal(found, scanned.Select(find => fx.Physics.ColliderOf(find)));
                Assert.Equal(finds.Select(find => find.Position), scanned.Select(find => find.Position));
            }
        }
    }

    [Fact]
    public void A_buffer_of_a_derived_collider_type_is_filled_like_any_other()
    {
        using var fx = new PhysicsFixture();
        for (int i = 0; i < 60; i++) fx.Capsule(new Vector3(10 + (i % 6), 0.5f, i / 6), 0.4f, 1.6f, CapsuleAxis.Y, layer: 9);
        // Array covariance lets a CapsuleCollider array stand in for a Collider array. The runtime
        // checks the element type on each store and refuses to make a Span of Collider over such
        // an array, so filling it by way of a span would throw. Only capsules are made here, so
        // the stores themselves are legal.
        Collider[] capsules = new CapsuleCollider[25];
        var fromScan = new Collider[25];

        int count = fx.Physics.OverlapSphere(new Vector3(-5, 0.5f, 3), 1000f, capsules, LayerMask.Of(9));
        int scanCount = fx.Physics.OverlapSphereByScan(new Vector3(-5, 0.5f, 3), 1000f, fromScan, LayerMask.Of(9));

        Assert.Equal(scanCount, count);
        // Whole arrays can be compared because 60 capsules are in reach and fill all 25 places.
        Assert.Equal(fromScan, capsules);
    }

    [Fact]
    public void A_collider_moved_to_another_layer_is_found_on_that_layer_only()
    {
        using var fx = new PhysicsFixture();
        var near = fx.Sphere(new Vector3(3, 0, 0), layer: 8);
        var far = fx.Sphere(new Vector3(60, 0, 0), layer: 9);
        var buffer = new Collider[1];
        // The buffer holds one collider, so the answer is just the nearest on the layer. Single
        // also fails if the count is 0.
        Assert.Same(far, buffer[..fx.Physics.OverlapSphere(Vector3.Zero, 1000f, buffer, LayerMask.Of(9))].Single());

        near.GameObject.Layer = 9;

        // The sphere at 3 now beats the one at 60. No step has run since the layer change, so the
        // query must have refiled it.
        Assert.Same(near, buffer[..fx.Physics.OverlapSphere(Vector3.Zero, 1000f, buffer, LayerMask.Of(9))].Single());
        Assert.Equal(0, fx.Physics.OverlapSphere(Vector3.Zero, 1000f, buffer, LayerMask.Of(8)));
    }

    [Fact]
    public void Colliders_walking_across_cells_are_refiled_without_garbage_once_warm()
    {
        using var fx = new PhysicsFixture();
        var walkers = new List<Collider>();
        for (int i = 0; i < 300; i++) walkers.Add(fx.Capsule(new Vector3((i % 20) * 3, 0.5f, (i / 20) * 3), 0.4f, 1.6f, CapsuleAxis.Y, layer: i % 2));
        void March(int step)
        {
            // Back and forth across several cells every 100 steps, each walker a little out of step with the next.
            for (int i = 0; i < walkers.Count; i++)
            {
                var position = walkers[i].Transform.Position;
                // Example: phase 0 stands 20 past the walker's base, phase 50 stands on it and
                // phase 99 is back at 19.6, so a walker covers 0.4 a step. The 7 per walker
                // spreads the turning points over time.
                int phase = (step + (i * 7)) % 100;
                float x = ((i % 20) * 3) + (Math.Abs(phase - 50) * 0.4f);
                walkers[i].Transform.Position = new Vector3(x, position.Y, position.Z);
            }
            // Called directly and not through a step, so the measurement covers the moves and the
            // refiling and nothing else a step might do.
            fx.Physics.Sync();
        }
        // Three full cycles of 100 steps. The place depends only on the step and the walker's
        // number, so the 600 measured steps revisit exactly the same spots and need no cell that
        // has not been used already.
        for (int step = 0; step < 300; step++) March(step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 300; step < 900; step++) March(step);

        // The counter is read while the arguments are evaluated, before the assertion itself runs,
        // so the assertion's own work is left out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
