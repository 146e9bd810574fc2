using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The engine's sound: two looping voices (on load and off load) whose pitch follows the engine speed
/// and whose mix follows the load, dipping while a gear change opens the drive. Uses our synthesised
/// diesel loops unless the game gives <see cref="Clip"/> (recorded at <see cref="ClipRpm"/>).
/// </summary>
public sealed class VehicleEngineSound : Script
{
    public VehicleController? Vehicle;
    /// <summary>A clip of the game's own to play instead of the synthesised loops.</summary>
    public AudioClip? Clip;
    public float ClipRpm = EngineToneSynth.BaseRpm;
    public float Volume = 0.8f;
    /// <summary>Share of the volume left at the bottom of a gear-change dip.</summary>
    public float ShiftDip = 0.55f;

    AudioSource? onLoad, offLoad;
    float load, dip = 1f, running;

    public AudioSource? OnLoadSource => onLoad;
    public AudioSource? OffLoadSource => offLoad;

    protected internal override void Awake()
    {
        Vehicle ??= GameObject.GetComponentInParent<VehicleController>();
        onLoad = GameObject.AddComponent<AudioSource>();
        onLoad.Clip = Clip ?? EngineToneSynth.OnLoad;
        onLoad.Loop = true;
        if (Clip is null)
        {
            offLoad = GameObject.AddComponent<AudioSource>();
            offLoad.Clip = EngineToneSynth.OffLoad;
            offLoad.Loop = true;
        }
    }

    protected internal override void Update()
    {
        var v = Vehicle;
        if (v is null || onLoad is null) return;
        float dt = Time.DeltaTime;
        bool on = v.EngineRunning || v.Simulation?.Engine.Starting == true;
        running = MathUtil.Damp(running, on ? 1f : 0f, on ? 10f : 3f, dt);
        load = MathUtil.Damp(load, v.EngineLoad, 8f, dt);
        dip = MathUtil.Damp(dip, v.IsShifting ? ShiftDip : 1f, v.IsShifting ? 14f : 6f, dt);

        float pitch = MathF.Max(v.Rpm, 1f) / ClipRpm;
        float gain = Volume * running * dip;
        if (offLoad is null)
        {
            Set(onLoad, pitch, gain * (0.55f + 0.45f * load));
            return;
        }
        Set(onLoad, pitch, gain * (0.15f + 0.85f * load));
        Set(offLoad, pitch, gain * 0.6f * (1f - 0.7f * load));
    }

    static void Set(AudioSource s, float pitch, float volume)
    {
        s.Pitch = pitch;
        s.Volume = volume;
        if (volume > 0.002f)
        {
            if (!s.IsPlaying) s.Play();
        }
        else if (s.IsPlaying) s.Stop();
    }
}
