using System.Numerics;
using Jitter2.Dynamics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Collects the solid contacts that began during a step and tells the scripts involved, together
/// with the trigger changes, once the step is over (never from inside the solver).
/// </summary>
internal sealed class ContactMessenger
{
    readonly struct Begin(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    readonly List<Begin> begins = new();
    readonly Collision collision = new();

    public int PendingCount => begins.Count;

    /// <summary>A contact pair began; both bodies report it, so only the first body's report is taken.</summary>
    public void OnBeginCollide(RigidBody reporter, Arbiter arbiter)
    {
        if (!ReferenceEquals(arbiter.Body1, reporter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(arbiter.Body1, data.Key.Key1);
        var b = ColliderOf(arbiter.Body2, data.Key.Key2);
        if (a is null || b is null) return;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        else
        {
            point = ((arbiter.Body1.Position + arbiter.Body2.Position) * 0.5f).ToNumerics();
            normal = Vector3.Normalize((arbiter.Body2.Position - arbiter.Body1.Position).ToNumerics());
        }
        var relative = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToNumerics();
        begins.Add(new Begin(a, b, point, normal, relative));
    }

    static Collider? ColliderOf(RigidBody body, ulong shapeId) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOfShape(shapeId),
        _ => null,
    };

    /// <summary>Sends trigger events, then collision events. Scripts may switch things off as they go: gone colliders get nothing more.</summary>
    public void Dispatch(List<TriggerTracker.Event> triggerEvents)
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            SendTrigger(e.A, e.B, e.Enter);
            SendTrigger(e.B, e.A, e.Enter);
        }
        triggerEvents.Clear();

        for (int i = 0; i < begins.Count; i++)
        {
            var e = begins[i];
            // The library's normal points from A to B; each side hears the normal pointing at itself.
            SendCollision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
            SendCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
        }
        begins.Clear();
    }

    /// <summary>Forgets contacts found in a step whose messages will never be sent (the world is being cleared).</summary>
    public void Clear() => begins.Clear();

    static bool Live(Collider c) => c.InWorld && !c.IsDestroyed;

    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (!Live(self) || !Live(other)) return;
        var go = self.GameObject;
        SendTriggerTo(go, other, enter);
        var rb = self.Owner;
        if (rb is not null && !ReferenceEquals(rb.GameObject, go) && Live(self) && Live(other)) SendTriggerTo(rb.GameObject, other, enter);
    }

    static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || !s.IsActiveAndEnabled) continue;
            try
            {
                if (enter) s.OnTriggerEnter(other);
                else s.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                EngineContext.ReportScriptError(s, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
            if (!Live(other)) return;
        }
    }

    void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!Live(self) || !Live(other)) return;
        var go = self.GameObject;
        SendCollisionTo(go, other, point, normal, relativeVelocity);
        var rb = self.Owner;
        if (rb is not null && !ReferenceEquals(rb.GameObject, go) && Live(self) && Live(other)) SendCollisionTo(rb.GameObject, other, point, normal, relativeVelocity);
    }

    void SendCollisionTo(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || !s.IsActiveAndEnabled) continue;
            // Refilled per call: a script may have changed what it was handed.
            collision.Set(other, point, normal, relativeVelocity);
            try
            {
                s.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                EngineContext.ReportScriptError(s, "OnCollisionEnter", ex);
            }
            if (!Live(other)) return;
        }
    }
}
