using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tindlebrook.Engine.Objects;

/// <summary>Which captured variables a closure's code reads or writes. The compiler puts every variable captured in a scope
/// into one object, so a closure can hold variables it never touches; only the touched ones decide what it reaches.</summary>
internal static class ClosureFields
{
    private static readonly ConcurrentDictionary<MethodInfo, HashSet<FieldInfo>?> Cache = new();
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>True for the compiler's closure classes (the objects that hold captured variables).</summary>
    public static bool IsClosure(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.IsValueType;

    /// <summary>The closure fields <paramref name="method"/> (and the closure methods it calls or makes delegates of) uses;
    /// null when its code cannot be read, and then every field counts.</summary>
    public static HashSet<FieldInfo>? UsedBy(MethodInfo method) => Cache.GetOrAdd(method, m =>
    {
        var used = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        return Scan(m, used, seen) ? used : null;
    });

    private static bool Scan(MethodBase method, HashSet<FieldInfo> used, HashSet<MethodBase> seen)
    {
        if (!seen.Add(method)) return true;
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return false; }
        if (il == null) return false;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;

        for (int at = 0; at < il.Length;)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length) value = unchecked((short)(0xFE00 | il[at++]));
            if (!OpCodesByValue.TryGetValue(value, out var op)) return false;
            int size = OperandSize(op.OperandType, il, at);
            if (size < 0 || at + size > il.Length) return false;
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, at);
                try
                {
                    if (op.OperandType == OperandType.InlineField)
                    {
                        var field = module.ResolveField(token, typeArgs, methodArgs);
                        if (field?.DeclaringType != null && IsClosure(field.DeclaringType)) used.Add(field);
                    }
                    else if (module.ResolveMethod(token, typeArgs, methodArgs) is { DeclaringType: { } owner } callee && IsClosure(owner)
                             && !Scan(callee, used, seen))
                        return false;
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
                {
                    return false;
                }
            }
            at += size;
        }
        return true;
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
