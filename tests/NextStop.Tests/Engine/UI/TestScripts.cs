/*
 * Script components for tests to attach and read back: one tallies calls and their arguments, the
 * other logs a drag through the three drag handler interfaces.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

sealed class ClickCounter : Script
{
    public int Count;
    public int Total;
    public readonly List<float> Values = [];

    public void Hit() => Count++;

    public void Add(int amount) => Total += amount;

    public void Record(float value) => Values.Add(value);
}

/// <summary>Records the drag events it gets.</summary>
sealed class DragRecorder : Script, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Begins, Ends;
    /// <summary>
    /// Holds one entry per OnDrag call in order of arrival, so both count and sum can be checked.
    /// </summary>
    public readonly List<System.Numerics.Vector2> Deltas = [];

    public void OnBeginDrag(PointerEventData eventData) => Begins++;

    public void OnDrag(PointerEventData eventData) => Deltas.Add(eventData.Delta);

    public void OnEndDrag(PointerEventData eventData) => Ends++;
}
