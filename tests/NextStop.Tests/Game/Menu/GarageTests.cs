/*
 * Exercises the garage panel of the menu: scrolling through six buses, the turntable, prices and
 * purchases, spec bars and the stored choice. Each test starts from Garage(), which builds a menu
 * without ads, optionally with seeded preferences, and opens the panel through the play button.
 * Tests then press buttons by name or call CarScroll, and read the results from the menu's widgets
 * and from the preference store, where "Car" is the chosen bus, "Car" plus an index marks an owned
 * one and "Coin" is the balance. The framing test works out screen positions itself with Project
 * and CanvasRect instead of rendering.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

public class GarageTests
{
    /// <summary>
    /// Opens the garage by a real button click, so the panel's own opening code has run before a
    /// test touches the buses. The caller owns the rig and must dispose it.
    /// </summary>
    static MenuRig Garage(Action<PreferenceStore>? prefs = null)
    {
        var rig = MenuRig.Alone(prefs);
        rig.Click("PlayButton");
        return rig;
    }

    /// <summary>
    /// The first two rows cross the ends of the list: 5 + 1 wraps to 0, and 0 - 1 wraps to 5. The
    /// third is a plain step in the middle.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(0, -1, 5)]
    [InlineData(2, 1, 3)]
    public void The_arrows_wrap_round_the_six_buses_and_show_only_the_chosen_one_at_the_spawn_point(int from, int step, int shown)
    {
        using var rig = Garage();
        var m = rig.Menu;
        // CarScroll takes a distance, not an index, so the difference from the current bus is
        // passed. From bus 0 to bus 5 that is 5.
        m.CarScroll(from - m.carIndex);
        rig.Click(step > 0 ? "GarageRightButton" : "GarageLeftButton");
        Assert.Equal(shown, m.carIndex);
        for (int i = 0; i < m.Cars.Length; i++) Assert.Equal(i == shown, m.Cars[i].ActiveSelf);
        Assert.Equal(m.spawn.Position, m.Cars[shown].Transform.Position);
        Assert.Same(m.Cars[shown].Transform, m.vcam.LookAt);
        Assert.False(Platform.Engine.Prefs.HasKey("Car"), "scrolling alone stores nothing");
    }

    /// <summary>
    /// Turns each bus through 36 headings and projects its mesh vertices to the canvas, to find the
    /// highest point that falls below the cards. Results are gathered for all buses before the
    /// single assert, so one failing run names every bus that is too tall.
    /// </summary>
    [Fact]
    public void The_name_card_and_the_coin_pill_never_cover_any_bus_at_any_turntable_heading()
    {
        using var rig = Garage();
        var m = rig.Menu;
        rig.Step(3);
        var canvas = rig.Navigator.canvas!;
        var card = CanvasRect(canvas, rig.Host.Find("BusHeader").RectTransform!);
        var coins = CanvasRect(canvas, m.coinBar.RectTransform!);
        // Both sit above the bus; the lower edge of the two is the line the roof must stay under.
        float line = MathF.Min(card.Min.Y, coins.Min.Y);
        // The span covers both widgets and the gap between them, so a roof rising in the gap
        // counts as well.
        float left = MathF.Min(card.Min.X, coins.Min.X), right = MathF.Max(card.Max.X, coins.Max.X);
        var eye = m.vcam.Transform;
        var renderers = new List<MeshRenderer>();
        var covered = new List<string>();
        for (int bus = 0; bus < m.Cars.Length; bus++)
        {
            m.CarScroll(bus - m.carIndex);
            var car = m.Cars[bus].Transform;
            renderers.Clear();
            m.Cars[bus].GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            float worst = float.MinValue;
            int worstAngle = 0;
            for (int angle = 0; angle < 360; angle += 10)
            {
                // The pose is set by hand and no frame runs inside these loops, so the turntable
                // cannot overwrite it and the camera stays put between measurements. The spawn
                // rotation is applied first and the turn about the vertical axis second.
                car.SetPositionAndRotation(m.spawn.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f) * m.spawn.Rotation);
                // The bus's top edge on screen: its highest projected vertex under the cards' width.
                foreach (var r in renderers)
                {
                    if (r.Mesh is not { } mesh) continue;
                    var world = r.Transform.LocalToWorldMatrix;
                    foreach (var v in mesh.Vertices)
                    {
                        var p = Project(eye, Vector3.Transform(v, world), canvas.Size);
                        // Vertices left or right of the cards cannot be hidden by them, so they
                        // are ignored however high they reach.
                        if (p.X > left && p.X < right && p.Y > worst)
                        {
                            worst = p.Y;
                            worstAngle = angle;
                        }
                    }
                }
            }
            Console.WriteLine($"bus {bus}: top {worst:F0} at {worstAngle} degrees, line {line:F0}");
            // Touching the line already counts as covered. Canvas y grows upwards, so a larger
            // value is higher on screen.
            if (worst >= line) covered.Add($"bus {bus} reaches {worst:F0} at {worstAngle} degrees");
        }
        Assert.True(covered.Count == 0, $"under the cards (from {line:F0} up): {string.Join("; ", covered)}");
    }

    /// <summary>Where the camera shows WORLD, in canvas units (y up), as the renderer draws it (checked against a screenshot: the camera's right is up × forward).</summary>
    static Vector2 Project(Transform eye, Vector3 world, Vector2 size)
    {
        var d = world - eye.Position;
        var forward = eye.Forward;
        var up = eye.Up;
        var right = Vector3.Cross(up, forward);
        float z = Vector3.Dot(d, forward);
        // Half the vertical view angle of 42 degrees gives the half height of the view at distance
        // 1. This must match the camera's lens, or the measured roof line is wrong.
        float t = MathF.Tan(42f * 0.5f * MathF.PI / 180f);
        // The half width is the half height times the aspect ratio. Both results run from -1 to 1
        // across the view, so 0 becomes the middle: on a canvas 1080 high, y = 0.5 gives 0.75 ×
        // 1080 = 810. A point at or behind the camera (z not above zero) would give nonsense, so
        // callers pass points in front of it.
        float x = Vector3.Dot(d, right) / (z * t * size.X / size.Y);
        float y = Vector3.Dot(d, up) / (z * t);
        return new Vector2((x * 0.5f + 0.5f) * size.X, (y * 0.5f + 0.5f) * size.Y);
    }

    /// <summary>
    /// Bounding box of a widget in canvas units, y up. All four corners are folded in, so the
    /// result does not depend on their order, and the start values are replaced by the first
    /// corner.
    /// </summary>
    static (Vector2 Min, Vector2 Max) CanvasRect(Canvas canvas, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, canvas.WorldToCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Angle of the shortest turn between two rotations, 0 to 180. The absolute value is needed
    /// because q and -q are the same rotation, and the clamp because rounding can push the dot
    /// product above 1, where Acos returns NaN. Two headings 30 degrees apart have a dot product of
    /// cos 15° = 0.966, which gives 30 back.
    /// </summary>
    static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_shown_bus_turns_on_the_turntable_on_real_time_the_camera_stands_still_and_the_next_bus_takes_over_the_heading()
    {
        using var rig = Garage();
        var m = rig.Menu;
        rig.Step(2);
        var cameraAt = m.vcam.Transform.Position;
        var cameraTurn = m.vcam.Transform.Rotation;
        // Stops game time, so any turning seen after this has to come from real time.
        Time.TimeScale = 0f;
        rig.Advance(5.0);
        var shown = m.Cars[m.carIndex].Transform;
        Assert.Equal(m.spawn.Position, shown.Position);
        // A slow showroom turn: some tens of degrees in five seconds, paused game or not.
        Assert.InRange(DegreesBetween(shown.Rotation, m.spawn.Rotation), 15f, 60f);
        Assert.Equal(cameraAt, m.vcam.Transform.Position);
        Assert.True(DegreesBetween(cameraTurn, m.vcam.Transform.Rotation) < 0.01f, "the camera turned: the hall behind it would have to be drawn again");

        var heading = shown.Rotation;
        rig.Click("GarageRightButton");
        rig.Step();
        var next = m.Cars[m.carIndex].Transform;
        Assert.NotSame(shown, next);
        Assert.Equal(m.spawn.Position, next.Position);
        // Not an exact match, because the turntable keeps moving during the frames spent on the
        // click and the step.
        Assert.True(DegreesBetween(heading, next.Rotation) < 2f, "the next bus should stand on the turntable where it has turned to");
    }

    [Fact]
    public void On_a_first_start_bus_0_is_owned_and_the_others_show_their_price_lock_and_ad_button()
    {
        using var rig = Garage();
        var m = rig.Menu;
        Assert.True(m.next.ActiveSelf);
        Assert.False(m.buy.ActiveSelf || m.locked.ActiveSelf || m.unlockAllBuses.ActiveSelf);
        for (int bus = 1; bus < 6; bus++)
        {
            rig.Click("GarageRightButton");
            Assert.False(m.next.ActiveSelf);
            Assert.True(m.buy.ActiveSelf && m.locked.ActiveSelf && m.unlockAllBuses.ActiveSelf);
            // Prices rise by 2000 per bus, from 2000 for bus 1 to 10000 for bus 5. The price text
            // is looked up with inactive children included.
            Assert.Equal((bus * 2000).ToString(), m.buy.GetComponentInChildren<Text>(true)!.Value);
        }
    }

    [Theory]
    [InlineData(3, 6000, 6000, 0)]      // exactly the price buys and leaves nothing
    [InlineData(3, 9000, 6000, 3000)]
    [InlineData(1, 2500, 2000, 500)]
    public void Buying_stores_the_bus_takes_its_price_and_turns_the_widgets_to_owned_at_once(int bus, int coins, int price, int left)
    {
        using var rig = Garage(p => p.SetInt("Coin", coins));
        var m = rig.Menu;
        m.CarScroll(bus);
        Assert.Equal(price, m.Price(bus));
        rig.Click("BuyButton");
        Assert.Equal(1, Platform.Engine.Prefs.GetInt($"Car{bus}"));
        Assert.Equal(left, rig.Coins);
        Assert.Equal(left.ToString(), m.coinText.Value);
        Assert.True(m.next.ActiveSelf);
        Assert.False(m.buy.ActiveSelf || m.locked.ActiveSelf);
        Assert.True(m.purchaseText.ActiveSelf);
        // Just past the two seconds that a message stays up.
        rig.Advance(2.1);
        Assert.False(m.purchaseText.ActiveSelf);
    }

    [Fact]
    public void Two_failed_buys_keep_the_message_up_for_two_seconds_after_the_second()
    {
        using var rig = Garage(p => p.SetInt("Coin", 100));
        var m = rig.Menu;
        m.CarScroll(2);
        rig.Click("BuyButton");
        // The second press comes at 1.5 s. At 2.5 s the first press's two seconds are over but the
        // message must remain, and at 3.6 s the second's, ending at 3.5 s, are over too.
        rig.Advance(1.5);
        rig.Click("BuyButton");
        rig.Advance(1.0);
        Assert.True(m.noCoinText.ActiveSelf, "the first press's timer must not hide the second's message");
        rig.Advance(1.1);
        Assert.False(m.noCoinText.ActiveSelf);
        Assert.Equal(100, rig.Coins);
        Assert.False(Platform.Engine.Prefs.HasKey("Car2"));
    }

    [Fact]
    public void A_buy_after_a_failed_one_replaces_its_message()
    {
        using var rig = Garage(p => p.SetInt("Coin", 2000));
        var m = rig.Menu;
        m.CarScroll(2);
        rig.Click("BuyButton");
        Assert.True(m.noCoinText.ActiveSelf);
        // Steps back from bus 2, which costs 4000, to bus 1, which costs exactly the 2000 held.
        // The buy therefore succeeds while the failure message is still up.
        m.CarScroll(-1);
        rig.Click("BuyButton");
        Assert.False(m.noCoinText.ActiveSelf);
        Assert.True(m.purchaseText.ActiveSelf);
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void Picking_a_bus_stores_it_and_opens_the_modes()
    {
        using var rig = Garage(p => p.SetInt("Car4", 1));
        var m = rig.Menu;
        m.CarScroll(4);
        rig.Click("SelectButton");
        Assert.Equal(4, Platform.Engine.Prefs.GetInt("Car"));
        Assert.True(m.modeSelection.ActiveSelf);
        Assert.False(m.garagePanel.ActiveSelf);
    }

    /// <summary>
    /// Counts the bars that changed in each of five frames. Exactly one must move per frame, so the
    /// bars take turns instead of gliding together, and after two more seconds all five must have
    /// reached the values of bus 5.
    /// </summary>
    [Fact]
    public void The_spec_bars_glide_to_the_shown_bus_one_bar_per_frame()
    {
        using var rig = Garage();
        var m = rig.Menu;
        rig.Advance(2);
        for (int b = 0; b < 5; b++) Assert.Equal(m.SpecTarget(0, b), m.specsUI[b].FillAmount, 3);
        m.CarScroll(5);
        float before = m.specsUI[0].FillAmount;
        var fills = new float[5];
        for (int frame = 0; frame < 5; frame++)
        {
            // A snapshot for each frame, compared without tolerance, since even the smallest
            // movement counts.
            for (int b = 0; b < 5; b++) fills[b] = m.specsUI[b].FillAmount;
            rig.Step();
            int moved = 0;
            for (int b = 0; b < 5; b++) if (m.specsUI[b].FillAmount != fills[b]) moved++;
            Assert.Equal(1, moved);
        }
        rig.Advance(2);
        for (int b = 0; b < 5; b++) Assert.Equal(m.SpecTarget(5, b), m.specsUI[b].FillAmount, 3);
        Assert.NotEqual(before, m.specsUI[0].FillAmount);
    }

    [Fact]
    public void The_showcase_buses_stand_still_with_their_engines_off()
    {
        using var rig = Garage();
        var m = rig.Menu;
        var bus = m.Cars[0];
        var at = bus.Transform.Position;
        // Up is held down to show that driving input does not reach a bus on display.
        rig.Press(Key.Up, 30);
        rig.Advance(1);
        var vehicle = bus.GetComponent<NextStop.Platform.Vehicles.VehicleController>()!;
        Assert.False(vehicle.EngineRunning);
        Assert.Equal(at, bus.Transform.Position);
    }
}
