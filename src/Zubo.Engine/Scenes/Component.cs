using System.Collections;
using System.Runtime.CompilerServices;
using Zubo.Engine.Physics;
using Zubo.Engine.Routines;

namespace Zubo.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks: created (after injection, even while inactive),
/// enabled, disabled, start (before the first frame it is active), frame update, fixed step,
/// late update and destroyed; trigger and collision contacts arrive as hooks too.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component() => ClassType = GetType();

    /// <summary>The component's own class, kept: lookups by a sealed class compare it instead of casting.</summary>
    internal Type ClassType { get; }

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    /// <summary>The order the component was added to its world in; creation order everywhere.</summary>
    internal long Sequence { get; set; }
    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledNotified { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Bits by <see cref="ComponentHook"/>: hooks the component is suspended from, and those whose list has dropped it.</summary>
    internal byte SuspendedHooks;
    internal byte DroppedHooks;
    internal HookWatch? Watch;

    /// <summary>What the world keeps of this component's class, found once when it was added; and whether it waits to start.</summary>
    internal ComponentRegistries.ClassEntry? Class;
    internal bool QueuedToStart;

    /// <summary>Whether the component ever started a routine: only then has its destroy any routine to stop.</summary>
    internal bool OwnsRoutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Takes the component out of the pass of a per-frame hook it overrides, until <see cref="ResumeHook"/>: for a hook
    /// that has nothing to do until something wakes it, so the pass stops visiting it. The pass order is kept: resumed,
    /// it is called where it always was, in the pass under way too if its place lies ahead.
    /// </summary>
    protected void SuspendHook(FrameHook hook)
    {
        if (SceneObject is not null) World.SuspendHook(this, (ComponentHook)hook);
    }

    /// <summary>
    /// Suspends a hook that only keeps up what a viewer sees, while the world is not <see cref="World.Presented"/>; it is
    /// resumed as soon as the world is presented again. Nothing while it is presented.
    /// </summary>
    protected void SuspendHookWhileUnseen(FrameHook hook)
    {
        if (SceneObject is not null) World.SuspendWhileUnseen(this, (ComponentHook)hook);
    }

    /// <summary>
    /// Suspends the fixed step until the watch sees a change (see <see cref="HookWatch"/>): for a fixed step whose
    /// work depends on state the watch can look at more cheaply than the step would.
    /// </summary>
    protected void SuspendFixedUpdateUntil(HookWatch watch)
    {
        if (SceneObject is not null) World.SuspendFixedUpdateUntil(this, watch);
    }

    /// <summary>Puts the component back into a hook's pass it was suspended from; nothing if it was not.</summary>
    public void ResumeHook(FrameHook hook)
    {
        if (SceneObject is not null) World.ResumeHook(this, (ComponentHook)hook);
    }

    public bool IsHookSuspended(FrameHook hook) => (SuspendedHooks & 1 << (int)hook) != 0;

    public bool IsActiveAndEnabled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroyed() { }

    // Contacts of this object's colliders (or of colliders on a body it carries), reported by the
    // physics step after the fixed-step hooks; exit also follows a disabled, deactivated or destroyed side.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Runs a routine owned by this component; it ends when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
            throw new InvalidOperationException($"Routine cannot start on '{Name}': the object is inactive.");
        OwnsRoutines = true;
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);
}
