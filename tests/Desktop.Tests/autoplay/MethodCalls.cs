/*
 * Walks a method's IL from start to end: Of reads an opcode, looks it up in Codes, resolves its
 * token if it names a method or a stored field, and then skips the operand by the length
 * OperandSize gives. One wrong length would put all later opcodes out of step. The walk is lazy,
 * so bytes are decoded only as the caller enumerates.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>Reads the methods a method calls and the fields it writes, from its compiled body.</summary>
public static class MethodCalls
{
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every method or constructor that the body calls or takes, and every field it stores to.</summary>
    public static IEnumerable<MemberInfo> Of(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var value = (short)il[i++];
            // Two-byte opcodes start with 0xFE. Joined with the next byte they give the negative
            // short that OpCode.Value holds, such as 0xFE01 for ceq.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var code = Codes[value];
            var size = OperandSize(code.OperandType, il, i);
            if (code.OperandType == OperandType.InlineMethod)
                yield return method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
            else if (code == OpCodes.Stfld || code == OpCodes.Stsfld)
                yield return method.Module.ResolveField(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
            i += size;
        }
    }

    /// <summary>
    /// A switch stores a four-byte count and then four bytes per target, so three targets take 16
    /// bytes.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
