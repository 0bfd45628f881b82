/*
 * Asks two independent sources which tile lies on a screen ray and demands the same answer. The
 * test opens each board and turns it between views; for each view Compare lays a grid of points
 * over the board's screen area. Every point's ray goes both to Physics.Raycast and to Nearest,
 * which tries the triangles held by Drawn. Drawn is a snapshot in world space, so it has to be
 * built anew after each turn, as Compare does.
 */
using System.Numerics;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Play;

/// <summary>
/// A tap takes the tile drawn under the pointer: screen points sampled densely over real boards,
/// from the opening view and after turning the board, are picked the way a tap picks and compared
/// with a ray test of our own against every tile's drawn triangles in world space.
/// </summary>
public sealed class PickingAccuracyTests
{
    public static TheoryData<string> Boards => new()
    {
        // A shape level, a box layout and a large block layout.
        "{\"LevelNo\":5,\"NormalLevel\":3,\"IsTutorialShow\":true}",
        "{\"LevelNo\":2,\"ChallengeLevel\":245,\"IsTutorialShow\":true}",
        "{\"LevelNo\":488,\"NormalLevel\":244,\"ChallengeLevel\":244,\"IsTutorialShow\":true}",
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_point_over_the_board_picks_the_tile_drawn_there_from_three_view_angles(string record)
    {
        using var p = new BoardPlay(record, width: 540, height: 960);
        p.Open_Level();
        var side = new Vector2(30, 700);
        for (var view = 0; view < 3; view++)
        {
            // View 0 is the opening pose. View 1 drags by (40, -25), and view 2 by (80, -50) from
            // the pose that view 1 left.
            if (view > 0)
            {
                // Turn the board the way a player does, by dragging beside it.
                p.Host.Drag(side, side + new Vector2(view * 40, -view * 25), 8);
                p.Host.Step(2);
            }

            var (checkedPoints, tilePoints, gapPoints, mismatches) = Compare(p);
            // Without these minimums a board that was missing or off the screen would give no
            // mismatches and pass.
            Assert.True(tilePoints > 1000 && gapPoints > 100, $"view {view}: too few samples ({tilePoints} on tiles, {gapPoints} between)");
            Assert.True(mismatches.Count == 0, $"view {view}: {mismatches.Count} of {checkedPoints} points picked another tile than drawn, first at {string.Join("; ", mismatches.Take(5))}");
        }
    }

    private static (int Points, int OnTiles, int Gaps, List<string> Mismatches) Compare(BoardPlay p)
    {
        var cam = Camera.Main!;
        var drawn = p.Board.Select(Drawn.Of).ToList();
        // The bounds start inverted, so the first corner replaces both. The corners of the tiles'
        // boxes enclose their triangles, so the resulting rectangle covers the drawn board.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var d in drawn)
        {
            foreach (var corner in d.Corners())
            {
                var s = cam.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }

        int points = 0, onTiles = 0, gaps = 0;
        var mismatches = new List<string>();
        for (var y = min.Y; y <= max.Y; y += 2.5f)
        {
            for (var x = min.X; x <= max.X; x += 2.5f)
            {
                var ray = cam.ScreenPointToRay(new Vector2(x, y));
                var expected = Nearest(drawn, ray);
                // The collider hit may sit on a child object, so the tile is looked up through the
                // parents.
                var picked = Physics.Raycast(ray, out var hit) ? hit.GameObject.GetComponentInParent<ElementController>() : null;
                points++;
                if (expected is null)
                {
                    gaps++;
                }
                else
                {
                    onTiles++;
                }

                // Two nulls count as agreement: a gap must pick nothing, just as a tile must pick
                // itself.
                if (picked != expected)
                {
                    mismatches.Add($"({x:0.#}, {y:0.#}) drawn {expected?.Name ?? "nothing"}, picked {picked?.Name ?? "nothing"}");
                }
            }
        }

        return (points, onTiles, gaps, mismatches);
    }

    /// <summary>
    /// The same unit direction goes to every tile, so the t values are distances that can be
    /// compared. On a tie the earlier tile in the list stays.
    /// </summary>
    private static ElementController? Nearest(List<Drawn> drawn, Ray ray)
    {
        var dir = Vector3.Normalize(ray.Direction);
        ElementController? best = null;
        var bestT = float.PositiveInfinity;
        foreach (var d in drawn)
        {
            if (d.Hit(ray.Origin, dir, out var t) && t < bestT)
            {
                bestT = t;
                best = d.Tile;
            }
        }

        return best;
    }

    // One tile's triangles in world space, as the renderer draws them, with a box around them.
    private sealed class Drawn
    {
        /// <summary>
        /// Vertices keep the mesh's order, so the mesh's indices still address them.
        /// </summary>
        private Vector3[] world = [];
        private int[] indices = [];
        private Vector3 lo;
        private Vector3 hi;

        public ElementController Tile { get; private init; } = null!;

        public static Drawn Of(ElementController tile)
        {
            var renderer = tile.GetComponentInChildren<MeshRenderer>()!;
            var m = renderer.Transform.LocalToWorldMatrix;
            var d = new Drawn { Tile = tile, indices = renderer.Mesh!.Indices };
            d.world = [.. renderer.Mesh.Vertices.Select(v => Vector3.Transform(v, m))];
            d.lo = d.world.Aggregate(Vector3.Min);
            d.hi = d.world.Aggregate(Vector3.Max);
            return d;
        }

        public IEnumerable<Vector3> Corners()
        {
            // The three bits of i choose low or high per axis: i = 5, binary 101, gives hi.X,
            // lo.Y, hi.Z.
            for (var i = 0; i < 8; i++)
            {
                yield return new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            }
        }

        /// <summary>
        /// Gives the distance to the nearest triangle at or in front of the origin, or infinity
        /// together with false. The box test comes first to spare most rays the triangle loop.
        /// </summary>
        public bool Hit(Vector3 o, Vector3 dir, out float best)
        {
            best = float.PositiveInfinity;
            if (!Slab(o, dir))
            {
                return false;
            }

            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = world[indices[i]];
                var b = world[indices[i + 1]];
                var c = world[indices[i + 2]];

                // Plane crossing, then an inside test by the three edge sides.
                var n = Vector3.Cross(b - a, c - a);
                var denom = Vector3.Dot(n, dir);
                // The ray runs along the plane or the triangle has no area; dividing would give
                // infinity or NaN.
                if (MathF.Abs(denom) < 1e-12f)
                {
                    continue;
                }

                var t = Vector3.Dot(n, a - o) / denom;
                // Skips crossings behind the origin and those no nearer than the best so far,
                // which leaves the smallest t at the end.
                if (t < 0 || t >= best)
                {
                    continue;
                }

                var q = o + (dir * t);
                // The point must lie on the inner side of all three edges, measured against the
                // triangle's own normal, so winding does not matter and both faces count. Zero is
                // allowed, so a point on an edge is a hit.
                if (Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0 && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0)
                {
                    best = t;
                }
            }

            return best < float.PositiveInfinity;
        }

        private bool Slab(Vector3 o, Vector3 dir)
        {
            // Starting near at 0 rejects a box that lies wholly behind the origin, because its far
            // ends up negative.
            float near = 0, far = float.PositiveInfinity;
            for (var i = 0; i < 3; i++)
            {
                // A ray parallel to this pair of faces never crosses them, so it either stays
                // between them or misses the box.
                if (MathF.Abs(dir[i]) < 1e-9f)
                {
                    if (o[i] < lo[i] || o[i] > hi[i])
                    {
                        return false;
                    }

                    continue;
                }

                var t1 = (lo[i] - o[i]) / dir[i];
                var t2 = (hi[i] - o[i]) / dir[i];
                // With lo 2, hi 4, origin 0 and direction 0.5 the crossings are 4 and 8. A
                // negative direction swaps their order, hence Min and Max. The ray is inside the
                // box only where the spans of all three axes overlap.
                near = MathF.Max(near, MathF.Min(t1, t2));
                far = MathF.Min(far, MathF.Max(t1, t2));
            }

            return near <= far;
        }
    }
}
