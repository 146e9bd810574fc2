using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Driving;

/// <summary>
/// A round map in a top corner, turned with the bus: the roads near it, the route line and the next
/// stop (held on the rim when it is further away). The lines are pooled images laid out again each
/// few metres the bus travels; between, only the map's turn and shift change.
/// </summary>
public sealed class Minimap : Script
{
    const int RoadPool = 96, RoutePool = 96;
    /// <summary>Metres from the bus to the rim.</summary>
    public float RangeMetres = 220f;
    public float RelayoutMetres = 6f;

    public RectTransform? map;
    public RectTransform? stopMarker;
    public RoadNetworkData? roads;
    RectTransform[] roadBars = [];
    RectTransform[] routeBars = [];
    float radius;

    Level? route;
    Vector3 anchor;
    float shownHeading;
    Vector2 shownOffset;
    int laidOutStop = -1;
    bool laidOut;

    public static Minimap Build(Vector2 anchorPoint, Vector2 position, float size)
    {
        var canvas = UiKit.Canvas("MinimapCanvas", sortOrder: 8);
        var frame = UiKit.Rect("Minimap", canvas.Transform, anchorPoint, position, new Vector2(size, size));
        var back = UiKit.Panel(frame, new Color(0.09f, 0.13f, 0.12f, 0.78f), size * 0.5f, blocksPointer: false);
        back.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        back.OutlineThickness = 4f;
        var script = frame.GameObject.AddComponent<Minimap>();
        script.radius = size * 0.5f - 10f;
        var mapRt = UiKit.Rect("Map", frame, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        script.map = mapRt;
        script.roadBars = Bars(mapRt, "Road", RoadPool, new Color(0.78f, 0.80f, 0.82f, 0.85f));
        var palette = HudPreferences.Palette;
        script.routeBars = Bars(mapRt, "RouteLine", RoutePool, palette.Route);
        var stop = UiKit.Rect("StopMarker", frame, new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26));
        var dot = UiKit.Panel(stop, palette.Stop, 13f, blocksPointer: false);
        dot.OutlineColor = Color.White;
        dot.OutlineThickness = 3f;
        script.stopMarker = stop;
        // The bus: an arrow at the centre pointing up the screen.
        var bus = UiKit.Rect("BusMarker", frame, new Vector2(0.5f), Vector2.Zero, new Vector2(22, 30));
        UiKit.Panel(bus, Color.White, 8f, blocksPointer: false);
        var nose = UiKit.Rect("Nose", bus, new Vector2(0.5f, 1f), new Vector2(0, 2), new Vector2(12, 12));
        UiKit.Panel(nose, new Color(0.9f, 0.2f, 0.2f, 1f), 6f, blocksPointer: false);
        return script;
    }

    static RectTransform[] Bars(RectTransform parent, string name, int count, Color color)
    {
        var bars = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            var rt = UiKit.Rect(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(1, 1));
            UiKit.Panel(rt, color, 3f, blocksPointer: false);
            rt.GameObject.SetActive(false);
            bars[i] = rt;
        }
        return bars;
    }

    public void SetRoute(Level level)
    {
        route = level;
        laidOut = false;
    }

    float Scale => radius / RangeMetres;

    protected override void LateUpdate()
    {
        var bus = GameplayManager.instance?.myBus;
        if (bus is null || map is null) return;
        var t = bus.Transform;
        var p = t.Position;
        int stop = LevelManager.instance?.NextStop ?? 0;
        bool relaid = !laidOut || stop != laidOutStop || Flat(p - anchor).LengthSquared() > RelayoutMetres * RelayoutMetres;
        if (relaid) Layout(p, stop);

        var f = t.Forward;
        float heading = MathF.Atan2(f.X, f.Z);
        var offset = Rotate(Flat(anchor - p) * Scale, heading);
        // A bus standing still rocks a little on its springs: moves far below a pixel are left out, so a
        // quiet map stays a cached picture instead of being drawn again every frame.
        if (relaid || MathF.Abs(Wrap(heading - shownHeading)) * radius > StillPixels || (offset - shownOffset).LengthSquared() > StillPixels * StillPixels)
        {
            map.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heading);
            map.AnchoredPosition = offset;
            shownHeading = heading;
            shownOffset = offset;
        }

        if (stopMarker is not null && route is not null && (uint)stop < (uint)route.checkpoints.Length)
        {
            var s = Rotate(Flat(route.checkpoints[stop].Transform.Position - p) * Scale, heading);
            float len = s.Length();
            if (len > radius) s *= radius / len;
            if (relaid || (s - stopMarker.AnchoredPosition).LengthSquared() > StillPixels * StillPixels) stopMarker.AnchoredPosition = s;
        }
    }

    /// <summary>Map moves smaller than this (pixels at the rim) are not shown.</summary>
    const float StillPixels = 0.2f;

    static float Wrap(float angle)
    {
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
        else if (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }

    void Layout(Vector3 centre, int stop)
    {
        laidOut = true;
        laidOutStop = stop;
        anchor = centre;
        float scale = Scale;
        // A little past the rim, so the edges stay filled while the map shifts between layouts.
        float reach = RangeMetres + RelayoutMetres;
        int used = 0;
        if (roads is not null)
        {
            var junctions = roads.Junctions;
            foreach (var road in roads.Roads)
            {
                if (used >= roadBars.Length) break;
                if (Clip(Flat(junctions[road.From].Position - centre), Flat(junctions[road.To].Position - centre), reach, out var a, out var b))
                    Place(roadBars[used++], a * scale, b * scale, MathF.Max(road.LaneWidth * road.LanesPerDirection * 2f * scale, 5f));
            }
        }
        for (int i = used; i < roadBars.Length; i++) Hide(roadBars[i]);

        used = 0;
        if (route is not null && route.drivePath.Length > 1)
        {
            var path = route.drivePath;
            // From where the bus is on the route to the end: the way still to go. The bars are few, so
            // spending them on the path already driven left the map blank ahead after a few hundred metres.
            int i = BusSegment(route, stop, centre);
            while (i + 1 < path.Length && used < routeBars.Length)
            {
                // Short path steps are joined into one bar of at least BarMetres, so the pool reaches the rim.
                int j = i + 1;
                while (j + 1 < path.Length && Flat(path[j] - path[i]).LengthSquared() < BarMetres * BarMetres) j++;
                if (Clip(Flat(path[i] - centre), Flat(path[j] - centre), reach, out var a, out var b))
                    Place(routeBars[used++], a * scale, b * scale, 7f);
                i = j;
            }
        }
        for (int i = used; i < routeBars.Length; i++) Hide(routeBars[i]);
    }

    /// <summary>Shortest route bar (m): shorter steps of the drive path are joined.</summary>
    const float BarMetres = 8f;

    /// <summary>The drive path's segment nearest the bus, searched over the leg toward stop STOP (a loop past an earlier stop must not match).</summary>
    static int BusSegment(Level route, int stop, Vector3 bus)
    {
        var path = route.drivePath;
        var d = route.PathDistances;
        var stops = route.stopPathIndex;
        int from = stop > 0 && stops.Length >= stop ? Math.Clamp(stops[stop - 1] - 1, 0, path.Length - 2) : 0;
        int target = (uint)stop < (uint)stops.Length ? Math.Clamp(stops[stop], 0, path.Length - 1) : path.Length - 1;
        int to = target;
        while (to < path.Length - 1 && d[to] < d[target] + RouteProgress.SearchPastStop) to++;
        RouteProgress.Project(path, d, bus, from, Math.Max(to - 1, from), out int segment);
        return segment;
    }

    static void Place(RectTransform bar, Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 0.5f)
        {
            Hide(bar);
            return;
        }
        if (!bar.GameObject.ActiveSelf) bar.GameObject.SetActive(true);
        bar.AnchoredPosition = (a + b) * 0.5f;
        bar.SizeDelta = new Vector2(len + width * 0.5f, width);
        bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    static void Hide(RectTransform bar)
    {
        if (bar.GameObject.ActiveSelf) bar.GameObject.SetActive(false);
    }

    /// <summary>The part of segment AB inside the circle of radius R round the origin.</summary>
    static bool Clip(Vector2 a, Vector2 b, float r, out Vector2 ca, out Vector2 cb)
    {
        ca = a;
        cb = b;
        var d = b - a;
        float qa = d.LengthSquared();
        if (qa < 1e-6f) return false;
        float qb = 2f * Vector2.Dot(a, d), qc = a.LengthSquared() - r * r;
        float disc = qb * qb - 4f * qa * qc;
        if (disc <= 0f) return false;
        float s = MathF.Sqrt(disc);
        float t0 = MathF.Max((-qb - s) / (2f * qa), 0f), t1 = MathF.Min((-qb + s) / (2f * qa), 1f);
        if (t0 >= t1) return false;
        ca = a + d * t0;
        cb = a + d * t1;
        return true;
    }

    // World x/z to map x/y (north up), then the map turned so the bus's heading points up.
    static Vector2 Rotate(Vector2 v, float heading)
    {
        float c = MathF.Cos(heading), s = MathF.Sin(heading);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
