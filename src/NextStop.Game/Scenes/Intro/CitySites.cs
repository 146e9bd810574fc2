using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Game.Cutscene;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Scenes.Intro;

/// <summary>The intros set in the gameplay city: each route's start and first stop, and only that part of the city built.</summary>
public static class CitySites
{
    /// <summary>How far around the start and the stop the city is built; the fog hides what lies beyond.</summary>
    public const float BuildRadius = 120f;
    const float ApproachLength = 80f, DepartureLength = 50f;

    public static IntroSite[] Sites()
    {
        var routes = RouteCatalog.All;
        var sites = new IntroSite[routes.Count];
        for (int i = 0; i < sites.Length; i++) sites[i] = Site(routes[i]);
        return sites;
    }

    static IntroSite Site(RouteInfo route)
    {
        var stop = route.Stops[0];
        var path = route.DrivePath;
        int stopIndex = Math.Clamp(route.StopPathIndices[0], 1, path.Count - 1);

        // Into the stop: the drive path up to the point before the bus's place there, which ends it.
        int last = stopIndex;
        while (last >= 0 && Vector3.Dot(path[last] - stop.BusPosition, stop.Forward) > -0.5f) last--;
        var approach = new List<Vector3>();
        for (int i = 0; i <= last; i++) approach.Add(path[i]);
        if (approach.Count == 0) approach.Add(stop.BusPosition - stop.Forward * ApproachLength);
        approach.Add(stop.BusPosition);

        // Away from the start: the spawn, then the path ahead of it.
        var departure = new List<Vector3> { route.SpawnPosition };
        var ahead = Vector3.Transform(Vector3.UnitZ, route.SpawnRotation);
        int first = 0;
        while (first < stopIndex && Vector3.Dot(path[first] - route.SpawnPosition, ahead) <= 0.5f) first++;
        for (int i = first; i < stopIndex; i++) departure.Add(path[i]);
        if (departure.Count == 1) departure.Add(route.SpawnPosition + ahead * DepartureLength);

        string second = route.Stops.Count > 1 ? route.Stops[1].Name : stop.Name;
        var spots = new Vector3[Math.Min(route.PassengerCount, stop.WaitingSpots.Count)];
        for (int i = 0; i < spots.Length; i++) spots[i] = stop.WaitingSpots[i];
        return new IntroSite(route.Index, route.Name, stop.Name, second,
            new IntroPath(departure).First(DepartureLength), new IntroPath(approach).Last(ApproachLength), spots)
        {
            Blocks = Blocks(route.SpawnPosition, stop.BusPosition),
            Posts = Posts(stop),
        };
    }

    /// <summary>The buildings within reach of a camera filming the start or the stop.</summary>
    static SightBlock[] Blocks(Vector3 start, Vector3 stop)
    {
        const float reach = 90f;
        var blocks = new List<SightBlock>();
        foreach (var lot in CityMap.Default.Lots)
        {
            if (Flat(lot.Position, start) > reach && Flat(lot.Position, stop) > reach) continue;
            blocks.Add(new SightBlock(lot.Position, lot.Heading, lot.Width, lot.Depth, lot.Height));
        }
        return [.. blocks];
    }

    static Vector3[] Posts(StopInfo stop)
    {
        var turn = MathUtil.Euler(0, stop.ShelterHeading, 0);
        var posts = new Vector3[BusStopModel.Posts.Length];
        for (int i = 0; i < posts.Length; i++)
            posts[i] = stop.ShelterPosition + Vector3.Transform(new Vector3(BusStopModel.Posts[i].X, 0, BusStopModel.Posts[i].Y), turn);
        return posts;
    }

    static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The city around the route's start and its first stop: one piece when they are close, two when apart.</summary>
    public static void Build(IntroSite site)
    {
        var map = CityMap.Default;
        var a = site.Departure.Start;
        var b = site.StopPosition;
        float apart = Vector3.Distance(new Vector3(a.X, 0, a.Z), new Vector3(b.X, 0, b.Z));
        // Two circles that would overlap are built as one, so nothing is built twice.
        if (apart < BuildRadius * 2f)
            CityBuilder.Build(map, CityBuildOptions.Around((a + b) * 0.5f, BuildRadius + apart * 0.5f, colliders: true));
        else
        {
            CityBuilder.Build(map, CityBuildOptions.Around(a, BuildRadius, colliders: true));
            CityBuilder.Build(map, CityBuildOptions.Around(b, BuildRadius, colliders: true));
        }
    }

    /// <summary>The city's roads, for the traffic passing the stop.</summary>
    public static RoadNetworkData Roads() => CityMap.Default.BuildRoadNetwork();
}
