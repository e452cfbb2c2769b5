using System.Collections.Concurrent;
using System.Reflection;

namespace Zubo.Engine.Injection;

/// <summary>
/// The constructor and the inject method of a type, found once per type. A problem is kept as
/// text and reported only when the container needs that member, so that a type with an unusable
/// constructor can still receive <see cref="DiContainer.Inject"/>.
/// </summary>
internal sealed class InjectionInfo
{
    private const BindingFlags DeclaredInstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    // The [Inject] methods each class declares, found once: every component type walks the same engine base classes.
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> MarkedByDeclaringType = new();

    private InjectionInfo(Type type)
    {
        (Constructor, ConstructorProblem) = FindConstructor(type);
        (InjectMethod, InjectMethodProblem) = FindInjectMethod(type);
        ConstructorParameters = Constructor is null ? [] : ParameterTypes(Constructor);
        InjectParameters = InjectMethod is null ? [] : ParameterTypes(InjectMethod);
        InjectCall = InjectMethod is null ? null : InjectCall.For(InjectMethod, InjectParameters);
    }

    /// <summary>The constructor's parameter types, in order; none without a usable constructor.</summary>
    public Type[] ConstructorParameters { get; }

    /// <summary>The inject method's parameter types, in order; none without one.</summary>
    public Type[] InjectParameters { get; }

    public InjectCall? InjectCall { get; }

    public ConstructorInfo? Constructor { get; }

    public string? ConstructorProblem { get; }

    public MethodInfo? InjectMethod { get; }

    public string? InjectMethodProblem { get; }

    /// <summary>The inject method's arguments as a started container last resolved them; read and replaced whole.</summary>
    public KeptArguments? KeptArguments { get; set; }

    public static InjectionInfo For(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));

    // The attribute's own table first; only an override can inherit it from the method it overrides.
    private static bool IsMarked(MethodInfo method) =>
        method.IsDefined(typeof(InjectAttribute), inherit: false) ||
        (method.IsVirtual && method.GetBaseDefinition() != method && method.IsDefined(typeof(InjectAttribute), inherit: true));

    private static Type[] ParameterTypes(MethodBase method) => [.. method.GetParameters().Select(p => p.ParameterType)];

    private static (ConstructorInfo?, string?) FindConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            return (null, $"{TypeNames.Of(type)} is abstract and cannot be created");
        }

        if (type.ContainsGenericParameters)
        {
            return (null, $"{TypeNames.Of(type)} is an open generic type and cannot be created");
        }

        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (constructors.Length == 0)
        {
            return (null, $"{TypeNames.Of(type)} has no public constructor");
        }

        var most = constructors.Max(c => c.GetParameters().Length);
        var widest = constructors.Where(c => c.GetParameters().Length == most).ToArray();
        if (widest.Length > 1)
        {
            return (null, $"{TypeNames.Of(type)} has {widest.Length} public constructors with {most} parameters; keep one");
        }

        return (widest[0], null);
    }

    private static (MethodInfo?, string?) FindInjectMethod(Type type)
    {
        // Walk declared members so private inject methods of base types are found too; an
        // override and the method it overrides count as one.
        var found = new List<MethodInfo>();
        var seen = new HashSet<MethodInfo>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var method in MarkedByDeclaringType.GetOrAdd(current, static t => [.. t.GetMethods(DeclaredInstanceMethods).Where(IsMarked)]))
            {
                if (seen.Add(method.GetBaseDefinition()))
                {
                    found.Add(method);
                }
            }
        }

        if (found.Count == 0)
        {
            return (null, null);
        }

        if (found.Count > 1)
        {
            var names = string.Join(", ", found.Select(m => $"{TypeNames.Of(m.DeclaringType!)}.{m.Name}"));
            return (null, $"{TypeNames.Of(type)} has {found.Count} [Inject] methods ({names}); keep one");
        }

        var only = found[0];
        if (only.ContainsGenericParameters)
        {
            return (null, $"[Inject] method {TypeNames.Of(only.DeclaringType!)}.{only.Name} cannot be generic");
        }

        if (only.GetParameters().Any(p => p.ParameterType.IsByRef))
        {
            return (null, $"[Inject] method {TypeNames.Of(only.DeclaringType!)}.{only.Name} cannot take ref or out parameters");
        }

        return (only, null);
    }
}

/// <summary>A container's resolved arguments for one inject method, kept together so that a reader sees both or neither.</summary>
internal sealed class KeptArguments(DiContainer from, object?[] values)
{
    public DiContainer From { get; } = from;
    public object?[] Values { get; } = values;
}

/// <summary>Readable type names for messages: <c>List&lt;Int32&gt;</c>, not <c>List`1</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
