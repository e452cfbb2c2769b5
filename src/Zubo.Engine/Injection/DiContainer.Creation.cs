using System.Reflection;

namespace Zubo.Engine.Injection;

// Building objects by reflection: constructor, inject method and their arguments.
public sealed partial class DiContainer
{
    private object Create(Type type, ExtraArguments extras)
    {
        var info = InjectionInfo.For(type);
        var constructor = info.Constructor
            ?? throw new InjectionException($"{info.ConstructorProblem} (while creating {Chain()})");
        var arguments = ResolveArguments(info.ConstructorParameters, extras);
        object instance;
        try
        {
            instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
        }
        catch (Exception e) when (e is not InjectionException and not ObjectDisposedException)
        {
            throw new InjectionException($"Constructor of {TypeNames.Of(type)} threw while creating {Chain()}: {e.Message}", e);
        }

        CallInjectMethod(instance, info, extras);
        return instance;
    }

    private void CallInjectMethod(object target, InjectionInfo info, ExtraArguments extras)
    {
        if (info.InjectMethodProblem is not null)
        {
            throw new InjectionException($"{info.InjectMethodProblem} (while creating {Chain()})");
        }

        if (info.InjectMethod is not { } method)
        {
            return;
        }

        var arguments = InjectArguments(info, extras);
        try
        {
            info.InjectCall!.Call(target, arguments);
        }
        catch (Exception e) when (e is not InjectionException and not ObjectDisposedException)
        {
            throw new InjectionException($"{TypeNames.Of(method.DeclaringType!)}.{method.Name} threw while injecting {Chain()}: {e.Message}", e);
        }
    }

    // The inject method's arguments from this container's bindings. Once every container up the tree has started no
    // binding can be added, so what they resolve to is kept with the type's info and handed out again as it stands.
    private object?[] InjectArguments(InjectionInfo info, ExtraArguments extras)
    {
        if (!extras.IsEmpty)
        {
            return ResolveArguments(info.InjectParameters, extras);
        }

        if (info.KeptArguments is { } kept && kept.From == this)
        {
            return kept.Values;
        }

        var arguments = ResolveArguments(info.InjectParameters, extras);
        if (arguments.Length > 0 && AllStarted())
        {
            info.KeptArguments = new KeptArguments(this, arguments);
            _keptArgumentsIn.Add(info);
        }

        return arguments;
    }

    private bool AllStarted()
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (!container.IsStarted)
            {
                return false;
            }
        }

        return true;
    }

    // The infos this container left its arguments with; an ended container's are dropped, so that it is not kept alive.
    private readonly HashSet<InjectionInfo> _keptArgumentsIn = [];

    private void ForgetKeptArguments()
    {
        foreach (var info in _keptArgumentsIn)
        {
            if (info.KeptArguments?.From == this)
            {
                info.KeptArguments = null;
            }
        }

        _keptArgumentsIn.Clear();
    }

    private object?[] ResolveArguments(Type[] parameters, ExtraArguments extras)
    {
        if (parameters.Length == 0)
        {
            return [];
        }

        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i];
            arguments[i] = extras.TryTake(type, out var extra) ? extra : ResolveDependency(type);
        }

        return arguments;
    }

    // Checked by type before anything is built, so a wrong call leaves no half-made object behind.
    private void CheckEveryExtraIsTaken(Type type, ExtraArguments extras)
    {
        var info = InjectionInfo.For(type);
        if (extras.IsEmpty || info.Constructor is null)
        {
            return;
        }

        foreach (var parameter in info.ConstructorParameters.Concat(info.InjectParameters))
        {
            extras.TryTake(parameter, out _);
        }

        var untaken = extras.Untaken.Select(e => TypeNames.Of(e.GetType())).ToArray();
        extras.Reset();
        if (untaken.Length > 0)
        {
            throw new InjectionException($"No parameter of {TypeNames.Of(type)} takes the extra argument(s) {string.Join(", ", untaken)} (while creating {Chain()})");
        }
    }
}
