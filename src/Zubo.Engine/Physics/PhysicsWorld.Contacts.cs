using System.Numerics;
using System.Runtime.InteropServices;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>One pair of colliders in contact, kept from step to step to tell enter, stay and exit apart.</summary>
internal sealed class ContactRecord
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA, GenerationB;

    // Where each side's body sat when last seen, so that an exit reaches the objects the enter reached.
    public SceneObject? BodyObjectA, BodyObjectB;
    public bool IsTrigger;
    public bool ReportedTrigger;
    public bool Restart;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
}

public sealed partial class PhysicsWorld
{
    internal enum Hook
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private readonly Dictionary<long, ContactRecord> _contacts = new();
    private readonly Stack<ContactRecord> _recordPool = new();
    private readonly List<Collider> _neighbours = new();
    private List<ContactRecord> _current = new();
    private List<ContactRecord> _previous = new();

    private static readonly Comparison<ContactRecord> ByKey = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>Pairs in contact after the last step.</summary>
    internal int ContactCount => _previous.Count;

    /// <summary>
    /// Finds the pairs touching now and reports them, in the order of the pair's registration
    /// indices (lower index first, then the other), each on the lower-index side first. A pair
    /// needs a body on at least one side, so static colliders never meet each other, trigger or not.
    /// A pair that ends for any reason (apart, disabled, deactivated, destroyed, layers now ignored)
    /// reports exit on both sides at the next step; hooks run only on active, enabled components,
    /// so a deactivated or destroyed side hears nothing.
    /// </summary>
    private void UpdateContacts()
    {
        _current.Clear();
        var offset = new Vector3(_contactOffset);
        for (var i = 0; i < _moving.Count; i++)
        {
            var mover = _moving[i];
            if (!mover.InGrid) continue;
            _neighbours.Clear();
            _grid.Query(mover.AabbMin - offset, mover.AabbMax + offset, CollisionMatrix.MaskOf(mover.Layer), QueryTriggers.Include, _neighbours);
            foreach (var other in _neighbours)
            {
                if (other == mover) continue;
                // A pair of moving colliders is found from both sides; keep it on the lower index's turn.
                if (other.IsMoving && (other.Group == mover.Group || other.Index < mover.Index)) continue;
                TryContact(mover, other);
            }
        }
        _neighbours.Clear();
        CollectionsMarshal.AsSpan(_current).Sort(ByKey);
        Report();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void TryContact(Collider mover, Collider other)
    {
        var trigger = mover.IsTrigger || other.IsTrigger;
        var separation = ShapeMath.Separation(mover.Shape, other.Shape, out var normal);
        if (trigger ? separation > 0 : separation > _contactOffset) return;
        if (!trigger && !mover.ReportsSolidContacts && !other.ReportsSolidContacts) return;

        var (a, b) = mover.Index < other.Index ? (mover, other) : (other, mover);
        if (a != mover) normal = -normal;
        var key = ((long)a.Index << 32) | (uint)b.Index;
        if (!_contacts.TryGetValue(key, out var record))
        {
            record = _recordPool.Count > 0 ? _recordPool.Pop() : new ContactRecord();
            record.Key = key;
            record.A = a;
            record.B = b;
            record.GenerationA = a.Generation;
            record.GenerationB = b.Generation;
            record.IsTrigger = record.ReportedTrigger = trigger;
            record.Restart = false;
            _contacts.Add(key, record);
        }
        else if (record.GenerationA != a.Generation || record.GenerationB != b.Generation || record.ReportedTrigger != trigger)
        {
            // Re-enabled, or switched between trigger and solid, since the last step: a new contact.
            record.Restart = true;
            record.GenerationA = a.Generation;
            record.GenerationB = b.Generation;
            record.IsTrigger = trigger;
        }
        record.BodyObjectA = a.Group?.Object;
        record.BodyObjectB = b.Group?.Object;
        if (!trigger) FillCollisions(record, separation, normal);
        _current.Add(record);
    }

    private static void FillCollisions(ContactRecord record, float separation, Vector3 normalTowardA)
    {
        var a = record.A;
        var b = record.B;
        var relative = VelocityOf(a) - VelocityOf(b);
        Fill(record.ForA, a, b, ShapeMath.ClosestPoint(b.Shape, a.Shape.Center), normalTowardA, separation, relative);
        Fill(record.ForB, b, a, ShapeMath.ClosestPoint(a.Shape, b.Shape.Center), -normalTowardA, separation, -relative);
    }

    private static void Fill(Collision collision, Collider self, Collider other, Vector3 point, Vector3 normal, float separation, Vector3 relative)
    {
        collision.ThisCollider = self;
        collision.Collider = other;
        collision.Point = point;
        collision.Normal = normal;
        collision.Separation = separation;
        collision.RelativeVelocity = relative;
    }

    private static Vector3 VelocityOf(Collider collider) => collider.Group switch
    {
        { Rigidbody: { IsRegistered: true } body } => body.Velocity,
        { Controller: { IsActive: true } controller } => controller.Velocity,
        _ => Vector3.Zero,
    };

    /// <summary>Merges last step's pairs with this step's, both sorted by key, into exit, enter and stay reports.</summary>
    private void Report()
    {
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            var before = i < _previous.Count ? _previous[i].Key : long.MaxValue;
            var now = j < _current.Count ? _current[j].Key : long.MaxValue;
            if (before < now)
            {
                var ended = _previous[i++];
                Send(ended, ended.ReportedTrigger ? Hook.TriggerExit : Hook.CollisionExit);
                _contacts.Remove(ended.Key);
                ended.A = ended.B = null!;
                ended.BodyObjectA = ended.BodyObjectB = null;
                _recordPool.Push(ended);
            }
            else if (now < before)
            {
                var started = _current[j++];
                Send(started, started.IsTrigger ? Hook.TriggerEnter : Hook.CollisionEnter);
            }
            else
            {
                var record = _current[j++];
                i++;
                if (record.Restart)
                {
                    Send(record, record.ReportedTrigger ? Hook.TriggerExit : Hook.CollisionExit);
                    record.ReportedTrigger = record.IsTrigger;
                    record.Restart = false;
                    Send(record, record.IsTrigger ? Hook.TriggerEnter : Hook.CollisionEnter);
                }
                else
                {
                    Send(record, record.IsTrigger ? Hook.TriggerStay : Hook.CollisionStay);
                }
            }
        }
    }

    private void Send(ContactRecord record, Hook hook)
    {
        Deliver(record.A, record.BodyObjectA, record.B, record.ForA, hook);
        Deliver(record.B, record.BodyObjectB, record.A, record.ForB, hook);
    }

    /// <summary>Calls the hook on the collider's object and, when its body sits on a parent, on the body's object too.</summary>
    private void Deliver(Collider self, SceneObject? bodyObject, Collider other, Collision collision, Hook hook)
    {
        // The takers are read before any hook runs, as a copy: what a hook adds or removes is heard from the next delivery on.
        var own = HookTakers.Of(ref self.OwnTakers, self.SceneObject).For(hook);
        var body = bodyObject is not null && bodyObject != self.SceneObject
            ? HookTakers.Of(ref self.BodyTakers, bodyObject).For(hook)
            : [];
        Call(own, other, collision, hook);
        Call(body, other, collision, hook);
    }

    private void Call(Component[] takers, Collider other, Collision collision, Hook hook)
    {
        foreach (var component in takers)
        {
            if (!component.IsCreated || !component.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.TriggerEnter: component.OnTriggerEnter(other); break;
                    case Hook.TriggerStay: component.OnTriggerStay(other); break;
                    case Hook.TriggerExit: component.OnTriggerExit(other); break;
                    case Hook.CollisionEnter: component.OnCollisionEnter(collision); break;
                    case Hook.CollisionStay: component.OnCollisionStay(collision); break;
                    case Hook.CollisionExit: component.OnCollisionExit(collision); break;
                }
            }
            catch (Exception error) when (!_world.RethrowHookErrors)
            {
                Log.Error($"{component.GetType().Name} on '{component.Name}' failed in its {HookName(hook)} hook", error);
            }
        }
    }

    /// <summary>
    /// An object's components as last seen, and for each contact hook those whose class takes it, in their order: a
    /// collider's contacts reach the same objects step after step, whose components seldom change.
    /// </summary>
    internal sealed class HookTakers
    {
        private readonly SceneObject _object;
        private readonly Component[] _seen;
        private readonly Component[]?[] _byHook = new Component[]?[6];

        private HookTakers(SceneObject target, List<Component> components)
        {
            _object = target;
            _seen = [.. components];
        }

        /// <summary>The kept takers of the object when its components are still the ones seen, else new ones kept in their place.</summary>
        public static HookTakers Of(ref HookTakers? kept, SceneObject target)
        {
            var components = target.ComponentList;
            if (kept is not null && kept._object == target && kept.Sees(components)) return kept;
            return kept = new HookTakers(target, components);
        }

        public Component[] For(Hook hook)
        {
            if (_byHook[(int)hook] is { } known) return known;
            var bit = 1 << (int)hook;
            var takers = new List<Component>();
            // A class that leaves the hook as it is would do nothing with it.
            foreach (var component in _seen)
                if ((ContactHooksOf(component.GetType()) & bit) != 0) takers.Add(component);
            return _byHook[(int)hook] = takers.ToArray();
        }

        private bool Sees(List<Component> components)
        {
            var span = CollectionsMarshal.AsSpan(components);
            if (span.Length != _seen.Length) return false;
            for (var i = 0; i < span.Length; i++)
                if (!ReferenceEquals(span[i], _seen[i])) return false;
            return true;
        }
    }

    // Read when an object's takers are first worked out: a class is worked out once. A snapshot array of our own
    // read without a lock (the framework's concurrent table over these keys grew its table at run time, mid-match).
    private sealed record ClassHooks(Type Class, int Bits);

    private static volatile ClassHooks[] _contactHooksByClass = [];
    private static readonly object ContactHooksLock = new();

    /// <summary>The contact hooks the class overrides, one bit per <see cref="Hook"/>.</summary>
    private static int ContactHooksOf(Type componentClass)
    {
        if (Find(_contactHooksByClass, componentClass) is { } known) return known.Bits;
        lock (ContactHooksLock)
        {
            var kept = _contactHooksByClass;
            if (Find(kept, componentClass) is { } raced) return raced.Bits;
            var entry = new ClassHooks(componentClass, WorkOutContactHooks(componentClass));
            var grown = new ClassHooks[kept.Length + 1];
            Array.Copy(kept, grown, kept.Length);
            grown[^1] = entry;
            _contactHooksByClass = grown;
            return entry.Bits;
        }

        static ClassHooks? Find(ClassHooks[] entries, Type componentClass)
        {
            foreach (var entry in entries)
                if (ReferenceEquals(entry.Class, componentClass)) return entry;
            return null;
        }
    }

    private static int WorkOutContactHooks(Type componentClass)
    {
        var bits = 0;
        foreach (var hook in Enum.GetValues<Hook>())
        {
            if (Overrides(componentClass, hook)) bits |= 1 << (int)hook;
        }

        return bits;
    }


    // A class that hides the hook with a method of its own name is called anyway: calling the hook is then harmless.
    private static bool Overrides(Type componentClass, Hook hook)
    {
        var argument = hook <= Hook.TriggerExit ? typeof(Collider) : typeof(Collision);
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            return componentClass.GetMethod("On" + hook, Flags, [argument]) is not { } method || method.DeclaringType != typeof(Component);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true;
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.TriggerEnter => "trigger enter",
        Hook.TriggerStay => "trigger stay",
        Hook.TriggerExit => "trigger exit",
        Hook.CollisionEnter => "collision enter",
        Hook.CollisionStay => "collision stay",
        _ => "collision exit",
    };
}
