using System.Numerics;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Writes the intro of one level as a timeline: a crane over the route's start as the bus pulls
/// away, the passengers waiting at the first stop, the bus coming in and halting, then a wide view
/// of the stop while the captions name the route and its stops. The third level's intro runs longer
/// and leaves the door and the two characters to its scripted sequence.
/// </summary>
public static class IntroTimelines
{
    public const float Duration = 15.5f;
    public const float SequenceDuration = 25f;

    /// <summary>Seconds the bus takes to slow from its approach to a halt, and the distance it covers meanwhile.</summary>
    const float ArrivalSeconds = 4.2f, ArrivalDistance = 28f;
    const float DepartureDistance = 22f;
    const float KeyStep = 0.2f;
    const float DoorTime = 12.6f;

    public static TimelineAsset Build(IntroSite site, IntroCast cast)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(cast);
        bool sequence = site.Level == Cutscene.TimeLineManager.SequenceLevel;
        var random = new GameRandom((ulong)(7919 + site.Level * 104729));
        float side = random.Value() < 0.5f ? -1f : 1f;
        var asset = new TimelineAsset($"Intro {site.Level}", sequence ? SequenceDuration : Duration);

        var stage = asset.Add(new TransformTrack(cast.Stage));
        stage.AddKey(0f, site.StopPosition, MathUtil.LookRotation(site.StopForward, Vector3.UnitY), KeyEasing.Hold);

        // The bus: pulling away from the start, then (out of sight) brought up to the stop.
        var bus = asset.Add(new TransformTrack(cast.BusCarrier));
        float arriveFrom = sequence ? 4.6f : 7.0f;
        Drive(bus, site.Departure.First(DepartureDistance + 1f), 0.7f, 4.2f, 0f, DepartureDistance, accelerate: true);
        var approach = site.Approach.Last(ArrivalDistance + 1f);
        Drive(bus, approach, arriveFrom, arriveFrom + ArrivalSeconds, approach.Length - ArrivalDistance, approach.Length, accelerate: false);

        asset.Add(new SignalTrack(cast.Sounds, nameof(IntroSounds.Brakes), arriveFrom + ArrivalSeconds - 0.3f));

        var frame = new StopFrame(site, cast);
        var shots = cast.Shots;
        // Opening crane over the route's start, looking at the bus as it pulls away.
        var start = site.Departure.Start;
        var fwd0 = site.Departure.TangentAt(0f);
        var right0 = Vector3.Cross(Vector3.UnitY, fwd0);
        float height = 10f + random.Range(0f, 5f);
        var picker = new ShotPicker(site.Blocks);
        var busStart = start + Vector3.UnitY * 1.5f;
        var busAway = site.Departure.PointAt(DepartureDistance) + Vector3.UnitY * 1.5f;
        // Narrow streets leave no room beside the road: the crane comes in closer, then from the other side, then from behind.
        foreach (float s in (ReadOnlySpan<float>)[side, -side])
            foreach (float wide in (ReadOnlySpan<float>)[15f, 10f, 6f, 3f])
                picker.Try(start + right0 * (s * wide) + Vector3.UnitY * height - fwd0 * 14f,
                    start + right0 * (s * MathF.Min(8f, wide)) + Vector3.UnitY * 3.2f + fwd0 * 12f, busStart, busAway);
        picker.Try(start + Vector3.UnitY * height - fwd0 * 16f, start + Vector3.UnitY * 4f - fwd0 * 6f, busStart, busAway);
        picker.Take(out var craneFrom, out var craneTo);
        // The third level cuts from the crane straight to the bus arriving, so the crane holds until the bus is there.
        float craneEnd = sequence ? arriveFrom : 4.2f;
        Shot(asset, shots[0], 0f, craneEnd, craneFrom, craneTo, KeyEasing.EaseInOut);

        if (sequence)
        {
            var door = frame.At(cast.DoorSide, 1.4f, cast.DoorZ);
            var arriving = site.Approach.PointAt(site.Approach.Length - ArrivalDistance) + Vector3.UnitY * 1.5f;
            var halted = site.StopPosition + Vector3.UnitY * 1.5f;
            // Arrival, watched from the pavement ahead of the stop.
            foreach (float ahead in (ReadOnlySpan<float>)[17f, 13f, 9f])
                picker.Try(frame.At(cast.DoorSide + 1.4f, 1.6f, ahead), frame.At(cast.DoorSide + 1.1f, 1.5f, ahead - 3f), arriving, halted);
            picker.Take(out var from, out var to);
            // A cut: a blend from the crane at the start would fly across the city to the stop.
            Shot(asset, shots[4], craneEnd, 9.6f, from, to, KeyEasing.EaseOut);
            // The late passenger sets off: a camera high behind him on the pavement follows him to the door.
            foreach (float kerb in (ReadOnlySpan<float>)[1.3f, 0.3f, -1f])
                picker.Try(frame.At(cast.DoorSide + kerb, 4.6f, cast.DoorZ - 22f), frame.At(cast.DoorSide + kerb, 3.4f, cast.DoorZ - 13f),
                    frame.At(cast.DoorSide + 1f, 1.5f, cast.DoorZ - 14f), frame.At(cast.DoorSide + 1.2f, 1.5f, cast.DoorZ - 2.4f));
            picker.Take(out from, out to);
            Shot(asset, cast.Chase, 9.6f, 17.2f, from, to, KeyEasing.EaseInOut);
            // The door opens and the second character climbs aboard.
            foreach (float out_ in (ReadOnlySpan<float>)[4.6f, 3.4f, 2.4f])
                picker.Try(frame.At(cast.DoorSide + out_, 1.7f, cast.DoorZ + 5.5f), frame.At(cast.DoorSide + out_ - 1f, 1.5f, cast.DoorZ + 4.2f), door, door);
            picker.Take(out from, out to);
            Shot(asset, shots[3], 17.2f, SequenceDuration, from, to, KeyEasing.EaseInOut);

            var captions = asset.Add(new CaptionTrack());
            captions.AddCaption(0.5f, 4.0f, Title(site));
            captions.AddCaption(4.8f, 9.0f, $"First stop: {site.FirstStop}");
            captions.AddCaption(10.4f, 14.6f, "Someone is running for the bus...");
            captions.AddCaption(18.0f, 24.6f, $"Then on to {site.SecondStop}");
        }
        else
        {
            // The passengers at the stop, the camera drifting along the kerb.
            var crowd = frame.Crowd;
            float drift = random.Value() < 0.5f ? -1f : 1f;
            var crowdAt = site.WaitingArea + Vector3.UnitY * 1.4f;
            foreach (float back in (ReadOnlySpan<float>)[7.5f, 5.5f, 3.5f])
                picker.Try(frame.At(crowd.X - back, 1.2f, crowd.Z - 5f * drift), frame.At(crowd.X - back + 1f, 1.5f, crowd.Z + 4f * drift), crowdAt, crowdAt);
            picker.Take(out var from, out var to);
            Shot(asset, shots[1], 4.2f, 7.6f, from, to, KeyEasing.Linear);
            // The bus comes in and halts, seen from the pavement ahead.
            var arriving = site.Approach.PointAt(site.Approach.Length - ArrivalDistance) + Vector3.UnitY * 1.5f;
            var halted = site.StopPosition + Vector3.UnitY * 1.5f;
            float lead = random.Range(0f, 4f);
            foreach (float ahead in (ReadOnlySpan<float>)[18f + lead, 14f, 10f])
                picker.Try(frame.At(cast.DoorSide + 1.4f, 1.7f, ahead), frame.At(cast.DoorSide + 1.1f, 1.5f, MathF.Min(14.5f, ahead - 2f)), arriving, halted);
            picker.Take(out from, out to);
            Shot(asset, shots[2], 7.6f, 11.8f, from, to, KeyEasing.EaseOut);
            // A wide view from across the road while the door opens; always from ahead of the bus,
            // so the blend from the pavement ahead never passes over it.
            var door = frame.At(cast.DoorSide, 1.4f, cast.DoorZ);
            float across = -(9f + random.Range(0f, 4f));
            float rise = 5.5f + random.Range(0f, 2f), further = cast.DoorZ + 9f + random.Range(0f, 3f);
            foreach (float x in (ReadOnlySpan<float>)[across, -6f, -3.5f])
                picker.Try(frame.At(x, rise, further), frame.At(x + 2f, 3.8f, cast.DoorZ + 4f), door, door);
            picker.Take(out from, out to);
            Shot(asset, shots[3], 11.8f, Duration, from, to, KeyEasing.EaseOut);

            for (int i = 0; i < cast.BusDoors.Length; i++)
            {
                var doors = asset.Add(new AnimatorTrack(cast.BusDoors[i], Content.BusDoorAnimator.OpenParameter, AnimatorParameterKind.Bool));
                doors.AddKey(0f, false).AddKey(DoorTime, true);
            }
            asset.Add(new SignalTrack(cast.Sounds, nameof(IntroSounds.Doors), DoorTime));

            var captions = asset.Add(new CaptionTrack());
            captions.AddCaption(0.5f, 4.0f, Title(site));
            captions.AddCaption(4.6f, 7.4f, $"First stop: {site.FirstStop}");
            captions.AddCaption(8.2f, 11.2f, site.WaitingCount == 1 ? "1 passenger is waiting" : $"{site.WaitingCount} passengers are waiting");
            captions.AddCaption(12.2f, Duration, $"Then on to {site.SecondStop}");
        }
        return asset;
    }

    static string Title(IntroSite site) => site.RouteName;

    /// <summary>A camera live from FROM to TO (a cut when it has no blend of its own), moving between two places.</summary>
    static void Shot(TimelineAsset asset, VirtualCamera camera, float from, float to, Vector3 a, Vector3 b, KeyEasing easing)
    {
        var move = asset.Add(new TransformTrack(camera.Transform) { AnimateRotation = false });
        move.AddKey(from, a, easing).AddKey(to, b);
        asset.Add(new ActivationTrack(camera.GameObject)).AddClip(from, to);
    }

    /// <summary>Keys the bus along PATH from distance D0 to D1 between T0 and T1, speeding up from rest or slowing to a halt.</summary>
    static void Drive(TransformTrack track, IntroPath path, float t0, float t1, float d0, float d1, bool accelerate)
    {
        int steps = Math.Max((int)MathF.Ceiling((t1 - t0) / KeyStep), 1);
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float w = accelerate ? u * u : 1f - (1f - u) * (1f - u);
            float d = d0 + (d1 - d0) * w;
            // The last key holds, so the bus waits there instead of gliding to wherever the next drive starts.
            track.AddKey(t0 + (t1 - t0) * u, path.PointAt(d), MathUtil.LookRotation(path.TangentAt(d), Vector3.UnitY), i == steps ? KeyEasing.Hold : KeyEasing.Linear);
        }
    }

    /// <summary>The stop's local frame: x toward the kerb, z along the road, from where the bus halts.</summary>
    readonly struct StopFrame(IntroSite site, IntroCast cast)
    {
        readonly Vector3 origin = site.StopPosition;
        readonly Vector3 forward = site.StopForward;
        readonly Vector3 right = Vector3.Cross(Vector3.UnitY, site.StopForward);

        public Vector3 At(float x, float y, float z) => origin + right * x + Vector3.UnitY * y + forward * z;

        /// <summary>The waiting area in the frame.</summary>
        public Vector3 Crowd
        {
            get
            {
                var d = site.WaitingArea - origin;
                return new Vector3(Vector3.Dot(d, right), 0f, Vector3.Dot(d, forward));
            }
        }

        public float DoorSide => cast.DoorSide;
    }
}
