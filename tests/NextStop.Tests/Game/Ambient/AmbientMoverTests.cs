/*
 * Runs the ambient scenery scripts in a headless host and checks their motion frame by frame. Each
 * test sets up objects, steps the host and compares transforms with bounds worked out from the
 * frame time. RandomMovement and TurbulenceEffect are held to their limits and to standing still
 * at time scale zero, whereas Rotate turns by a fixed angle per frame. ArrowLine is checked
 * through a sink that records the lines it is given.
 */
using System.Numerics;
using NextStop.Game.Ambient;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Ambient;

public sealed class AmbientMoverTests
{
    /// <summary>
    /// Lies off the origin on every axis, so a mover that worked around the origin instead of its
    /// own starting place would fail.
    /// </summary>
    static readonly Vector3 Start = new(4, 12, -7);

    [Fact]
    public void Random_movement_stays_in_its_sphere_and_covers_about_63_percent_of_the_way_in_one_interval()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 60.0 };
        var go = new GameObject("Balloon");
        go.Transform.Position = Start;
        var mover = go.AddComponent<RandomMovement>();
        host.Step();
        Assert.Equal(Start, mover.centerPoint);
        var firstTarget = mover.targetPosition;
        // The small slack here and below allows for float rounding at the edge of the sphere.
        Assert.True(Vector3.Distance(firstTarget, Start) <= mover.radius + 1e-4f);

        // Just short of 8 s the first target still stands; the way covered is 1 - (1 - 1/480)^479.
        host.Step(479);
        Assert.Equal(firstTarget, mover.targetPosition);
        float covered = Vector3.Distance(Start, go.Transform.Position) / Vector3.Distance(Start, firstTarget);
        // Each frame covers 1/480 of the distance still left, so about 0.368 of it remains after
        // 479 frames and 0.632 is covered.
        Assert.InRange(covered, 0.6f, 0.66f);

        float farthest = 0f;
        int targets = 1;
        var last = firstTarget;
        // These 4800 frames hold ten intervals of 480, so ten changes on top of the first target
        // give about 11; the range allows one either way for where the interval edges fall.
        for (int i = 0; i < 60 * 80; i++)
        {
            host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(go.Transform.Position, Start));
            Assert.True(Vector3.Distance(mover.targetPosition, Start) <= mover.radius + 1e-4f);
            if (mover.targetPosition != last) { targets++; last = mover.targetPosition; }
        }
        Assert.True(farthest <= mover.radius + 1e-4f, $"left its sphere: {farthest}");
        Assert.InRange(targets, 10, 12); // a new point every 8 s of the 80
    }

    [Fact]
    public void Turbulence_keeps_within_its_box_and_stands_still_at_intensity_zero()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 30.0 };
        var flag = new GameObject("Flag");
        flag.Transform.Position = Start;
        var shake = flag.AddComponent(new TurbulenceEffect { vibrationSpeed = 3f });
        var still = new GameObject("Sign");
        still.Transform.Position = Start;
        // With intensity zero the position must equal Start exactly in every frame, not just
        // within a tolerance.
        still.AddComponent(new TurbulenceEffect { vibrationIntensity = 0f });

        // Both start at the opposite extreme so that the first sample replaces them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 900; i++)
        {
            host.Step();
            var d = flag.Transform.Position - Start;
            min = Vector3.Min(min, d);
            max = Vector3.Max(max, d);
            Assert.Equal(Start, still.Transform.Position);
        }
        // As min is never above max, bounding the size of min here and max below keeps the whole
        // track within 0.1 of Start on each axis.
        Assert.True(Vector3.Abs(min).X <= 0.1f + 1e-5f && Vector3.Abs(min).Y <= 0.1f + 1e-5f && Vector3.Abs(min).Z <= 0.1f + 1e-5f, $"min {min}");
        Assert.True(max.X <= 0.1f + 1e-5f && max.Y <= 0.1f + 1e-5f && max.Z <= 0.1f + 1e-5f, $"max {max}");
        // It does move, and each axis on its own track.
        Assert.True(max.X - min.X > 0.03f && max.Y - min.Y > 0.03f && max.Z - min.Z > 0.03f, $"range {min}..{max}");
        Assert.NotEqual(shake.noiseOffsetX, shake.noiseOffsetY);
    }

    [Fact]
    public void At_time_scale_zero_the_drifters_freeze_while_rotate_keeps_turning_eight_degrees_a_frame()
    {
        using var host = new HeadlessHost();
        var drift = new GameObject("Bird");
        drift.AddComponent(new RandomMovement { radius = 3f });
        var shake = new GameObject("Flag");
        shake.AddComponent<TurbulenceEffect>();
        var sign = new GameObject("ShopSign");
        sign.AddComponent<Rotate>();
        host.Step(30);

        Time.TimeScale = 0f;
        // The reference poses are taken after 30 moving frames and before the next step, so later
        // differences can only come from frames at time scale zero.
        var drifted = drift.Transform.Position;
        var shaken = shake.Transform.Position;
        var heading = sign.Transform.Rotation;
        host.Step(45);
        Assert.Equal(drifted, drift.Transform.Position);
        Assert.Equal(shaken, shake.Transform.Position);
        // 45 frames at 8 degrees: 360 turns back to the start.
        Assert.True(MathUtil.Angle(heading, sign.Transform.Rotation) < 0.05f);
        // A sign that had stopped would also pass the full-turn check above. Five more frames must
        // therefore show 5 × 8 = 40 degrees.
        host.Step(5);
        Assert.Equal(40f, MathUtil.Angle(heading, sign.Transform.Rotation), 2);
        Assert.True(Vector3.Dot(sign.Transform.Up, Vector3.UnitY) > 0.9999f, "turns about its own up axis only");
        Time.TimeScale = 1f;
    }

    sealed class Lines : IGuideSink
    {
        public readonly List<(Vector3 From, Vector3 To, Color Color)> All = [];
        /// <summary>
        /// Keeps the order of drawing, so a test can compare the whole list at once.
        /// </summary>
        public void Line(Vector3 from, Vector3 to, Color color) => All.Add((from, to, color));
    }

    [Fact]
    public void Arrow_line_draws_red_segments_between_its_points_only_in_the_debug_view()
    {
        using var host = new HeadlessHost();
        Transform Point(float x) { var t = new GameObject("P").Transform; t.Position = new Vector3(x, 0, 0); return t; }
        // Three points make two segments, 0 to 1 and 1 to 3. The one-point and unset guides made
        // next must add none, which the exact list comparison below proves.
        var guide = new GameObject("Guide").AddComponent(new ArrowLine { ar = [Point(0), Point(1), Point(3)] });
        var single = new GameObject("Single").AddComponent(new ArrowLine { ar = [Point(5)] });
        new GameObject("Empty").AddComponent<ArrowLine>();
        host.Step();
        var guides = host.Engine.Guides;
        var lines = new Lines();

        guides.Draw(lines);
        Assert.Empty(lines.All); // the running game never draws them

        guides.Visible = true;
        guides.Draw(lines);
        Assert.Equal([(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Color(1, 0, 0, 1)), (new Vector3(1, 0, 0), new Vector3(3, 0, 0), new Color(1, 0, 0, 1))], lines.All);

        // The sink only gathers, so it is emptied before checking that an inactive guide draws
        // nothing.
        lines.All.Clear();
        guide.GameObject.SetActive(false);
        guides.Draw(lines);
        Assert.Empty(lines.All);
        _ = single;
    }
}
