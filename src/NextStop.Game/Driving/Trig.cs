using NextStop.Platform.Engine;

namespace NextStop.Game.Driving;

/// <summary>On the bus's trigger box: reports each stop trigger the bus drives into, once.</summary>
public sealed class Trig : Script
{
    /// <summary>Stop triggers this bus has entered.</summary>
    public int cp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Level.CheckpointTag)) return;
        // Each stop fires once: a gone trigger reports nothing more.
        other.GameObject.SetActive(false);
        cp++;
        LevelManager.instance?.StopBus(other, cp);
    }
}
