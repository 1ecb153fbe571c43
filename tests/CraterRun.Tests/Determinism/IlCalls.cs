/*
 * Walks the raw IL bytes of a method and yields the methods named by its instructions. The static
 * constructor fills two opcode tables from reflection; Of decodes one instruction at a time with
 * them and asks OperandSize how far to step to the next.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace CraterRun.Tests.Determinism;

/// <summary>The methods a method's IL calls, creates or takes the address of.</summary>
internal static class IlCalls
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static IlCalls()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Two-byte opcodes have 0xFE as their high byte and are negative as a short. The cast
            // makes ldftn 0xFE06, which is stored at index 0x06.
            var v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    public static IEnumerable<MethodBase> Of(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (BadImageFormatException) { yield break; }
        // Abstract and extern methods have no IL and so yield nothing.
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which resolve only with these
        // arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } mi ? mi.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            if (op.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(il, i);
                // C# forbids yield return inside a try with a catch, so the result is carried out
                // of it. A token that does not resolve is passed over.
                MethodBase? callee = null;
                try { callee = module.ResolveMethod(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (callee is not null) yield return callee;
            }
            i += OperandSize(op, il, i);
        }
    }

    /// <summary>
    /// One wrong size would make the walk read operands as opcodes from there on. A switch holds a
    /// count and that many 4-byte offsets, so three targets take 4 + 12 = 16 bytes.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
