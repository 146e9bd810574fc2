using System.Numerics;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// The street plan of the town, written out by hand: a downtown grid inside a ring avenue, the park
/// in the west of the grid, the harbour and depot on the quay to the south, curved suburban streets
/// to the north, the Eastgate roundabout and the country road out east that climbs to the hilltop
/// village. X runs east, Z north; traffic keeps right.
/// </summary>
internal sealed class CityLayout
{
    public static readonly float[] GridX = [-320f, -200f, -100f, 0f, 100f, 200f, 320f];
    public static readonly float[] GridZ = [-300f, -180f, -60f, 60f, 180f, 300f];
    public static readonly Vector2 RoundaboutCentre = new(470f, 60f);
    public const float RoundaboutRadius = 26f;
    public const float QuayZ = -470f;
    public const float WaterZ = -515f;

    readonly Dictionary<string, int> junctions = new();
    public readonly RoadNetworkData Data = new();
    public readonly List<CityRoad> Roads = new();

    public int this[string name] => junctions.TryGetValue(name, out int j) ? j : throw new KeyNotFoundException($"no junction named '{name}'");

    public static string Grid(float x, float z) => $"{x:0}:{z:0}";

    public bool Has(string name) => junctions.ContainsKey(name);

    int Junction(string name, float x, float z)
    {
        int j = Data.AddJunction(CityTerrain.OnGround(x, z));
        junctions.Add(name, j);
        return j;
    }

    void Road(string name, string from, string to, int lanes = 1, float speed = 40f, float laneWidth = 3.5f, bool oneWay = false, Vector3[]? shape = null, float pavement = 4f)
    {
        int a = this[from], b = this[to];
        int index = Data.AddRoad(a, b, lanes, laneWidth, speed, oneWay, shape);
        Roads.Add(new CityRoad(index, name, a, b, lanes, laneWidth, speed, oneWay, Data.CentreLine(index)) { PavementWidth = pavement });
    }

    /// <summary>Shape points of a cubic curve from A to D pulled toward B and C, every ~8 m, on the ground.</summary>
    static Vector3[] Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float approx = Vector2.Distance(a, b) + Vector2.Distance(b, c) + Vector2.Distance(c, d);
        int n = Math.Max(2, (int)(approx / 8f));
        var pts = new Vector3[n - 1];
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = a * (u * u * u) + b * (3 * u * u * t) + c * (3 * u * t * t) + d * (t * t * t);
            pts[i - 1] = CityTerrain.OnGround(p.X, p.Y);
        }
        return pts;
    }

    /// <summary>Shape points along a circle arc (degrees, counter-clockwise seen from above), ends excluded.</summary>
    static Vector3[] Arc(Vector2 centre, float radius, float fromDeg, float toDeg, float step = 10f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / step));
        var pts = new Vector3[n - 1];
        for (int i = 1; i < n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            pts[i - 1] = CityTerrain.OnGround(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Shape points of a straight road split every ~10 m so it follows the ground (for roads on the hill).</summary>
    static Vector3[] Straight(Vector2 a, Vector2 b)
    {
        int n = Math.Max(2, (int)(Vector2.Distance(a, b) / 10f));
        var pts = new Vector3[n - 1];
        for (int i = 1; i < n; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)n);
            pts[i - 1] = CityTerrain.OnGround(p.X, p.Y);
        }
        return pts;
    }

    public static CityLayout Build()
    {
        var l = new CityLayout();
        // Downtown grid and the ring avenue round it. The park takes the block west of (-200, 60).
        foreach (float x in GridX)
            foreach (float z in GridZ)
            {
                if (x == -320f && z == 60f) continue;
                l.Junction(Grid(x, z), x, z);
            }
        string[] avenueStreets = ["Harbour Street", "Mill Street", "King Street", "Queen Street", "Bridge Street", "North Ring"];
        string[] columnNames = ["West Ring", "Chapel Lane", "Market Street", "Central Avenue", "Station Road", "Union Street", "East Ring"];
        for (int zi = 0; zi < GridZ.Length; zi++)
            for (int xi = 0; xi + 1 < GridX.Length; xi++)
            {
                float z = GridZ[zi];
                bool ring = zi == 0 || zi == GridZ.Length - 1;
                string from = Grid(GridX[xi], z), to = Grid(GridX[xi + 1], z);
                if (!l.Has(from) || !l.Has(to)) continue;
                string name = ring ? (zi == 0 ? "South Ring" : "North Ring") : avenueStreets[zi];
                l.Road(name, from, to, ring ? 2 : 1, ring ? 50f : 40f, pavement: ring ? 4.5f : 4f);
            }
        for (int xi = 0; xi < GridX.Length; xi++)
        {
            float x = GridX[xi];
            bool ring = xi == 0 || xi == GridX.Length - 1;
            bool avenue = x == 0f;
            string? last = null;
            for (int zi = 0; zi < GridZ.Length; zi++)
            {
                string here = Grid(x, GridZ[zi]);
                if (!l.Has(here)) continue;
                if (last is not null) l.Road(columnNames[xi], last, here, ring || avenue ? 2 : 1, ring || avenue ? 50f : 40f, pavement: ring || avenue ? 4.5f : 4f);
                last = here;
            }
        }

        // Eastgate roundabout: a one-way ring, counter-clockwise seen from above, with four arms.
        var c = RoundaboutCentre;
        float r = RoundaboutRadius;
        l.Junction("RE", c.X + r, c.Y);
        l.Junction("RN", c.X, c.Y + r);
        l.Junction("RW", c.X - r, c.Y);
        l.Junction("RS", c.X, c.Y - r);
        l.Road("Eastgate Circus", "RE", "RN", laneWidth: 5f, speed: 30f, oneWay: true, shape: Arc(c, r, 0, 90), pavement: 0f);
        l.Road("Eastgate Circus", "RN", "RW", laneWidth: 5f, speed: 30f, oneWay: true, shape: Arc(c, r, 90, 180), pavement: 0f);
        l.Road("Eastgate Circus", "RW", "RS", laneWidth: 5f, speed: 30f, oneWay: true, shape: Arc(c, r, 180, 270), pavement: 0f);
        l.Road("Eastgate Circus", "RS", "RE", laneWidth: 5f, speed: 30f, oneWay: true, shape: Arc(c, r, 270, 360), pavement: 0f);
        l.Road("Eastgate Road", Grid(320, 60), "RW", speed: 50f);

        // The harbour: the quay road along the water, streets down from the ring, the depot behind.
        float q = QuayZ;
        l.Junction("Q-260", -260, q);
        l.Junction("Q-100", -100, q);
        l.Junction("Q100", 100, q);
        l.Junction("Q300", 300, q);
        l.Junction("Q470", 470, q);
        l.Junction("H470", 470, -300);
        l.Road("Quay Road", "Q-260", "Q-100", speed: 40f);
        l.Road("Quay Road", "Q-100", "Q100", speed: 40f);
        l.Road("Quay Road", "Q100", "Q300", speed: 40f);
        l.Road("Quay Road", "Q300", "Q470", speed: 40f);
        l.Road("Wharf Street", Grid(-100, -300), "Q-100");
        l.Road("Depot Street", Grid(100, -300), "Q100");
        l.Road("Ropewalk", Grid(-320, -300), "Q-260", shape: Curve(new(-320, -300), new(-320, -390), new(-270, -420), new(-260, q)));
        l.Road("Dock Road", "Q470", "H470", speed: 50f);
        l.Road("Dock Road", "H470", "RS", speed: 50f, shape: Straight(new(470, -300), new(470, 60 - r)));
        l.Road("Harbour Road", Grid(320, -300), "H470", speed: 50f);

        // The suburbs: curved streets north of the ring.
        l.Junction("S1", 0, 450);
        l.Junction("S2", -230, 430);
        l.Junction("S3", -430, 360);
        l.Junction("S4", 200, 530);
        l.Junction("S6", 0, 610);
        l.Road("Central Avenue", Grid(0, 300), "S1", 2, 50f, pavement: 4.5f);
        l.Road("Maple Crescent", Grid(-200, 300), "S2", shape: Curve(new(-200, 300), new(-195, 360), new(-240, 380), new(-230, 430)));
        l.Road("Linden Avenue", "S2", "S1", shape: Curve(new(-230, 430), new(-170, 490), new(-70, 470), new(0, 450)));
        l.Road("Willow Lane", "S2", "S3", shape: Curve(new(-230, 430), new(-300, 470), new(-410, 440), new(-430, 360)));
        l.Road("Willow Lane", "S3", Grid(-320, 300), shape: Curve(new(-430, 360), new(-440, 310), new(-370, 300), new(-320, 300)));
        l.Road("Northfield Road", "S1", "S6");
        l.Road("Hillcrest Drive", "S6", "S2", shape: Curve(new(0, 610), new(-110, 650), new(-250, 560), new(-230, 430)));
        l.Road("Orchard Way", "S1", "S4", shape: Curve(new(0, 450), new(80, 450), new(150, 540), new(200, 530)));
        l.Road("Plum Street", "S4", Grid(200, 300), shape: Curve(new(200, 530), new(250, 450), new(200, 380), new(200, 300)));
        l.Road("Brook Road", "S4", "RN", speed: 50f, shape: Curve(new(200, 530), new(360, 540), new(470, 300), new(470, 60 + r)));

        // The long road out of town, and the loop round the hilltop village.
        var hill = CityTerrain.HillCentre;
        const float loop = 100f;
        l.Junction("L1", 760, 60);
        l.Junction("HS", hill.X, hill.Y - loop);
        l.Junction("HE", hill.X + loop, hill.Y);
        l.Junction("HN", hill.X, hill.Y + loop);
        l.Junction("HW", hill.X - loop, hill.Y);
        l.Road("Country Road", "RE", "L1", speed: 60f, shape: Straight(new(470 + r, 60), new(760, 60)));
        l.Road("Country Road", "L1", "HS", speed: 50f, shape: Curve(new(760, 60), new(930, 60), new(1000, 200), new(hill.X, hill.Y - loop)));
        l.Road("Hilltop Loop", "HS", "HE", shape: Arc(hill, loop, 270, 360, 8f));
        l.Road("Hilltop Loop", "HE", "HN", shape: Arc(hill, loop, 0, 90, 8f));
        l.Road("Hilltop Loop", "HN", "HW", shape: Arc(hill, loop, 90, 180, 8f));
        l.Road("Hilltop Loop", "HW", "HS", shape: Arc(hill, loop, 180, 270, 8f));
        l.Road("High Street", "HS", "HN", speed: 30f);
        return l;
    }
}
