using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Physics;

/// <summary>
/// Finds which colliders started to touch this frame and tells both sides, after the per-frame steps and
/// timed routines, so it sees where everything was moved to. Each frame it first moves the simulated
/// bodies that are free to move, then collects the overlapping pairs that count and compares them with
/// last frame's: a pair that counts now and did not count then is an enter. A pair counts when both
/// colliders are enabled on active objects, their boxes overlap (touching edges do not), at least one
/// side has a simulated body, at least one is a trigger, and they do not share an object or a body. So
/// a pair that starts to count while its boxes already overlap (a collider enabled, a body switched to
/// simulated) is an enter too. Enters are delivered in the order the colliders were created (by the
/// earlier collider of each pair, then the later), first to the earlier side; a side whose collider was
/// disabled or whose object went inactive in the meantime is skipped. Steady frames allocate nothing.
/// </summary>
public sealed class ContactSystem : IFrameSystem
{
    private static readonly Comparison<Entry> ByLeftEdge = static (a, b) => a.Min.X.CompareTo(b.Min.X);
    private static readonly Comparison<Contact> ByCreation = static (a, b) =>
    {
        int first = a.First.Serial.CompareTo(b.First.Serial);
        return first != 0 ? first : a.Second.Serial.CompareTo(b.Second.Serial);
    };

    private readonly List<Entry> entries = [];
    private readonly List<Contact> entered = [];
    private HashSet<PairKey> previous = [];
    private HashSet<PairKey> current = [];

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.AfterRoutines;

    /// <summary>Number of pairs that counted as touching in the last frame.</summary>
    public int TouchingPairs => previous.Count;

    /// <summary>The runtime's contact system.</summary>
    public static ContactSystem Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<ContactSystem>()!;
    }

    /// <inheritdoc />
    public void RunFrame(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IReadOnlyList<RigidBody> bodies = runtime.ComponentsOf<RigidBody>();
        float delta = runtime.Clock.DeltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsActiveAndEnabled)
            {
                bodies[i].Step(delta);
            }
        }

        CollectColliders(runtime.ComponentsOf<BoxCollider>());
        FindPairs();
        (previous, current) = (current, previous);
        current.Clear();
        entries.Clear();
        if (entered.Count > 1)
        {
            entered.Sort(ByCreation);
        }

        for (int i = 0; i < entered.Count; i++)
        {
            Contact contact = entered[i];
            Deliver(contact.First, contact.Second);
            Deliver(contact.Second, contact.First);
        }

        entered.Clear();
    }

    private void CollectColliders(IReadOnlyList<BoxCollider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            BoxCollider collider = colliders[i];
            if (!collider.IsActiveAndEnabled)
            {
                continue;
            }

            RigidBody? body = collider.AttachedBody;
            bool simulated = body is not null && body.IsActiveAndEnabled && body.IsSimulated;
            (Vector2 min, Vector2 max) = collider.WorldBounds;
            entries.Add(new Entry(collider, body, simulated, min, max));
        }

        if (entries.Count > 1)
        {
            entries.Sort(ByLeftEdge);
        }
    }

    // Sort and sweep on x: only boxes whose x ranges meet are tested further.
    private void FindPairs()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry a = entries[i];
            for (int j = i + 1; j < entries.Count; j++)
            {
                Entry b = entries[j];
                if (b.Min.X >= a.Max.X)
                {
                    break;
                }

                if (!Counts(a, b))
                {
                    continue;
                }

                (Entry first, Entry second) = a.Collider.Serial < b.Collider.Serial ? (a, b) : (b, a);
                var key = new PairKey(first.Collider.Serial, second.Collider.Serial);
                current.Add(key);
                if (!previous.Contains(key))
                {
                    entered.Add(new Contact(first.Collider, second.Collider));
                }
            }
        }
    }

    private static bool Counts(in Entry a, in Entry b) =>
        a.Min.Y < b.Max.Y
        && b.Min.Y < a.Max.Y
        && (a.Simulated || b.Simulated)
        && (a.Collider.IsTrigger || b.Collider.IsTrigger)
        && !ReferenceEquals(a.Collider.Owner, b.Collider.Owner)
        && (a.Body is null || !ReferenceEquals(a.Body, b.Body));

    private static void Deliver(BoxCollider self, BoxCollider other)
    {
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        IReadOnlyList<SceneComponent> components = self.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IContactReceiver receiver || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                receiver.OnContactEnter(other);
            }
#pragma warning disable CA1031 // One faulty receiver must not keep the others from hearing of the contact.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"{components[i].GetType().FullName} on \"{self.Owner.Path}\" failed in its contact step: {ex}");
            }
        }
    }

    private readonly record struct Entry(BoxCollider Collider, RigidBody? Body, bool Simulated, Vector2 Min, Vector2 Max);

    private readonly record struct Contact(BoxCollider First, BoxCollider Second);

    private readonly record struct PairKey(long First, long Second);
}
