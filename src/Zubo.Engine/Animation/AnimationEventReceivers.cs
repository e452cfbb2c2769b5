using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>
/// Calls an event's operation by name on the components of the animated object itself (not its children):
/// a method of that name taking the event's argument, or taking nothing. Methods are looked up once per
/// component type, name and argument kind.
/// </summary>
internal static class AnimationEventReceivers
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Only what reflection says about types, which never changes while the process runs.
    // Keyed by a class, not a tuple: the shared code the runtime ships for reference keys serves it, where a tuple key
    // has the table's code compiled afresh while a match runs.
    private static readonly ConcurrentDictionary<ReceiverKey, Receiver?> Receivers = new();

    private sealed record ReceiverKey(Type Type, string Operation, AnimationEventArgumentKind Kind);

    internal sealed record Receiver(MethodInfo Method, bool TakesArgument);

    /// <summary>Sends the events in order and empties the list; stops once the owner is switched off by one of them.</summary>
    public static void SendAll(Component owner, List<(AnimationClip Clip, AnimationClipEvent Event)> fired)
    {
        try
        {
            for (var i = 0; i < fired.Count && owner.IsActiveAndEnabled; i++)
                Send(owner.SceneObject, fired[i].Clip, fired[i].Event);
        }
        finally
        {
            fired.Clear();
        }
    }

    public static void Send(SceneObject target, AnimationClip clip, AnimationClipEvent animationEvent)
    {
        var anyReceiver = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var receiver = Find(component.ClassType, animationEvent);
            if (receiver is null) continue;
            anyReceiver = true;
            if (component.IsActiveAndEnabled) Call(component, receiver, animationEvent);
        }

        if (anyReceiver || clip.UnreceivedLogged[animationEvent.Index]) return;
        clip.UnreceivedLogged[animationEvent.Index] = true;
        var wanted = animationEvent.ArgumentKind == AnimationEventArgumentKind.None
            ? $"{animationEvent.Operation}()"
            : $"{animationEvent.Operation}({animationEvent.ArgumentKind.ToString().ToLowerInvariant()}) or {animationEvent.Operation}()";
        Log.Warning($"Animation clip '{clip.AssetPath}': event {animationEvent} reaches no component of '{target.Name}': none has {wanted}.");
    }

    private static void Call(Component component, Receiver receiver, AnimationClipEvent animationEvent)
    {
        try
        {
            receiver.Method.Invoke(component, receiver.TakesArgument ? animationEvent.InvokeArguments : null);
        }
        catch (TargetInvocationException error) when (error.InnerException is { } inner)
        {
            if (component.World.RethrowHookErrors) ExceptionDispatchInfo.Capture(inner).Throw();
            Log.Error($"{component.GetType().Name} on '{component.Name}' failed in animation event {animationEvent}", inner);
        }
    }

    // Each event keeps the receivers of the component types it reached, so that firing it compares types only: the
    // shared table hashes the operation's name. Entries are only ever added, to a fresh array, so readers need no lock.
    private static Receiver? Find(Type type, AnimationClipEvent animationEvent)
    {
        var known = animationEvent.ReceiversByType;
        for (var i = 0; i < known.Length; i++)
            if (ReferenceEquals(known[i].Type, type)) return known[i].Receiver;
        var found = Receivers.GetOrAdd(new ReceiverKey(type, animationEvent.Operation, animationEvent.ArgumentKind),
            static key => Lookup(key.Type, key.Operation, ArgumentType(key.Kind)));
        var grown = new (Type, Receiver?)[known.Length + 1];
        known.CopyTo(grown, 0);
        grown[^1] = (type, found);
        animationEvent.ReceiversByType = grown;
        return found;
    }

    /// <summary>The most derived method of the name; one taking the argument's type wins over one taking nothing.</summary>
    private static Receiver? Lookup(Type type, string name, Type? argumentType)
    {
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            MethodInfo? withoutArgument = null;
            foreach (var method in current.GetMethods(InstanceMethods))
            {
                if (method.Name != name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (argumentType is not null && parameters.Length == 1 && parameters[0].ParameterType == argumentType && !parameters[0].IsOut)
                    return new Receiver(method, TakesArgument: true);
                if (parameters.Length == 0) withoutArgument ??= method;
            }

            if (withoutArgument is not null) return new Receiver(withoutArgument, TakesArgument: false);
        }

        return null;
    }

    private static Type? ArgumentType(AnimationEventArgumentKind kind) => kind switch
    {
        AnimationEventArgumentKind.String => typeof(string),
        AnimationEventArgumentKind.Float => typeof(float),
        AnimationEventArgumentKind.Int => typeof(int),
        _ => null,
    };
}
