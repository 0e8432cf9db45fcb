using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using Pellimoor.Content;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>
/// Every class-wide value of the game's assemblies goes back to its launch default at a host start,
/// or is marked <see cref="RunWideAttribute"/> (kept for the process, with the reason). A value
/// counts as reset when the engine's start-up reset or a reset list writes it (a field assigned,
/// or a collection that is only ever read from its field, such as a list that is cleared, reached
/// from it), following the calls the resets make into these assemblies. A found value is fixed by
/// a reset (the class's reset in its assembly's list) or, when a run may keep it, by the mark.
/// </summary>
[Collection("Engine")]
public class ClassWideStateTests
{
    private static readonly Assembly[] Walked = [typeof(GameLoop).Assembly, .. GameContent.Resets.Select(r => r.Assembly)];

    /// <summary>How deep the walk follows calls from a reset (a reset that calls a helper that clears a list).</summary>
    private const int CallDepth = 4;

    [Fact]
    public void EveryClassWideValueIsResetAtAHostStartOrMarkedRunWide()
    {
        var reset = ResetFields();
        var missing = Walked.SelectMany(a => a.GetTypes())
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => IsMutable(f) && !IsMarkedRunWide(f) && !reset.Contains(f))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0,
            "class-wide values neither reset at a host start (GameLoop.ResetEngine, or the assembly's StaticResets list) nor marked [RunWide(\"why\")]:\n"
            + string.Join("\n", missing));
    }

    [Fact]
    public void EachResetListNamesItsOwnAssemblysResets()
    {
        foreach (var list in GameContent.Resets)
            Assert.All(list.Resets, r => Assert.Same(list.Assembly, r.Method.DeclaringType!.Assembly));
    }

    private static HashSet<FieldInfo> ResetFields()
    {
        // A start runs the engine's reset, the content's registration (which sets some values anew), then the lists.
        var roots = GameContent.Resets.SelectMany(l => l.Resets).Select(r => (MethodBase)r.Method)
            .Append(typeof(GameLoop).GetMethod("ResetEngine", BindingFlags.Static | BindingFlags.NonPublic)!)
            .Append(((Action)GameContent.Register).Method);
        var written = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        foreach (var root in roots) Walk(root, CallDepth, written, seen);
        return written;
    }

    private static void Walk(MethodBase method, int depth, HashSet<FieldInfo> written, HashSet<MethodBase> seen)
    {
        if (!seen.Add(method)) return;
        foreach (var (op, token) in Instructions(method))
        {
            if (op == OpCodes.Stsfld || op == OpCodes.Ldsfld || op == OpCodes.Ldsflda)
            {
                if (Resolve(() => method.Module.ResolveField(token, GenericArgs(method.DeclaringType), GenericArgs(method))) is not { } field) continue;
                field = Declared(field);
                // A field is reset where it is assigned (or its address taken, as a struct is cleared); a read-only
                // collection where it is reached (cleared, refilled).
                if (op != OpCodes.Ldsfld || field.IsInitOnly) written.Add(field);
            }
            else if (depth > 0 && (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj || op == OpCodes.Ldftn))
            {
                if (Resolve(() => method.Module.ResolveMethod(token, GenericArgs(method.DeclaringType), GenericArgs(method))) is { } called
                    && Walked.Contains(called.Module.Assembly) && called.GetMethodBody() is not null)
                    Walk(called, depth - 1, written, seen);
            }
        }
    }

    /// <summary>The field as its (open) type declares it, so that uses through a constructed generic type match it.</summary>
    private static FieldInfo Declared(FieldInfo field) =>
        field.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } type
            ? type.GetGenericTypeDefinition().GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!
            : field;

    private static T? Resolve<T>(Func<T?> resolve) where T : class
    {
        try { return resolve(); }
        catch (ArgumentException) { return null; }
    }

    private static Type[]? GenericArgs(Type? type) => type is { IsGenericType: true } ? type.GetGenericArguments() : null;

    private static Type[]? GenericArgs(MethodBase method) => method is MethodInfo { IsGenericMethod: true } m ? m.GetGenericArguments() : null;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The method's instructions that carry a metadata token, with it (others are skipped over).</summary>
    private static IEnumerable<(OpCode Op, int Token)> Instructions(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod) yield return (op, BitConverter.ToInt32(il, i));
            i += size;
        }
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>A value a run can change: an assignable field, or a read-only one holding a collection or another changing object.</summary>
    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (!field.IsInitOnly) return true;
        var type = field.FieldType;
        if (type.IsArray || type.IsInterface || type.IsValueType) return false;
        if (type == typeof(Random) || type == typeof(StringBuilder)) return true;
        if (type.Namespace is { } ns && ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal)) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>)) return false;
        return typeof(ICollection).IsAssignableFrom(type)
               || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    /// <summary>Marked on the field, or on the property or event whose value the compiler keeps in it.</summary>
    private static bool IsMarkedRunWide(FieldInfo field)
    {
        if (field.IsDefined(typeof(RunWideAttribute))) return true;
        var type = field.DeclaringType!;
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        string name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
        return type.GetProperty(name, all)?.IsDefined(typeof(RunWideAttribute)) == true
               || type.GetEvent(name, all)?.IsDefined(typeof(RunWideAttribute)) == true;
    }
}
