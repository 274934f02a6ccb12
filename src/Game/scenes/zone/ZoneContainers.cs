using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The walls of chests, wardrobes and cabinets. A container closes on every side: a chest's lid,
/// a wardrobe's door or a box's flap is a hinged child named like the container (a tap on it is a
/// tap on the container); a cabinet's front has holes exactly where its own small doors and
/// drawers sit, and a divider between neighbours, so one open door never shows the next one's
/// contents.
/// </summary>
public static class ZoneContainers
{
    public const float wall = 0.04f;

    /// <summary>Height of a lidded chest's tray top above its bottom, as a share of its height.</summary>
    public const float trayLevel = 0.7f;

    public static float trayTop(float height) => height * trayLevel;

    /// <summary>Which face of a container opens: from the sign and axis of its opening turn.</summary>
    public enum Face { none, top, front, frontLeftHinge, frontRightHinge }

    public static Face movingFace(PlacementRecord r)
    {
        if (!r.Has("open") || !r.Has("openRot")) return Face.none;
        var turn = r.Rotation("openRot");
        if (MathF.Abs(turn.X) >= MathF.Abs(turn.Y))
            return turn.X < 0 ? Face.top : Face.front;   // a lid lifts backwards, a flap falls forwards
        return turn.Y < 0 ? Face.frontLeftHinge : Face.frontRightHinge;
    }

    /// <summary>
    /// Adds the fixed walls to <paramref name="go"/> and, for a container that opens itself, returns
    /// its hinged part (without bindings); <paramref name="members"/> are the small doors and drawers
    /// on a cabinet's front, in the container's own axes.
    /// </summary>
    public static GameObject? build(GameObject go, PlacementRecord r, Vector3 s, IReadOnlyList<(Vector3 c, Vector3 size)> members)
    {
        var h = s / 2f;
        var face = movingFace(r);
        plate(go, new(0, 0, -h.Z + wall / 2), new(s.X, s.Y, wall));
        plate(go, new(-h.X + wall / 2, 0, 0), new(wall, s.Y, s.Z));
        plate(go, new(h.X - wall / 2, 0, 0), new(wall, s.Y, s.Z));
        // a chest's things lie on a tray high in it, where a look over its rim meets them; lower down
        // the view would have to tilt past its limit
        float floorTop = face == Face.top ? trayTop(s.Y) : wall;
        plate(go, new(0, -h.Y + floorTop - wall / 2, 0), new(s.X, wall, s.Z));
        if (face != Face.top) plate(go, new(0, h.Y - wall / 2, 0), new(s.X, wall, s.Z));
        if (face == Face.none)
        {
            front(go, h, members);
            return null;
        }
        if (face == Face.top) plate(go, new(0, 0, h.Z - wall / 2), new(s.X, s.Y, wall));

        // the hinged part: its pivot on the hinge edge, its plate beside it
        var (hinge, centre, size) = face switch
        {
            Face.top => (new Vector3(0, h.Y, -h.Z), new Vector3(0, -wall / 2, h.Z), new Vector3(s.X, wall, s.Z)),
            Face.front => (new Vector3(0, -h.Y, h.Z), new Vector3(0, h.Y, -wall / 2), new Vector3(s.X, s.Y, wall)),
            Face.frontLeftHinge => (new Vector3(-h.X, 0, h.Z), new Vector3(h.X, 0, -wall / 2), new Vector3(s.X, s.Y, wall)),
            _ => (new Vector3(h.X, 0, h.Z), new Vector3(-h.X, 0, -wall / 2), new Vector3(s.X, s.Y, wall)),
        };
        var part = new GameObject(r.Name, go.World) { Layer = go.Layer };
        part.Transform.SetParent(go.Transform, false);
        part.Transform.LocalPosition = hinge;
        part.AddComponent<BoxCollider>(b => { b.Center = centre; b.Size = size; });
        return part;
    }

    /// <summary>The world pose of a part turned by <paramref name="turn"/> in its parent's axes.</summary>
    public static Vector3 turnedEuler(Transform part, Vector3 turn)
    {
        var rest = part.LocalRotation;
        part.LocalRotation = MathX.Euler(turn);
        var e = MathX.ToEuler(part.Rotation);
        part.LocalRotation = rest;
        return e;
    }

    /// <summary>A cabinet's front face with holes at its members, and dividers between neighbouring members.</summary>
    private static void front(GameObject go, Vector3 h, IReadOnlyList<(Vector3 c, Vector3 size)> members)
    {
        var xs = new List<float> { -h.X, h.X };
        var ys = new List<float> { -h.Y, h.Y };
        var holes = members.Select(m => (x0: m.c.X - m.size.X / 2, x1: m.c.X + m.size.X / 2, y0: m.c.Y - m.size.Y / 2, y1: m.c.Y + m.size.Y / 2)).ToList();
        foreach (var o in holes) { xs.Add(Math.Clamp(o.x0, -h.X, h.X)); xs.Add(Math.Clamp(o.x1, -h.X, h.X)); ys.Add(Math.Clamp(o.y0, -h.Y, h.Y)); ys.Add(Math.Clamp(o.y1, -h.Y, h.Y)); }
        xs = xs.Distinct().OrderBy(v => v).ToList();
        ys = ys.Distinct().OrderBy(v => v).ToList();
        for (int j = 0; j + 1 < ys.Count; j++)
        {
            float y0 = ys[j], y1 = ys[j + 1];
            if (y1 - y0 < 1e-4f) continue;
            // runs of uncovered cells along x merge into one plate
            float? runStart = null;
            for (int i = 0; i + 1 < xs.Count; i++)
            {
                bool covered = holes.Any(o => xs[i] >= o.x0 - 1e-4f && xs[i + 1] <= o.x1 + 1e-4f && y0 >= o.y0 - 1e-4f && y1 <= o.y1 + 1e-4f);
                if (!covered) { runStart ??= xs[i]; continue; }
                if (runStart is { } a0) plate(go, new((a0 + xs[i]) / 2, (y0 + y1) / 2, h.Z - wall / 2), new(xs[i] - a0, y1 - y0, wall));
                runStart = null;
            }
            if (runStart is { } b0) plate(go, new((b0 + h.X) / 2, (y0 + y1) / 2, h.Z - wall / 2), new(h.X - b0, y1 - y0, wall));
        }
        // each compartment has a floor at its door's lower edge and a roof at its upper edge
        foreach (var o in holes)
        {
            float x0 = Math.Max(-h.X, o.x0 - 0.03f), x1 = Math.Min(h.X, o.x1 + 0.03f);
            if (o.y0 - wall > -h.Y + wall) plate(go, new((x0 + x1) / 2, o.y0 - wall / 2, 0), new(x1 - x0, wall, 2 * h.Z));
            if (o.y1 + wall < h.Y - wall) plate(go, new((x0 + x1) / 2, o.y1 + wall / 2, 0), new(x1 - x0, wall, 2 * h.Z));
        }
        for (int a = 0; a < holes.Count; a++)
            for (int b = a + 1; b < holes.Count; b++)
            {
                var (p, q) = (holes[a], holes[b]);
                bool overlapY = p.y0 < q.y1 && q.y0 < p.y1, overlapX = p.x0 < q.x1 && q.x0 < p.x1;
                if (overlapY && !overlapX)
                {
                    bool pLeft = p.x1 <= q.x0;
                    if (holes.Any(o => o != p && o != q && between(o.x0, o.x1, pLeft ? p.x1 : q.x1, pLeft ? q.x0 : p.x0) && o.y0 < Math.Max(p.y1, q.y1) && Math.Min(p.y0, q.y0) < o.y1)) continue;
                    float x = pLeft ? (p.x1 + q.x0) / 2 : (q.x1 + p.x0) / 2;
                    plate(go, new(x, 0, 0), new(wall, 2 * h.Y, 2 * h.Z));
                }
                else if (overlapX && !overlapY)
                {
                    bool pLow = p.y1 <= q.y0;
                    float y = pLow ? (p.y1 + q.y0) / 2 : (q.y1 + p.y0) / 2;
                    float x0 = Math.Max(-h.X, Math.Min(p.x0, q.x0) - 0.05f), x1 = Math.Min(h.X, Math.Max(p.x1, q.x1) + 0.05f);
                    plate(go, new((x0 + x1) / 2, y, 0), new(x1 - x0, wall, 2 * h.Z));
                }
            }
    }

    private static bool between(float a0, float a1, float lo, float hi) => a0 >= lo - 1e-4f && a1 <= hi + 1e-4f;

    private static void plate(GameObject go, Vector3 c, Vector3 size) =>
        go.AddComponent<BoxCollider>(b => { b.Center = c; b.Size = size; });
}
