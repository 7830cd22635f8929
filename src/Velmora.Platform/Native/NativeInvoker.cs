/*
 * Runs by-name calls and field access on native-side objects through reflection. Invoke, GetField
 * and SetField first look at NativeBoundary.Current: with a boundary the work is handed over as a
 * delegate, otherwise the matching Here method runs at once. InvokeHere lets Find score the public
 * instance methods of that name and argument count through Fit, then unwraps handles for the
 * chosen parameters and invokes. Field access tries a property before a field, and a name that
 * matches nothing ends in a NativeException.
 */
using System.Reflection;

namespace Velmora.Platform.Native;

/// <summary>
/// Calls a method of a native-side object by name with boxed arguments, choosing the overload by the
/// arguments' runtime types as a method signature is chosen on the native side: numbers must have the
/// exact boxed type (an int is not a long), null fits any reference, bridge objects are unwrapped.
/// </summary>
internal static class NativeInvoker
{
    public static object? Invoke(object target, string owner, string name, object?[]? args)
    {
        args ??= [];
        if (NativeBoundary.Current is { } boundary)
        {
            var given = args;
            // The boundary decides whether and when the delegate runs. Overload lookup happens
            // inside it, so a missing method is only reported once the real call is made.
            return boundary.Cross("call", target, owner, name, given, () => InvokeHere(target, owner, name, given));
        }
        return InvokeHere(target, owner, name, args);
    }

    private static object? InvokeHere(object target, string owner, string name, object?[] args)
    {
        var method = Find(target.GetType(), name, args) ?? throw NativeException.NoSuchMethod(owner, name, args);
        var parameters = method.GetParameters();
        var actual = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            // Handles are unwrapped against the chosen method's parameter types, the same rule Fit
            // applied while matching, so what was matched is what gets passed.
            actual[i] = Unwrap(args[i], parameters[i].ParameterType);
        }
        try
        {
            return method.Invoke(target, actual);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is NativeException ne)
        {
            // Reflection wraps whatever the method threw. A NativeException is taken out of the
            // wrapper so that callers still see its own native class name.
            throw ne;
        }
        catch (TargetInvocationException tie)
        {
            var inner = tie.InnerException ?? tie;
            // Other exceptions become a java.lang.RuntimeException naming owner and method, with
            // the cause kept as the inner exception.
            throw new NativeException("java.lang.RuntimeException", $"{owner}.{name}: {inner.Message}", inner);
        }
    }

    public static object? GetField(object target, string owner, string name) =>
        NativeBoundary.Current is { } boundary
            ? boundary.Cross("get", target, owner, name, [], () => GetFieldHere(target, owner, name))
            : GetFieldHere(target, owner, name);

    public static void SetField(object target, string owner, string name, object? value)
    {
        if (NativeBoundary.Current is { } boundary)
        {
            // The new value travels as the single argument, and the delegate returns null because
            // a write has no result.
            boundary.Cross("set", target, owner, name, [value], () =>
            {
                SetFieldHere(target, owner, name, value);
                return null;
            });
            return;
        }
        SetFieldHere(target, owner, name, value);
    }

    private static object? GetFieldHere(object target, string owner, string name)
    {
        var type = target.GetType();
        var prop = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (prop is not null && prop.CanRead)
        {
            return prop.GetValue(target);
        }
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        return field is not null ? field.GetValue(target) : throw NativeException.NoSuchField(owner, name);
    }

    private static void SetFieldHere(object target, string owner, string name, object? value)
    {
        var type = target.GetType();
        var prop = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        // A property without a setter falls through to the field lookup, and ends as NoSuchField
        // if no public field has that name.
        if (prop is not null && prop.CanWrite)
        {
            prop.SetValue(target, Unwrap(value, prop.PropertyType));
            return;
        }
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field is null)
        {
            throw NativeException.NoSuchField(owner, name);
        }
        field.SetValue(target, Unwrap(value, field.FieldType));
    }

    /// <summary>
    /// Returns the first overload whose arguments all score 2, else the first that merely fits,
    /// else null. For a string argument, f(object) is only remembered as loose while f(string) is
    /// returned at once, whichever reflection lists first. A method without parameters counts as
    /// exact.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, object?[] args)
    {
        MethodInfo? loose = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (ps.Length != args.Length)
            {
                continue;
            }
            var exact = true;
            var fits = true;
            for (var i = 0; i < ps.Length && fits; i++)
            {
                switch (Fit(args[i], ps[i].ParameterType))
                {
                    case 0:
                        fits = false;
                        break;
                    case 1:
                        exact = false;
                        break;
                }
            }
            if (!fits)
            {
                continue;
            }
            if (exact)
            {
                return m;
            }
            loose ??= m;
        }
        return loose;
    }

    /// <summary>2: the type itself; 1: fits a wider parameter (object, a base type); 0: does not fit.</summary>
    private static int Fit(object? arg, Type parameter)
    {
        // Null scores 1 at best, so a call with a null argument never matches exactly and takes
        // the first fitting overload in reflection order.
        if (arg is null)
        {
            return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null ? 1 : 0;
        }
        arg = Unwrap(arg, parameter)!;
        var t = arg.GetType();
        // A boxed nullable has its underlying type, so an int counts as exact for an int?
        // parameter.
        if (t == parameter || Nullable.GetUnderlyingType(parameter) == t)
        {
            return 2;
        }
        // This also stops a boxed int from fitting an object parameter, which a string does fit.
        if (t.IsPrimitive || parameter.IsPrimitive)
        {
            // Java signatures are exact for primitives: an int argument never selects a long parameter.
            return 0;
        }
        return parameter.IsInstanceOfType(arg) ? 1 : 0;
    }

    /// <summary>A handle crosses as the object it stands for, unless the parameter asks for a handle.</summary>
    private static object? Unwrap(object? arg, Type parameter) =>
        arg is NativeObject wrapped && !typeof(NativeObject).IsAssignableFrom(parameter) ? wrapped.Target : arg;
}
