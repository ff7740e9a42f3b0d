/*
 * Lets components be called by method name with a loosely typed payload. HandlerTable.For reflects
 * over a class and caches a table from name to Handler; a caller looks up a Handler there and
 * calls Invoke, which converts the payload to the parameter type and runs a delegate compiled on
 * first use. Instances of a class share its table, so the target component is passed with each
 * call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Deckwalker.Engine;

/// <summary>One method callable by name on a component class.</summary>
public sealed class Handler
{
    private readonly object gate = new();
    private Func<Component, object?, object?>? invoker;

    internal Handler(string name, MethodInfo method)
    {
        Name = name;
        Method = method;
        ParameterInfo[] ps = method.GetParameters();
        // Null would also stand for two or more parameters, but HandlerTable rejects such methods
        // before it builds a Handler.
        ParameterType = ps.Length == 1 ? ps[0].ParameterType : null;
        // Judged by the declared return type. For an iterator method Invoke only hands back the
        // iterator; its body runs when the caller steps it.
        IsSequence = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
    }

    public string Name { get; }

    public MethodInfo Method { get; }

    /// <summary>The type of the one parameter, or null for a handler that takes none.</summary>
    public Type? ParameterType { get; }

    /// <summary>True when the handler is a step sequence (returns an iterator).</summary>
    public bool IsSequence { get; }

    /// <summary>Calls the handler; the payload is converted to the parameter type or dropped for a handler without one.</summary>
    public object? Invoke(Component target, object? payload)
    {
        if (ParameterType != null && !TryConvert(payload, ParameterType, out payload))
        {
            Log.Error($"{target} handler '{Name}' takes {ParameterType.Name}, not {payload?.GetType().Name ?? "null"}");
            return null;
        }

        return (invoker ?? Compile())(target, payload);
    }

    private Func<Component, object?, object?> Compile()
    {
        lock (gate)
        {
            // Another thread may have compiled it between the unlocked check in Invoke and taking
            // the lock.
            if (invoker != null)
            {
                return invoker;
            }

            ParameterExpression c = Expression.Parameter(typeof(Component), "c");
            ParameterExpression p = Expression.Parameter(typeof(object), "p");
            Expression instance = Expression.Convert(c, Method.DeclaringType!);
            Expression call = ParameterType == null
                ? Expression.Call(instance, Method)
                : Expression.Call(instance, Method, Expression.Convert(p, ParameterType));
            Expression body = Method.ReturnType == typeof(void)
                ? Expression.Block(call, Expression.Constant(null, typeof(object)))
                : Expression.Convert(call, typeof(object));
            invoker = Expression.Lambda<Func<Component, object?, object?>>(body, c, p).Compile();
            return invoker;
        }
    }

    private static readonly ConcurrentDictionary<Type, object?> Defaults = new();

    private static bool TryConvert(object? payload, Type type, out object? converted)
    {
        if (payload == null)
        {
            // A missing payload becomes the type's default, such as 0 for int, because unboxing
            // null to a plain value type in the compiled call would throw. Nullable and reference
            // types get null.
            converted = type.IsValueType && Nullable.GetUnderlyingType(type) == null
                ? Defaults.GetOrAdd(type, Activator.CreateInstance)
                : null;
            return true;
        }

        if (type.IsInstanceOfType(payload))
        {
            converted = payload;
            return true;
        }

        Type target = Nullable.GetUnderlyingType(type) ?? type;
        // The invariant culture makes "1.5" read as 1.5 whatever the machine's locale; 2.5 sent to
        // an int handler rounds to 2. Text that does not parse, or 300 for a byte, falls through
        // to the failure at the end.
        if (payload is IConvertible && (target.IsPrimitive || target == typeof(decimal) || target == typeof(string)))
        {
            try
            {
                converted = Convert.ChangeType(payload, target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
            }
        }

        // Member names must match in case; number text such as "2" is accepted too.
        if (target.IsEnum && payload is string name && Enum.TryParse(target, name, out object? value))
        {
            converted = value;
            return true;
        }

        if (target.IsEnum && payload is int or long or short or byte or sbyte or ushort or uint)
        {
            converted = Enum.ToObject(target, payload);
            return true;
        }

        // Hands the payload back unchanged, since Invoke names its type in the error line.
        converted = payload;
        return false;
    }
}

/// <summary>The handlers of one component class by name, built once per class.</summary>
public sealed class HandlerTable
{
    private static readonly ConcurrentDictionary<Type, HandlerTable> Cache = new();
    private readonly Dictionary<string, Handler> byName;

    private HandlerTable(Type type)
    {
        Type = type;
        byName = new Dictionary<string, Handler>(StringComparer.Ordinal);
        // Most derived first, so an override or a redeclaration wins over the base's handler.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Asking level by level with DeclaredOnly also reaches private methods of base
            // classes, which one query on the derived type would leave out.
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // With inherit, an override counts as a handler even when only the base method is
                // marked.
                HandlerAttribute? attr = m.GetCustomAttribute<HandlerAttribute>(inherit: true);
                if (attr == null)
                {
                    continue;
                }

                if (m.GetParameters().Length > 1 || m.IsGenericMethodDefinition)
                {
                    throw new InvalidOperationException($"{type.Name}.{m.Name}: a handler takes at most one parameter and no type parameters");
                }

                string name = attr.Name ?? m.Name;
                if (byName.TryGetValue(name, out Handler? existing))
                {
                    bool sameSlot = existing.Method.GetBaseDefinition() == m.GetBaseDefinition();
                    // A name already taken by a more derived class is skipped below, but two
                    // marked overloads in one class, such as Show() and Show(int), throw unless
                    // given different names.
                    if (existing.Method.DeclaringType == t && !sameSlot)
                    {
                        throw new InvalidOperationException($"{type.Name}: two handlers named '{name}'");
                    }

                    continue;
                }

                byName[name] = new Handler(name, m);
            }
        }
    }

    public Type Type { get; }

    public IReadOnlyCollection<string> Names => byName.Keys;

    /// <summary>
    /// A constructor that throws leaves nothing cached, so a class with a bad handler fails again
    /// on the next call.
    /// </summary>
    public static HandlerTable For(Type type) => Cache.GetOrAdd(type, t => new HandlerTable(t));

    public bool TryGet(string name, out Handler handler) => byName.TryGetValue(name, out handler!);

    public bool Has(string name) => byName.ContainsKey(name);
}
