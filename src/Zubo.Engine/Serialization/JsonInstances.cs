/*
 * Builds blank instances for the JSON code, with the JSON path put into the error when a type is
 * abstract or its constructor throws.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zubo.Engine.Serialization;

internal static class JsonInstances
{
    public static bool CanCreate(Type type) => !type.IsAbstract && !type.IsInterface;

    /// <summary>A fresh instance with its constructor's defaults (or zeroed when it has no parameterless constructor).</summary>
    public static object Create(Type type, string path)
    {
        if (!CanCreate(type))
        {
            throw new JsonFormatException($"{path}: cannot create an instance of the abstract type {type.FullName}.");
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }

        // Non-public constructors count too, so a class may keep its parameterless one private.
        ConstructorInfo? constructor = type.GetConstructor(
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        try
        {
            // Without that constructor, field initialisers do not run either: references start
            // null and numbers zero.
            return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps whatever the constructor threw, so the message and cause come from
            // the inner exception.
            throw new JsonFormatException($"{path}: the constructor of {type.FullName} failed: {ex.InnerException.Message}", ex.InnerException);
        }
    }
}
