using System.Reflection;
using System.Reflection.Emit;

namespace Ringfall.Platform.Hosting;

/// <summary>
/// The closed generic methods of other assemblies that the game's methods call with a value type among their type
/// arguments (<c>Dictionary&lt;int, Voice&gt;.TryGetValue</c>, <c>Span&lt;Particle&gt;</c>'s constructor), found by reading
/// the calls in the game's method bodies. Shared code over reference types is precompiled with the framework; code over a
/// value type is made for that type, and outside the framework's own image only the JIT makes it. Where the value type
/// is the game's own, the calls inside those methods are followed too, as far as they stay on code made for the game's
/// types: the framework's methods call their siblings (an insert its bucket search), which no call of the game's names.
/// </summary>
public static class GenericUses
{
    // Single- and two-byte opcodes by value, for walking method bodies.
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static GenericUses()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
            {
                var value = (ushort)code.Value;
                if (value < 0x100)
                {
                    OneByte[value] = code;
                }
                else if ((value & 0xff00) == 0xfe00)
                {
                    TwoByte[value & 0xff] = code;
                }
            }
        }
    }

    /// <summary>The methods to compile ahead, each once.</summary>
    public static List<MethodBase> Find(IReadOnlyList<Assembly> assemblies)
    {
        var found = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        var own = new HashSet<Assembly>(assemblies);
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(All))
                {
                    AddCalls(method, own, found, seen, followAll: true);
                }

                foreach (var constructor in type.GetConstructors(All))
                {
                    AddCalls(constructor, own, found, seen, followAll: true);
                }
            }
        }

        // The framework's code made for the game's own value types, followed into the methods it calls in turn.
        for (var i = 0; i < found.Count; i++)
        {
            if (HasOwnValueType(found[i], own))
            {
                AddCalls(found[i], own, found, seen, followAll: false);
            }
        }

        return found;
    }

    /// <summary>The type handles a method of a constructed generic type (or a generic method) is compiled for.</summary>
    public static RuntimeTypeHandle[] InstantiationOf(MethodBase method)
    {
        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GetGenericArguments() : [];
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : [];
        if (typeArguments.Length + methodArguments.Length == 0)
        {
            return [];
        }

        var handles = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
        for (var i = 0; i < typeArguments.Length; i++)
        {
            handles[i] = typeArguments[i].TypeHandle;
        }

        for (var i = 0; i < methodArguments.Length; i++)
        {
            handles[typeArguments.Length + i] = methodArguments[i].TypeHandle;
        }

        return handles;
    }

    // The value-type instantiations among the calls of caller's body (with followAll false, only those made for the
    // game's own value types).
    private static void AddCalls(MethodBase caller, HashSet<Assembly> own, List<MethodBase> found, HashSet<MethodBase> seen, bool followAll)
    {
        byte[]? body;
        try
        {
            body = caller.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException)
        {
            return;
        }

        if (body is null)
        {
            return;
        }

        var typeContext = caller.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodContext = caller is MethodInfo { IsGenericMethod: true } ? caller.GetGenericArguments() : null;
        var at = 0;
        while (at < body.Length)
        {
            var code = body[at] == 0xfe && at + 1 < body.Length ? TwoByte[body[++at]] : OneByte[body[at]];
            at++;
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= body.Length
                && Resolve(caller.Module, BitConverter.ToInt32(body, at), typeContext, methodContext) is { } callee
                && IsValueTypeInstantiation(callee, own) && (followAll || HasOwnValueType(callee, own)) && seen.Add(callee))
            {
                found.Add(callee);
            }

            at += OperandSize(code, body, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeContext, Type[]? methodContext)
    {
        try
        {
            return module.ResolveMethod(token, typeContext, methodContext);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    // A closed method of another assembly's generic code with a value type among its type arguments.
    private static bool IsValueTypeInstantiation(MethodBase method, HashSet<Assembly> own)
    {
        if (method.ContainsGenericParameters || method.DeclaringType is not { } declaring || own.Contains(declaring.Assembly))
        {
            return false;
        }

        foreach (var handle in InstantiationOf(method))
        {
            if (Type.GetTypeFromHandle(handle)!.IsValueType)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasOwnValueType(MethodBase method, HashSet<Assembly> own)
    {
        foreach (var handle in InstantiationOf(method))
        {
            var argument = Type.GetTypeFromHandle(handle)!;
            if (argument.IsValueType && own.Contains(argument.Assembly))
            {
                return true;
            }
        }

        return false;
    }

    private static int OperandSize(OpCode code, byte[] body, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= body.Length ? 4 + (4 * BitConverter.ToInt32(body, at)) : body.Length,
        _ => 4,
    };

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
