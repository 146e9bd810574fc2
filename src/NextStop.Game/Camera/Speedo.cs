using System.Globalization;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Cameras;

/// <summary>The speed readout of the player's bus: whole km/h in <see cref="speed"/>, and <see cref="label"/> turned toward the bus.</summary>
public sealed class Speedo : Script
{
    public Text? speed;
    public Transform? label;
    /// <summary>The bus shown; the active player vehicle when not set.</summary>
    public VehicleController? bus;

    // Whole numbers only change a few times a second, and every reading a bus can show is made once.
    int shownKmh = int.MinValue;
    static readonly string[] readings = MakeReadings(400);

    static string[] MakeReadings(int n)
    {
        var r = new string[n];
        for (int i = 0; i < n; i++) r[i] = i.ToString(CultureInfo.InvariantCulture);
        return r;
    }

    protected override void Update()
    {
        var b = bus != null ? bus : PlayerVehicle.Active;
        if (b == null) return;
        if (speed is not null)
        {
            int kmh = (int)MathF.Round(b.SpeedKmh, MidpointRounding.AwayFromZero);
            if (kmh != shownKmh)
            {
                shownKmh = kmh;
                speed.Value = kmh >= 0 && kmh < readings.Length ? readings[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (label != null) label.LookAt(b.Transform.Position, System.Numerics.Vector3.UnitY);
    }
}
