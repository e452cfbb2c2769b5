/*
 * Turns a reflected inject method into an object that calls it on a given target with an argument
 * array. InjectionInfo asks For to build one after finding a type's inject method and keeps it
 * beside the parameter types. For picks the generic class with a matching number of parameters,
 * whose construction binds the delegate, and falls back to ReflectedInjectCall otherwise.
 * Instances hold a method or delegate but no target or arguments, so one can be reused across
 * objects.
 */
using System.Reflection;

namespace Zubo.Engine.Injection;

/// <summary>
/// An [Inject] method called through a delegate made once per type: every template instance injects each of its
/// components, and a delegate call neither goes through the reflection invoker nor has it emit and compile a stub
/// per method. Methods whose target or parameters are not all classes (or that take more than six) are invoked by
/// reflection as before.
/// </summary>
internal abstract class InjectCall
{
    /// <summary>
    /// Arguments go in the method's parameter order, one entry for each. An exception thrown by the
    /// inject method reaches the caller unwrapped in both kinds of call.
    /// </summary>
    public abstract void Call(object target, object?[] arguments);

    public static InjectCall For(MethodInfo method, Type[] parameters)
    {
        if (CanBind(method, parameters))
        {
            // The target takes the first type argument, so Construct(A, B) declared on Foo becomes
            // InjectCall<Foo, A, B>. The last arm means exactly six, because CanBind has already
            // turned away longer lists.
            var definition = parameters.Length switch
            {
                0 => typeof(InjectCall<>),
                1 => typeof(InjectCall<,>),
                2 => typeof(InjectCall<,,>),
                3 => typeof(InjectCall<,,,>),
                4 => typeof(InjectCall<,,,,>),
                5 => typeof(InjectCall<,,,,,>),
                _ => typeof(InjectCall<,,,,,,>),
            };
            // MakeGenericType throws its ArgumentException bare, but one from CreateDelegate in
            // the field initializer arrives wrapped by Activator, so the filter accepts both
            // shapes. Other exceptions pass through.
            try
            {
                // Reference types only: the instantiation shares the compiled code of every other one of its arity.
                var type = definition.MakeGenericType([method.DeclaringType!, .. parameters]);
                return (InjectCall)Activator.CreateInstance(type, method)!;
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException { InnerException: ArgumentException })
            {
                // A method a delegate cannot bind (a constraint, a visibility rule): reflection still can.
            }
        }

        return new ReflectedInjectCall(method);
    }

    private static bool CanBind(MethodInfo method, Type[] parameters)
    {
        if (method.IsStatic || parameters.Length > 6 || method.DeclaringType is not { } owner || !IsPlainClass(owner))
        {
            return false;
        }

        // The Action delegates return nothing, so a method with a result goes to reflection, which
        // drops the value. An empty parameter list passes.
        return method.ReturnType == typeof(void) && parameters.All(IsPlainClass);
    }

    /// <summary>
    /// Interfaces pass as well, since they satisfy the class constraint; an int or a struct
    /// parameter does not.
    /// </summary>
    private static bool IsPlainClass(Type type) =>
        !type.IsValueType && !type.IsByRef && !type.IsPointer && !type.ContainsGenericParameters && !type.IsByRefLike;
}

internal sealed class ReflectedInjectCall(MethodInfo method) : InjectCall
{
    /// <summary>
    /// Without DoNotWrapExceptions a failure would surface as TargetInvocationException, unlike in
    /// the delegate calls.
    /// </summary>
    public override void Call(object target, object?[] arguments) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
}

internal sealed class InjectCall<TTarget>(MethodInfo method) : InjectCall
    where TTarget : class
{
    /// <summary>
    /// The delegate is open: its first parameter is the target, so it is not tied to one object.
    /// </summary>
    private readonly Action<TTarget> _call = method.CreateDelegate<Action<TTarget>>();

    public override void Call(object target, object?[] arguments) => _call((TTarget)target);
}

internal sealed class InjectCall<TTarget, T1>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
{
    private readonly Action<TTarget, T1> _call = method.CreateDelegate<Action<TTarget, T1>>();

    /// <summary>
    /// A null argument passes the cast and reaches the method; one of the wrong type throws
    /// InvalidCastException.
    /// </summary>
    public override void Call(object target, object?[] arguments) => _call((TTarget)target, (T1)arguments[0]!);
}

internal sealed class InjectCall<TTarget, T1, T2>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
    where T2 : class
{
    private readonly Action<TTarget, T1, T2> _call = method.CreateDelegate<Action<TTarget, T1, T2>>();

    public override void Call(object target, object?[] arguments) => _call((TTarget)target, (T1)arguments[0]!, (T2)arguments[1]!);
}

internal sealed class InjectCall<TTarget, T1, T2, T3>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
    where T2 : class
    where T3 : class
{
    private readonly Action<TTarget, T1, T2, T3> _call = method.CreateDelegate<Action<TTarget, T1, T2, T3>>();

    public override void Call(object target, object?[] arguments) =>
        _call((TTarget)target, (T1)arguments[0]!, (T2)arguments[1]!, (T3)arguments[2]!);
}

internal sealed class InjectCall<TTarget, T1, T2, T3, T4>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
{
    private readonly Action<TTarget, T1, T2, T3, T4> _call = method.CreateDelegate<Action<TTarget, T1, T2, T3, T4>>();

    public override void Call(object target, object?[] arguments) =>
        _call((TTarget)target, (T1)arguments[0]!, (T2)arguments[1]!, (T3)arguments[2]!, (T4)arguments[3]!);
}

internal sealed class InjectCall<TTarget, T1, T2, T3, T4, T5>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
{
    private readonly Action<TTarget, T1, T2, T3, T4, T5> _call = method.CreateDelegate<Action<TTarget, T1, T2, T3, T4, T5>>();

    public override void Call(object target, object?[] arguments) =>
        _call((TTarget)target, (T1)arguments[0]!, (T2)arguments[1]!, (T3)arguments[2]!, (T4)arguments[3]!, (T5)arguments[4]!);
}

/// <summary>
/// The widest form. Supporting a seventh parameter takes another class, a new arm in For and a
/// higher limit in CanBind.
/// </summary>
internal sealed class InjectCall<TTarget, T1, T2, T3, T4, T5, T6>(MethodInfo method) : InjectCall
    where TTarget : class
    where T1 : class
    where T2 : class
    where T3 : class
    where T4 : class
    where T5 : class
    where T6 : class
{
    private readonly Action<TTarget, T1, T2, T3, T4, T5, T6> _call = method.CreateDelegate<Action<TTarget, T1, T2, T3, T4, T5, T6>>();

    public override void Call(object target, object?[] arguments) =>
        _call((TTarget)target, (T1)arguments[0]!, (T2)arguments[1]!, (T3)arguments[2]!, (T4)arguments[3]!, (T5)arguments[4]!, (T6)arguments[5]!);
}
