/*
 * Lays out a straight north-south street in code and describes ten bus routes along it. Sites
 * returns the route data alone: an approach path, an arrival path ending at the stop, and the
 * waiting spots that Spots computes. Build then creates the visible street for one chosen site,
 * placing the shelter and buildings relative to that site's stop. Both use the same road and
 * pavement widths, so changing those moves the waiting spots and the scenery together.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Cutscene;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.Intro;

/// <summary>A plain street with a stop, for intros of routes that have no city to stand in.</summary>
public static class StandInStreet
{
    const float RoadHalf = 7f, Pavement = 4f;

    /// <summary>Ten routes along one long street running north, each stopping a little further on.</summary>
    public static IntroSite[] Sites()
    {
        var sites = new IntroSite[10];
        for (int i = 0; i < sites.Length; i++)
        {
            // Stops run from z = 40 for the first route to z = 310 for the last. For the first,
            // the opening path covers z -140 to -80 and the arrival path -50 to 40.
            float stopZ = 40f + i * 30f;
            var lane = new Vector3(1.75f, 0f, 0f);
            var start = lane + new Vector3(0, 0, stopZ - 180f);
            sites[i] = new IntroSite(i, $"Street line {i + 1}", $"Stop {i + 1}A", $"Stop {i + 1}B",
                new IntroPath([start, start + new Vector3(0, 0, 60f)]),
                new IntroPath([lane + new Vector3(0, 0, stopZ - 90f), lane + new Vector3(0, 0, stopZ)]),
                Spots(new Vector3(RoadHalf + 2.2f, Buses.KerbHeight, stopZ + 2.5f), 3 + i % 4));
        }
        return sites;
    }

    /// <summary>
    /// Centres the row on CENTRE along z and staggers every second spot by 0.6 m in x. A count of 3
    /// gives z offsets -0.9, 0 and 0.9.
    /// </summary>
    static Vector3[] Spots(Vector3 centre, int count)
    {
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++) spots[i] = centre + new Vector3((i % 2) * 0.6f, 0, (i - (count - 1) * 0.5f) * 0.9f);
        return spots;
    }

    public static void Build(IntroSite site)
    {
        var white = new Material("vertex colour", Color.White);
        var ground = new MeshBuilder();
        // The grass lies 1 cm below the road so that the two overlapping surfaces don't flicker.
        ground.Quad(MeshBuilder.At(0, -0.01f, 200f), new Vector2(800, 1200), Color.FromHex(0x6F8F5A));
        ground.Quad(MeshBuilder.At(0, 0f, 200f), new Vector2(RoadHalf * 2f, 1200), Color.FromHex(0x3A3F47));
        for (int side = -1; side <= 1; side += 2)
            ground.Box(MeshBuilder.At(side * (RoadHalf + Pavement * 0.5f), Buses.KerbHeight * 0.5f, 200f), new Vector3(Pavement, Buses.KerbHeight, 1200), Color.FromHex(0xB9B3A7));
        for (int i = 0; i < 120; i++)
            ground.Box(MeshBuilder.At(0, 0.005f, -400f + i * 10f), new Vector3(0.15f, 0.01f, 4f), Color.FromHex(0xEDEAE0));
        new GameObject("Street").AddComponent(new MeshRenderer { Mesh = ground.Build("stand-in street"), Material = white, IsStatic = true, CastShadows = false });

        var shelter = EngineObject.Instantiate(Props.BuildBusStop());
        shelter.Transform.Position = new Vector3(RoadHalf, Buses.KerbHeight, site.StopPosition.Z + 3f);

        // A fixed seed keeps the draws repeatable; adding or reordering a draw changes the
        // buildings after it.
        var random = new GameRandom(5);
        var styles = Enum.GetValues<BuildingStyle>();
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 14; i++)
            {
                float w = random.Range(12f, 20f), d = random.Range(10f, 16f);
                var b = EngineObject.Instantiate(Props.BuildBuilding(w, d, random.Range(8f, 24f), styles[random.Range(0, styles.Length)], random.Range(0, 1000)));
                // The quarter turn puts the depth across the street, so half of it is added to
                // keep fronts 1 m behind the pavement. Widths stay under 20 m, within the 22 m
                // step.
                b.Transform.Position = new Vector3(side * (RoadHalf + Pavement + 1f + d * 0.5f), 0, site.StopPosition.Z - 150f + i * 22f);
                b.Transform.Rotation = MathUtil.Euler(0, side > 0 ? -90 : 90, 0);
            }
    }
}
