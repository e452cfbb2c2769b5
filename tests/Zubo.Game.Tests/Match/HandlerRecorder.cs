using System.Reflection;

namespace Zubo.Game.Tests.Match;

/// <summary>
/// Replaces every handler of an object's events with one that first writes "Event: Type.Method" to a log and then
/// runs the handler, so a test sees the handlers of each event in the order they actually run.
/// </summary>
internal static class HandlerRecorder
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

    public static List<string> Record(object target, List<string>? log = null)
    {
        log ??= new List<string>();
        foreach (var @event in target.GetType().GetEvents())
        {
            var field = target.GetType().GetField(@event.Name, Fields);
            if (field?.GetValue(target) is not Delegate current) continue;
            Delegate? wrapped = null;
            foreach (var handler in current.GetInvocationList())
                wrapped = Delegate.Combine(wrapped, Wrap(@event.Name, handler, log));
            field.SetValue(target, wrapped);
        }

        return log;
    }

    /// <summary>"Type.Method" of each handler, the names of lambdas kept as the compiler made them.</summary>
    public static string Name(Delegate handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";

    private static Delegate Wrap(string eventName, Delegate handler, List<string> log)
    {
        var entry = $"{eventName}: {Name(handler)}";
        return handler switch
        {
            Action action => new Action(() =>
            {
                log.Add(entry);
                action();
            }),
            Action<int> action => new Action<int>(value =>
            {
                log.Add(entry);
                action(value);
            }),
            Action<string> action => new Action<string>(value =>
            {
                log.Add(entry);
                action(value);
            }),
            _ => WrapGeneric(handler, entry, log),
        };
    }

    // Action<T> of any other argument (a character's match info).
    private static Delegate WrapGeneric(Delegate handler, string entry, List<string> log)
    {
        var argument = handler.GetType().GetGenericArguments().Single();
        var method = typeof(HandlerRecorder).GetMethod(nameof(WrapOne), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);
        return (Delegate)method.Invoke(null, [handler, entry, log])!;
    }

    private static Action<T> WrapOne<T>(Action<T> handler, string entry, List<string> log) => value =>
    {
        log.Add(entry);
        handler(value);
    };
}
