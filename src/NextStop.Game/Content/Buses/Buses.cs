using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// The six buses of the garage. Templates are built by our own mesh code; spawn copies with
/// <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>. The animator on the root
/// drives the doors through its "open" flag.
/// </summary>
public static class Buses
{
    public const int Count = 6;

    /// <summary>The most passengers a route puts on one bus; every bus has at least this many seat and stand points.</summary>
    public const int PassengerPlaces = 12;

    /// <summary>Height of the pavement the boarding walk starts on and the stand points stand on.</summary>
    public const float KerbHeight = 0.15f;

    public const string BodyName = "Body";
    public const string FrontDoor = "Door_Front";
    public const string RearDoor = "Door_Rear";
    public const string BoardingPathName = "swsPath";
    public const string SeatPointsName = "SeatPoints";
    public const string StandPointsName = "StandPoints";
    public const string HoodCameraName = "HoodCamera";
    public const string WheelCameraName = "WheelCamera";
    public const string TriggerName = "Trigger";
    public const string HeadlightsName = "Headlights";
    public const string TailLightsName = "TailLights";
    public const string BrakeLightsName = "BrakeLights";
    public const string IndicatorLeftName = "IndicatorLeft";
    public const string IndicatorRightName = "IndicatorRight";

    /// <summary>Garage order: price and figures grow with the index.</summary>
    public static BusSpec[] Specs { get; } = BusCatalogue.Create();

    /// <summary>A never-live template of bus INDEX (0 to 5), built afresh on each call.</summary>
    public static GameObject BuildTemplate(int index) => index switch
    {
        0 => MinibusModel.Build(Specs[0]),
        1 => CityBusModel.Build(Specs[1]),
        2 => SchoolBusModel.Build(Specs[2]),
        3 => CoachModel.Build(Specs[3]),
        4 => DoubleDeckerModel.Build(Specs[4]),
        5 => ElectricBusModel.Build(Specs[5]),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"bus index must be 0 to {Count - 1}"),
    };
}
